/*
 * Feeds generated rows and tables to the data-row classes and checks the outcome against a
 * separate prediction. Generators from DataRowSchemas give good and broken rows; BinaryTable and
 * Damage turn them into binary tables and spoil them. Expect, Records and reference tables then
 * say how many rows must load and whether the load must fail. The tests go from single rows,
 * through whole tables parsed directly, to table assets loaded through the component.
 */
using Zorv.Engine;
using System.Text;
using CsCheck;
using Zorv.Framework;
using Zorv.Testing;
using static ZorvGF.Tests.shell.DataRowSchemas;

namespace ZorvGF.Tests.shell;

/// <summary>
/// Rows of every row class, good and gone wrong, in text and binary form: each parses or is
/// refused without throwing, and a table takes all of its rows or none of them, with one warning.
/// </summary>
[Trait("Category", "Fuzz")]
public class DataRowFuzzTests
{
    /// <summary>Binary rows built from pieces a row is made of, with lengths at the edges, so reads run past ends.</summary>
    private static readonly Gen<byte[]> s_binaryRow = Gen.OneOf(
            Gen.OneOf(0, 1, 3, 127, 128, 300, 1 << 20, 0x3FFFFFFF, 0x7FFFFFC7, int.MaxValue, -1).Select(Varint),
            Gen.Byte.Array[1, 1],
            Gen.Byte.Array[4, 4],
            Gen.OneOf(new byte[] { 0x80, 0x80, 0x80, 0x80, 0x80, 0x01 }, new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF }))
        .Array[0, 8]
        .Select(parts => parts.SelectMany(p => p).ToArray());

    [Fact]
    public void Good_rows_yield_their_fields_from_text_and_from_their_binary_form()
    {
        FuzzCheck.Run(AnyGood, row =>
        {
            var fromText = NewRow(row.RowType);
            Assert.True(fromText.ParseDataRow(Line(row.Cells), null));
            Assert.Equal(row.Fields, DataRowCases.Describe(fromText));

            var bytes = DataRowWriter.ToBytes(fromText);
            var fromBinary = NewRow(row.RowType);
            // The row lies between two stray 0xEE bytes and is read from offset 1, so a parser
            // that ignored the start or the length would be caught.
            Assert.True(fromBinary.ParseDataRow([0xEE, .. bytes, 0xEE], 1, bytes.Length, null));
            Assert.Equal(row.Fields, DataRowCases.Describe(fromBinary));
        }, seed: 7001, iter: 600);
    }

    [Fact]
    public void Broken_text_rows_parse_or_are_refused_without_throwing()
    {
        var broken = AnyGood.SelectMany(row => Broken(row).Select(cells => (row.RowType, Line: Line(cells))));
        FuzzCheck.Run(broken, c =>
        {
            var row = NewRow(c.RowType);
            if (!row.ParseDataRow(c.Line, null)) return false;

            // What a broken line yields is still a whole row: it writes and reads back the same.
            var again = NewRow(c.RowType);
            var bytes = DataRowWriter.ToBytes(row);
            Assert.True(again.ParseDataRow(bytes, 0, bytes.Length, null));
            Assert.Equal(DataRowCases.Describe(row), DataRowCases.Describe(again));
            return true;
        }, seed: 7002, iter: 800);
    }

    [Fact]
    public void Any_binary_row_is_added_or_refused_without_throwing()
    {
        // Row bytes come from three sources: pieces with edge-case lengths, plain noise of up to
        // 24 bytes, and good rows with one damage, which stay close to the valid layout.
        var cases = Gen.Select(Gen.Int[0, All.Length - 1], Gen.OneOf(s_binaryRow, Gen.Byte.Array[0, 24], MutatedGoodBinaryRow()));
        FuzzCheck.Run(cases, c =>
        {
            var (schema, bytes) = c;
            using var rig = new ShellRig();
            var table = rig.DataTable.CreateDataTable(RowTypeOf(schema))!;

            var added = table.AddDataRow(bytes, 0, bytes.Length, null);

            // A refused row must leave the table empty, not half filled.
            Assert.Equal(added ? 1 : 0, table.Count);
            return added;
        }, seed: 7003, iter: 600);
    }

    [Fact]
    public void A_text_table_loads_all_of_its_rows_or_none_with_one_warning_naming_the_line()
    {
        // By weight, six lines in eight are good, one is broken and one is blank, a comment or a
        // lone carriage return. In about half of the cases a good row is also put in the table
        // before the text is parsed.
        var cases = Gen.Int[0, All.Length - 1].SelectMany(schema => Gen.Select(
            Gen.Frequency(
                    (6, Good(schema).Select(r => Line(r.Cells))),
                    (1, Good(schema).SelectMany(Broken).Select(Line)),
                    (1, Gen.OneOf("", "# a comment", "   ", "\t#\tnote", "\r")))
                .Array[0, 8],
            Gen.Bool,
            Gen.Frequency((1, Good(schema).Select(r => (GoodRow?)r)), (1, Gen.Const((GoodRow?)null))))
            .Select((lines, windowsEnds, kept) => new TextTableCase(schema, lines, windowsEnds, kept)));
        FuzzCheck.Run(cases, c =>
        {
            using var rig = new ShellRig();
            var table = rig.DataTable.CreateDataTable(RowTypeOf(c.Schema))!;
            int? keptId = null;
            if (c.Kept != null)
            {
                Assert.True(table.AddDataRow(Line(c.Kept.Cells), null));
                // The first column of every schema is the id, written as an invariant integer.
                keptId = int.Parse(c.Kept.Cells[0], System.Globalization.CultureInfo.InvariantCulture);
            }

            // The row parser alone predicts the outcome. The id already in the table is passed
            // along because a line that repeats it must fail the load.
            var expected = Expect(c.Schema, c.Lines, keptId);

            var ok = table.ParseData(string.Join(c.WindowsEnds ? "\r\n" : "\n", c.Lines));

            Assert.Equal(expected.FailingLine == 0, ok);
            // With one kept row and three good lines the count is 4 after success, but 1 after a
            // failure: the kept row survives and none of the new ones stay.
            Assert.Equal((keptId.HasValue ? 1 : 0) + (ok ? expected.Rows : 0), table.Count);
            if (keptId is { } id) Assert.True(table.HasDataRow(id));
            if (ok)
            {
                Assert.Empty(rig.Warnings);
                return true;
            }

            var warning = Assert.Single(rig.Warnings);
            Assert.Contains($"line {expected.FailingLine}", warning, StringComparison.Ordinal);
            return false;
        }, seed: 7004, iter: 400);
    }

    [Fact]
    public void A_binary_table_with_any_damage_loads_whole_or_not_at_all()
    {
        var tables = Gen.Int[0, All.Length - 1].SelectMany(schema => Good(schema).Array[0, 6].Select(rows => (Schema: schema, Rows: rows)));
        var damage = Gen.Select(Gen.Int[0, 4], Gen.Int[0, 10000], Gen.Byte.Array[1, 6]);
        FuzzCheck.Run(Gen.Select(tables, damage.Array[0, 2]), c =>
        {
            var ((schema, rows), damages) = c;
            var good = BinaryTable(rows);
            // Up to two damages are applied in turn, each to the result of the one before; with
            // none, the bytes stay the good table.
            var bytes = damages.Aggregate(good, (b, d) => Damage(b, d.Item1, d.Item2, d.Item3));
            using var rig = new ShellRig();
            var table = rig.DataTable.CreateDataTable(RowTypeOf(schema))!;

            var ok = table.ParseData(bytes);

            // Damage can add or remove records and still leave a loadable table, so the expected
            // count is read from the length frames and not from the generated rows.
            Assert.Equal(ok ? Records(bytes) : 0, table.Count);
            Assert.Equal(ok ? 0 : 1, rig.Warnings.Count());
            // If the bytes are unchanged, the load may fail for one reason only: two generated
            // rows share an id.
            if (bytes.AsSpan().SequenceEqual(good)) Assert.Equal(rows.Select(r => r.Cells[0]).Distinct().Count() == rows.Length, ok);
            return ok;
        }, seed: 7005, iter: 400);
    }

    [Fact]
    public void A_table_asset_read_through_the_component_gives_one_success_or_one_failure()
    {
        var cases = Gen.Int[0, All.Length - 1].SelectMany(schema =>
            Gen.Select(Good(schema).Array[1, 4], Gen.Bool, Gen.Int[0, 400], Gen.Byte.Array[0, 3])
                .Select((rows, binary, cut, noise) => (Schema: schema, Rows: rows, Binary: binary, Cut: cut, Noise: noise)));
        var root = Path.Combine(Path.GetTempPath(), "zorvgf-fuzz-assets", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "GameMain", "DataTables"));
        try
        {
            FuzzCheck.Run(cases, c =>
            {
                var text = "#\tId\n" + string.Join("\n", c.Rows.Select(r => Line(r.Cells)));
                var whole = c.Binary ? BinaryTable(c.Rows) : Encoding.UTF8.GetBytes(text);
                // Keeps at most Cut bytes and then adds up to three noise bytes. A cut of 400 on a
                // 120-byte asset keeps all 120.
                byte[] bytes = [.. whole[..Math.Min(c.Cut, whole.Length)], .. c.Noise];
                var name = "GameMain/DataTables/Fuzz" + (c.Binary ? ".bytes" : ".txt");
                File.WriteAllBytes(Path.Combine(root, name), bytes);
                using var rig = new ShellRig();
                rig.Host.Runtime.Assets = new Zorv.Engine.AssetDatabase(root);
                // A second table of the same row class parses the same bytes directly. Its verdict
                // and its row count are what the load through the component must reproduce.
                var reference = rig.DataTable.CreateDataTable(RowTypeOf(c.Schema), "Reference")!;
                // Text has to decode as strict UTF-8 before it is parsed; if it does not, the
                // reference stays empty and a failure is expected.
                var expectOk = c.Binary ? reference.ParseData(bytes) : Utf8(bytes) is { } decoded && reference.ParseData(decoded);

                // The table name is the row class name without its first two letters, so DRLevel
                // loads as "Level".
                rig.DataTable.LoadDataTable(RowTypeOf(c.Schema).Name[2..], "Assets/" + name, null);
                rig.Host.Step(3);

                Assert.Equal((expectOk ? 1 : 0, expectOk ? 0 : 1), (rig.Loaded.Count, rig.Failed.Count));
                Assert.Equal(reference.Count, rig.DataTable.GetDataTable(RowTypeOf(c.Schema))!.Count);
            }, seed: 7006, iter: 60);
        }
        finally
        {
            // Runs after a failed case too, so the temporary assets do not pile up.
            Directory.Delete(root, true);
        }
    }

    private static Gen<byte[]> MutatedGoodBinaryRow() =>
        Gen.Select(AnyGood, Gen.Int[0, 4], Gen.Int[0, 100], Gen.Byte.Array[1, 6]).Select((row, kind, at, with) =>
        {
            var parsed = NewRow(row.RowType);
            parsed.ParseDataRow(Line(row.Cells), null);
            return Damage(DataRowWriter.ToBytes(parsed), kind, at, with);
        });

    /// <summary>Replaces, inserts, cuts at, deletes from, or puts a 7-bit length at a place in the bytes.</summary>
    private static byte[] Damage(byte[] bytes, int kind, int at, byte[] with)
    {
        // The remainder keeps the place inside the bytes: 57 in a 10-byte array becomes 7. An
        // empty array is handled apart, since a remainder by zero throws.
        var i = bytes.Length == 0 ? 0 : at % bytes.Length;
        // Math.Min stops at the end when the change runs past it: replacing at 8 of 10 bytes with
        // 4 new ones gives 12 bytes. The last case appends four zeros because ToInt32 needs four
        // bytes and the input may hold just one.
        return kind switch
        {
            0 => [.. bytes[..i], .. with, .. bytes[Math.Min(bytes.Length, i + with.Length)..]],
            1 => [.. bytes[..i], .. with, .. bytes[i..]],
            2 => bytes[..i],
            3 => [.. bytes[..i], .. bytes[Math.Min(bytes.Length, i + with.Length)..]],
            _ => [.. bytes[..i], .. Varint(BitConverter.ToInt32([.. with, 0, 0, 0, 0], 0)), .. bytes[i..]],
        };
    }

    private static (int Rows, int FailingLine) Expect(int schema, string[] lines, int? existingId)
    {
        var ids = new HashSet<int>();
        if (existingId is { } e) ids.Add(e);
        var number = 0;
        // An empty list of lines still yields one empty line here, just as the empty text does.
        foreach (var raw in string.Join("\n", lines).Split('\n'))
        {
            number++;
            var line = raw.TrimEnd('\r');
            var trimmed = line.TrimStart();
            // Skipped lines are counted already, so a comment, a blank line and then a broken row
            // make 3 the failing line.
            if (trimmed.Length == 0 || trimmed[0] == '#') continue;
            var row = NewRow(RowTypeOf(schema));
            // Add returns false for an id seen before, including the kept one, so the later line
            // of a duplicate pair is the one that fails.
            if (!row.ParseDataRow(line, null) || !ids.Add(row.Id)) return (0, number);
        }

        return (ids.Count - (existingId.HasValue ? 1 : 0), 0);
    }

    /// <summary>
    /// Writes each row as a 7-bit encoded length followed by that many bytes, the framing that
    /// Records walks.
    /// </summary>
    private static byte[] BinaryTable(GoodRow[] rows)
    {
        using var stream = new MemoryStream();
        foreach (var r in rows)
        {
            var row = NewRow(r.RowType);
            row.ParseDataRow(Line(r.Cells), null);
            var bytes = DataRowWriter.ToBytes(row);
            BinaryData.Write7BitEncodedInt32(stream, bytes.Length);
            stream.Write(bytes);
        }

        return stream.ToArray();
    }

    /// <summary>How many length-framed records the bytes hold.</summary>
    private static int Records(byte[] bytes)
    {
        var position = 0;
        var count = 0;
        while (position < bytes.Length)
        {
            // Called only for bytes the table has accepted, so each length must be readable. The
            // read moves position past the length, and the next line skips the row itself.
            Assert.True(BinaryData.TryRead7BitEncodedInt32(bytes, ref position, out var length));
            position += length;
            count++;
        }

        return count;
    }

    private static string? Utf8(byte[] bytes)
    {
        try
        {
            // GetString would keep a byte order mark as a character at the start of the text, so
            // it is stepped over.
            var start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
            // The second argument makes invalid bytes throw instead of becoming replacement
            // characters; the catch turns that into null.
            return new UTF8Encoding(false, true).GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    internal sealed record TextTableCase(int Schema, string[] Lines, bool WindowsEnds, GoodRow? Kept)
    {
        /// <summary>
        /// Line ends are spelled out, so a printed case shows which kind it used.
        /// </summary>
        public override string ToString() => $"{RowTypeOf(Schema).Name}, kept {Kept}: {string.Join(WindowsEnds ? "\\r\\n" : "\\n", Lines)}";
    }

    private static byte[] Varint(int value)
    {
        using var stream = new MemoryStream();
        BinaryData.Write7BitEncodedInt32(stream, value);
        return stream.ToArray();
    }
}
