/*
 * Exercises data tables from creation and naming through text and binary parsing to asset loading.
 * TestRow supplies both row parsers, which the table calls for each row it has cut out of the
 * data, and BinaryTable writes bytes in the matching layout. A failed read leaves a table's rows
 * unchanged, and the tests check the count after each failure. The asset folder tests use TestRow
 * too, so its column layout matters beyond this class.
 */
using System.Globalization;
using Zorv.Framework.Tests.Testing;

namespace Zorv.Framework.Tests.DataTable;

public class DataTableComponentTests
{
    public sealed class TestRow : DataRowBase
    {
        private int _id;

        public override int Id => _id;

        public string Value { get; private set; } = string.Empty;

        /// <summary>
        /// The leading tab makes column 0 empty, so "\t5\tfive" splits into "", "5" and "five".
        /// Fewer than three columns or an id that is not an integer returns false, which makes the
        /// table reject the whole read.
        /// </summary>
        public override bool ParseDataRow(string dataRowString, object? userData)
        {
            var columns = dataRowString.Split('\t');
            if (columns.Length < 3 || !int.TryParse(columns[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out _id)) return false;
            Value = columns[2];
            return true;
        }

        public override bool ParseDataRow(byte[] dataRowBytes, int startIndex, int length, object? userData)
        {
            // The stream covers just this row's slice of the shared array, so reading past the
            // row's length throws instead of running into the next row.
            using var reader = new BinaryReader(new MemoryStream(dataRowBytes, startIndex, length, false));
            _id = reader.ReadInt32();
            Value = reader.ReadString();
            return true;
        }
    }

    /// <summary>
    /// Writes each row as a 7-bit encoded length followed by its bytes. The row (3, "three") takes
    /// 4 bytes for the id, 1 for the string length and 5 for the text, so its prefix is 10.
    /// </summary>
    private static byte[] BinaryTable(params (int Id, string Value)[] rows)
    {
        using var table = new MemoryStream();
        foreach (var (id, value) in rows)
        {
            using var row = new MemoryStream();
            // Disposing the writer flushes it, and the row stream stays open so that its length
            // and bytes can be used below.
            using (var writer = new BinaryWriter(row, System.Text.Encoding.UTF8, true))
            {
                writer.Write(id);
                writer.Write(value);
            }

            BinaryData.Write7BitEncodedInt32(table, (int)row.Length);
            row.WriteTo(table);
        }

        return table.ToArray();
    }

    [Fact]
    public void Tables_are_kept_per_row_class_and_name()
    {
        using var rig = new FrameworkRig();
        var tables = rig.Add<DataTableComponent>();

        var plain = tables.CreateDataTable(typeof(TestRow));
        var named = tables.CreateDataTable<TestRow>("Hard");

        Assert.NotNull(plain);
        Assert.Equal(string.Empty, plain!.Name);
        Assert.Equal(typeof(TestRow).FullName, plain.FullName);
        // The name is joined to the row class with a dot, and an unnamed table uses the class name
        // alone. The pair of class and name is what identifies a table.
        Assert.Equal(typeof(TestRow).FullName + ".Hard", ((DataTableBase)named!).FullName);
        Assert.True(tables.HasDataTable<TestRow>());
        Assert.True(tables.HasDataTable(typeof(TestRow), "Hard"));
        Assert.False(tables.HasDataTable<TestRow>("Easy"));
        Assert.Same(plain, tables.GetDataTable<TestRow>());
        Assert.Same(named, tables.GetDataTable<TestRow>("Hard"));
        Assert.Equal(2, tables.Count);

        // A name already taken and a type that is no row class both return null and log one error
        // each; neither throws or replaces the existing table.
        Assert.Null(tables.CreateDataTable<TestRow>("Hard"));
        Assert.Null(tables.CreateDataTable(typeof(string)));
        Assert.Equal(2, rig.Errors.Count());
    }

    [Fact]
    public void Text_tables_skip_comments_and_blank_lines_and_index_rows_by_id()
    {
        using var rig = new FrameworkRig();
        var table = rig.Add<DataTableComponent>().CreateDataTable<TestRow>()!;

        // Covers both line endings, an empty line, a comment with spaces before its # and a last
        // line without a line break.
        Assert.True(((DataTableBase)table).ParseData("#\tId\tValue\r\n\t5\tfive\r\n\r\n  # note\n\t-2\tminus two\n\t9\tnine"));

        Assert.Equal(3, table.Count);
        Assert.Equal("five", table.GetDataRow(5)!.Value);
        Assert.Null(table.GetDataRow(6));
        Assert.Equal(-2, table.MinIdDataRow!.Id);
        Assert.Equal(9, table.MaxIdDataRow!.Id);
        // Rows come back in the order they were read, not sorted by id, although the smallest and
        // largest ids are known.
        Assert.Equal(new[] { 5, -2, 9 }, table.GetAllDataRows().Select(r => r.Id));
        Assert.Equal("nine", table.GetDataRow(r => r.Value.StartsWith('n'))!.Value);
    }

    /// <summary>
    /// The three cases are an id that is not a number, a repeated id and a row with two columns
    /// where TestRow needs three.
    /// </summary>
    [Theory]
    [InlineData("\t1\tone\n\tx\ttwo\n", "line 2")]
    [InlineData("\t1\tone\n\t1\tagain\n", "Already exist '1'")]
    [InlineData("\t1\n", "line 1")]
    public void A_bad_row_fails_the_read_and_the_table_keeps_what_it_had(string text, string named)
    {
        using var rig = new FrameworkRig();
        var table = rig.Add<DataTableComponent>().CreateDataTable(typeof(TestRow))!;
        Assert.True(table.ParseData("\t7\tseven\n"));

        Assert.False(table.ParseData(text));

        // Only row 7 from the first read is left. Row 1 is valid in the first two cases but is
        // dropped together with the line that failed.
        Assert.Equal(1, table.Count);
        Assert.Contains(named, rig.Warnings.Single(), StringComparison.Ordinal);
    }

    [Fact]
    public void Binary_tables_are_length_prefixed_rows_and_a_bad_length_fails_the_read()
    {
        using var rig = new FrameworkRig();
        var table = rig.Add<DataTableComponent>().CreateDataTable<TestRow>()!;
        var bytes = BinaryTable((3, "three"), (1, "one"));

        Assert.True(((DataTableBase)table).ParseData(bytes));
        Assert.Equal("three", table.GetDataRow(3)!.Value);
        Assert.Equal(1, table.MinIdDataRow!.Id);

        // Emptying the table first keeps the next read from failing on repeated ids, so the
        // truncation is the sole reason for the failure. ToList gives the loop its own copy while
        // rows are removed.
        table.GetAllDataRows().ToList().ForEach(r => ((DataTableBase)table).RemoveDataRow(r.Id));
        // The full data is 20 bytes, 11 for the first row and 9 for the second. With one byte
        // gone, the second prefix promises 8 bytes and 7 remain; the intact first row is not kept
        // either.
        var truncated = bytes[..^1];
        Assert.False(((DataTableBase)table).ParseData(truncated));
        Assert.Equal(0, table.Count);
    }

    [Fact]
    public void Reading_a_table_asset_reports_through_the_event_pool()
    {
        using var rig = new FrameworkRig();
        // Bad.txt splits into two columns, so TestRow refuses it. The .bytes asset holds binary
        // rows and goes through the other parser.
        var loader = new MemoryAssetLoader()
            .With("Assets/DataTables/T.txt", "\t1\tone\n\t2\ttwo\n")
            .With("Assets/DataTables/T.bytes", BinaryTable((10, "ten")))
            .With("Assets/DataTables/Bad.txt", "\tone\n");
        var tables = rig.Add<DataTableComponent>(c => c.DataAssetLoader = loader);
        rig.Record<LoadDataTableSuccessEventArgs>(e => e.DataTableAssetName, e => e.UserData);
        rig.Record<LoadDataTableFailureEventArgs>(e => e.DataTableAssetName, e => e.UserData);

        tables.CreateDataTable<TestRow>();
        tables.GetDataTable(typeof(TestRow))!.ReadData("Assets/DataTables/T.txt", 100, "a");
        tables.CreateDataTable(typeof(TestRow), "B")!.ReadData("Assets/DataTables/T.bytes", 100, "b");
        tables.CreateDataTable(typeof(TestRow), "C")!.ReadData("Assets/DataTables/Bad.txt", 100, "c");
        loader.Complete();
        rig.Host.Step();

        // Events arrive in the order of the requests, each with its own user data.
        Assert.Equal(
            new[]
            {
                (typeof(LoadDataTableSuccessEventArgs), "Assets/DataTables/T.txt", (object?)"a"),
                (typeof(LoadDataTableSuccessEventArgs), "Assets/DataTables/T.bytes", "b"),
                (typeof(LoadDataTableFailureEventArgs), "Assets/DataTables/Bad.txt", "c"),
            },
            rig.Received);
        Assert.Equal(2, tables.GetDataTable<TestRow>()!.Count);
        Assert.Equal("ten", tables.GetDataTable<TestRow>("B")!.GetDataRow(10)!.Value);
        Assert.Equal(0, tables.GetDataTable<TestRow>("C")!.Count);
    }
}
