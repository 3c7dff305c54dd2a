/*
 * Checks how tab-separated lines and binary rows become the fields of the data row classes. The
 * main test takes each case of Rows through the text parser, DataRowWriter.ToBytes and the binary
 * parser, and compares the string from DataRowCases.Describe after both parses. The remaining
 * tests pin the parts this rests on: the byte layout, 7-bit integers, rows that are cut short or
 * claim too much text, and composite values. Tests that need a table create a ShellRig of their
 * own, so no table passes from one test to another.
 */
using System.Text;
using Zorv.Framework;

namespace ZorvGF.Tests.shell;

/// <summary>
/// In the cases below, the first and third columns never reach the expected string, and columns
/// past the last field are ignored. Quotes come off the ends of a field only: Le"gend "x" yields
/// Le"gend "x, with the inner quotes kept.
/// </summary>
public class DataRowTests
{
    // Each row: the text line, the fields it yields (null: the row must not parse).
    public static TheoryData<Type, string, string?> Rows => new()
    {
        { typeof(DREntity), "\t10000\tPlayer\tPlayer", "10000|Player" },
        { typeof(DRLevel), "\t0\tLevel 1\t\"Level1\"", "0|Level1|" },
        { typeof(DRLevel), "\t1\tnote\t\"\"Level2\"\"", "1|Level2|" },
        { typeof(DRLevel), "\t3\tin the desert\tLevel4\tDesert", "3|Level4|Desert" },
        { typeof(DRMusic), "\t3\tnote\tLe\"gend \"x\"", "3|Le\"gend \"x" },
        { typeof(DREntity), "\"\"\t\"7\"\t\"\"\tA\textra\tcolumns", "7|A" },
        { typeof(DREntity), "\t-5\tnegative\tNeg", "-5|Neg" },
        { typeof(DRLevel), "\t2\tempty asset\t", "2||" },
        { typeof(DRSound), "\t1\tDoor\tDoorPass\t64\tTRUE\t0.5\t1\t100", "1|DoorPass|64|True|0.5|1|100" },
        { typeof(DRSound), "\t2\tKick\t\"Kick\"\t0\tfalse\t1\t0\t25.5", "2|Kick|0|False|1|0|25.5" },
        { typeof(DRUIForm), "\t100\tHome\tHomeForm\tDefault\tFalse\ttrue", "100|HomeForm|Default|False|True" },
        { typeof(DRUISound), "\t10000\tClick\tClick\t3\t0.8", "10000|Click|3|0.8" },
        { typeof(DREntity), "\t1\tno asset column", null },
        { typeof(DRSound), "\t1\tDoor\tDoorPass\t64\tTrue\t0.5\t1", null },
        { typeof(DRUIForm), "\t100\tHome\tHomeForm\tDefault\tFalse", null },
        { typeof(DRUISound), "\t10000\tClick\tClick\t3", null },
        { typeof(DREntity), "\tx\tbad id\tPlayer", null },
        { typeof(DRLevel), "\t1.5\tbad id\tLevel2", null },
        { typeof(DRSound), "\t1\tDoor\tDoorPass\t64\tyes\t0.5\t1\t100", null },
        { typeof(DRSound), "\t1\tDoor\tDoorPass\t64\tTrue\t0,5\t1\t100", null },
        { typeof(DRUISound), "\t10000\tClick\tClick\thigh\t0.8", null },
        { typeof(DRUIForm), "\t100\tHome\tHomeForm\tDefault\t0\tTrue", null },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Text_and_binary_rows_yield_the_same_fields(Type rowType, string line, string? expected)
    {
        var fromText = (DataRowBase)Activator.CreateInstance(rowType)!;

        var parsed = fromText.ParseDataRow(line, null);

        // A null expectation means the parser must return false. Such a case ends on the next
        // line, since a refused row has no fields to compare or write.
        Assert.Equal(expected != null, parsed);
        if (expected == null) return;
        Assert.Equal(expected, DataRowCases.Describe(fromText));

        var bytes = DataRowWriter.ToBytes(fromText);
        // Three spare bytes on each side: a 10-byte row sits at indexes 3 to 12 of a 16-byte
        // array. A parser that ignored the start index would read zeros first and give other
        // fields.
        var padded = new byte[bytes.Length + 6];
        bytes.CopyTo(padded, 3);
        // A fresh instance, so that a field the binary parser leaves out cannot pass with the
        // value read from text.
        var fromBinary = (DataRowBase)Activator.CreateInstance(rowType)!;
        Assert.True(fromBinary.ParseDataRow(padded, 3, bytes.Length, null));
        Assert.Equal(expected, DataRowCases.Describe(fromBinary));
    }

    [Fact]
    public void The_binary_form_is_the_documented_byte_layout()
    {
        var row = new DRUISound();
        // The note "x" is not written. The third byte, 0x02, is the byte length of the text, and
        // the sixth is the integer column 2.
        Assert.True(row.ParseDataRow("\t300\tx\tÉ\t2\t1", null));

        // 300 = 0xAC 0x02 as a 7-bit encoded integer; "É" is two UTF-8 bytes; 1.0f little-endian.
        Assert.Equal(new byte[] { 0xAC, 0x02, 0x02, 0xC3, 0x89, 0x02, 0x00, 0x00, 0x80, 0x3F }, DataRowWriter.ToBytes(row));
    }

    /// <summary>
    /// Each byte carries seven bits, lowest first, and a set high bit means another byte follows:
    /// 0x80 0x01 is 0 + (1 &lt;&lt; 7) = 128. The fifth byte supplies bits 28 to 31, so 0x0F sets
    /// the sign bit and gives -1, while 0x07 leaves it clear.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x00 }, 0)]
    [InlineData(new byte[] { 0x7F }, 127)]
    [InlineData(new byte[] { 0x80, 0x01 }, 128)]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x07 }, int.MaxValue)]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F }, -1)]
    public void Seven_bit_encoded_integers_read_in_one_to_five_bytes(byte[] bytes, int expected)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes));
        Assert.Equal(expected, reader.Read7BitEncodedInt32());
    }

    [Fact]
    public void A_seven_bit_integer_longer_than_five_bytes_is_an_error()
    {
        // The fifth byte still has its high bit set, so the number asks for a sixth byte, more
        // than 32 bits can need.
        using var reader = new BinaryReader(new MemoryStream(new byte[] { 0x80, 0x80, 0x80, 0x80, 0x80, 0x01 }));
        Assert.Equal("7 bit encoded int is invalid.", Assert.Throws<FormatException>(() => reader.Read7BitEncodedInt32()).Message);
    }

    [Fact]
    public void A_binary_row_cut_short_does_not_parse_and_fails_its_table()
    {
        var row = new DRSound();
        Assert.True(row.ParseDataRow("\t1\tDoor\tDoorPass\t64\tTrue\t0.5\t1\t100", null));
        var bytes = DataRowWriter.ToBytes(row);
        using var table = new MemoryStream();
        // The length prefix matches the shortened row, so the table itself is well formed and the
        // shortage shows up only while the row's last bytes are read.
        BinaryData.Write7BitEncodedInt32(table, bytes.Length - 2);
        table.Write(bytes, 0, bytes.Length - 2);

        using var rig = new ShellRig();
        var dataTable = rig.DataTable.CreateDataTable(typeof(DRSound))!;

        Assert.False(dataTable.ParseData(table.ToArray()));
        Assert.Equal(0, dataTable.Count);
        // The warning names the row by its index, counted from 0.
        Assert.Contains("binary data row 0", rig.Warnings.Single(), StringComparison.Ordinal);
    }

    /// <summary>
    /// After the id 1 comes a text length of int.MaxValue in the first case and 4 &lt;&lt; 28 =
    /// 1,073,741,824 in the second, with a single byte of text behind it.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x01, 0xFF, 0xFF, 0xFF, 0xFF, 0x07, 0x41 })]
    [InlineData(new byte[] { 0x01, 0x80, 0x80, 0x80, 0x80, 0x04, 0x41 })]
    public void A_text_length_far_past_the_row_is_refused_without_reserving_it(byte[] row)
    {
        using var rig = new ShellRig();
        var table = rig.DataTable.CreateDataTable(typeof(DRLevel))!;
        // Taken after the rig and table exist, so their memory is not counted. The counter belongs
        // to this thread, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();

        Assert.False(table.AddDataRow(row, 0, row.Length, null));

        Assert.Equal(0, table.Count);
        // The limit is 1,048,576 bytes, far below a buffer of either claimed length.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1 << 20);
    }

    [Fact]
    public void Composite_column_values_parse_from_comma_separated_text()
    {
        Assert.Equal(new Zorv.Engine.Color32(255, 128, 0, 7), DataTableExtension.ParseColor32("255,128,0,7"));
        Assert.Equal(new Zorv.Engine.Color(1f, 0.5f, 0f, 0.25f), DataTableExtension.ParseColor("1,0.5,0,0.25"));
        Assert.Equal(new System.Numerics.Quaternion(0f, 0f, 0f, 1f), DataTableExtension.ParseQuaternion("0,0,0,1"));
        Assert.Equal(new Zorv.Engine.Rect(1f, 2f, 30f, 40f), DataTableExtension.ParseRect("1,2,30,40"));
        Assert.Equal(new System.Numerics.Vector2(1.5f, -2f), DataTableExtension.ParseVector2("1.5,-2"));
        Assert.Equal(new System.Numerics.Vector3(1f, 2f, 3f), DataTableExtension.ParseVector3("1,2,3"));
        Assert.Equal(new System.Numerics.Vector4(1f, 2f, 3f, 4f), DataTableExtension.ParseVector4("1,2,3,4"));
        // Too few components is a format error, while 256, one past the largest byte, is an
        // overflow and does not wrap to 0.
        Assert.Throws<FormatException>(() => DataTableExtension.ParseVector3("1,2"));
        Assert.Throws<OverflowException>(() => DataTableExtension.ParseColor32("256,0,0,0"));
    }

    [Fact]
    public void Binary_composite_values_read_back_what_was_written()
    {
        using var stream = new MemoryStream();
        // The last argument leaves the stream open: disposing the writer flushes it, and the
        // stream is still needed for reading.
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, true))
        {
            writer.Write(new byte[] { 1, 2, 3, 4 });
            foreach (var f in new[] { 0.5f, 1f, 2f, 3f, 4f, 5f, 6f }) writer.Write(f);
            writer.Write(new DateTime(2024, 5, 6).Ticks);
        }

        // Writing left the position at the end, after 4 + 28 + 8 = 40 bytes. The values carry no
        // type marks, so the reads must follow the order of the writes.
        stream.Position = 0;
        using var reader = new BinaryReader(stream);
        Assert.Equal(new Zorv.Engine.Color32(1, 2, 3, 4), reader.ReadColor32());
        Assert.Equal(new System.Numerics.Vector3(0.5f, 1f, 2f), reader.ReadVector3());
        Assert.Equal(new System.Numerics.Vector4(3f, 4f, 5f, 6f), reader.ReadVector4());
        Assert.Equal(new DateTime(2024, 5, 6), reader.ReadDateTime());
    }
}
