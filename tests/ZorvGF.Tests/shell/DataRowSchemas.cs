using System.Globalization;
using CsCheck;
using Zorv.Framework;

namespace ZorvGF.Tests.shell;

/// <summary>
/// The text columns of each row class, and generators of good rows (with the fields they must
/// yield) and of rows gone wrong, for the fuzz tests of rows and tables.
/// </summary>
internal static class DataRowSchemas
{
    public enum Column
    {
        Int,
        Note,
        Text,
        Bool,
        Float,
    }

    public static readonly (Type RowType, Column[] Columns)[] All =
    {
        (typeof(DREntity), [Column.Int, Column.Note, Column.Text]),
        (typeof(DRLevel), [Column.Int, Column.Note, Column.Text, Column.Text]),
        (typeof(DRMusic), [Column.Int, Column.Note, Column.Text]),
        (typeof(DRSound), [Column.Int, Column.Note, Column.Text, Column.Int, Column.Bool, Column.Float, Column.Float, Column.Float]),
        (typeof(DRUIForm), [Column.Int, Column.Note, Column.Text, Column.Text, Column.Bool, Column.Bool]),
        (typeof(DRUISound), [Column.Int, Column.Note, Column.Text, Column.Int, Column.Float]),
    };

    private static readonly Gen<char> s_char = Gen.OneOf(Gen.Char['a', 'z'], Gen.Char['A', 'Z'], Gen.Char['0', '9'], Gen.OneOf(' ', '"', '_', '/', ',', '#', 'é', '李', 'ß'));

    private static readonly Gen<string> s_text = s_char.Array[0, 10].Select(c => new string(c));

    /// <summary>Values that are wrong for some column or at the edge of one.</summary>
    private static readonly Gen<string> s_garbage = Gen.OneOf(
        Gen.OneOf("", " ", "x", "1.5", "1e99", "99999999999", "-", "+", "True", "yes", "0,5", "NaN", "-Infinity", "\"\"", "\"", "#", "\u00A0", "١٢", "0x10", "2147483648", "-2147483648"),
        s_text);

    public static Type RowTypeOf(int schema) => All[schema].RowType;

    public static DataRowBase NewRow(Type rowType) => (DataRowBase)Activator.CreateInstance(rowType)!;

    /// <summary>A good row of one row class: its written columns and the fields (as <see cref="DataRowCases.Describe"/> gives them).</summary>
    public static Gen<GoodRow> Good(int schema) =>
        Gen.Select(All[schema].Columns.Select(Cell).ToArray().Aggregate(
                Gen.Const(new List<(string Written, string? Field)>()),
                (list, cell) => list.SelectMany(l => cell.Select(c => new List<(string, string?)>(l) { c }))),
            Gen.Int[0, 2])
        .Select((cells, extra) => new GoodRow(
            schema,
            cells.Select(c => c.Written).Concat(Enumerable.Repeat("extra", extra)).ToArray(),
            string.Join("|", cells.Where(c => c.Field != null).Select(c => c.Field))));

    public static Gen<GoodRow> AnyGood => Gen.Int[0, All.Length - 1].SelectMany(Good);

    /// <summary>A good row with one to three columns replaced, removed or added.</summary>
    public static Gen<string[]> Broken(GoodRow row) =>
        Gen.Select(Gen.Int[0, 2], Gen.Int[0, 20], s_garbage).Array[1, 3].Select(changes =>
        {
            var cells = row.Cells.ToList();
            foreach (var (kind, at, garbage) in changes)
            {
                var i = at % (cells.Count + 1);
                if (kind == 0 && i < cells.Count) cells[i] = garbage;
                else if (kind == 1 && i < cells.Count) cells.RemoveAt(i);
                else cells.Insert(i, garbage);
            }

            return cells.ToArray();
        });

    public static string Line(IEnumerable<string> cells) => "\t" + string.Join("\t", cells);

    private static Gen<(string Written, string? Field)> Cell(Column column) => column switch
    {
        Column.Int => Gen.Int.Select(i => (i.ToString(CultureInfo.InvariantCulture), (string?)i.ToString(CultureInfo.InvariantCulture))),
        Column.Note => s_text.Select(t => (t, (string?)null)),
        Column.Text => s_text.Select(t => (t, (string?)t.Trim('"'))),
        Column.Bool => Gen.Select(Gen.Bool, Gen.Int[0, 2]).Select((b, style) =>
        {
            var written = style switch { 0 => b.ToString(), 1 => b.ToString().ToUpperInvariant(), _ => b.ToString().ToLowerInvariant() };
            return (written, (string?)b.ToString());
        }),
        _ => Gen.Float.Select(f => (f.ToString("R", CultureInfo.InvariantCulture), (string?)Convert.ToString(f, CultureInfo.InvariantCulture))),
    };

    /// <summary>The written columns of a row that must parse, and the fields it must yield.</summary>
    public sealed record GoodRow(int Schema, string[] Cells, string Fields)
    {
        public Type RowType => All[Schema].RowType;

        public override string ToString() => $"{RowType.Name} {Line(Cells)} => {Fields}";
    }
}
