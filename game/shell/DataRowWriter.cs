/*
 * Turns data rows into bytes, singly or as a whole table. ConvertTextTable parses each text line
 * into a row object, gets its bytes from ToBytes and puts their length in front; ToBytes runs
 * Write over a memory stream, and Write picks the field list by the row's class. The bytes carry
 * no field names or type marks, so a reader must already know the row class and read the fields in
 * the same order.
 */
using System.Text;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>
/// Writes the game's rows in their binary form, the exact counterpart of each row class's binary
/// parsing, and converts whole text tables into binary tables (length-prefixed rows).
/// </summary>
public static class DataRowWriter
{
    public static byte[] ToBytes(DataRowBase dataRow)
    {
        ArgumentNullException.ThrowIfNull(dataRow);
        using var stream = new MemoryStream();
        // This inner using ends before ToArray, so the writer is flushed first; leaveOpen (true)
        // leaves the stream to the outer using.
        using (var writer = new BinaryWriter(stream, Encoding.UTF8, true))
            Write(writer, dataRow);
        return stream.ToArray();
    }

    /// <summary>
    /// The order of the writes is the format: adding, moving or retyping a field here needs the
    /// same change in that row class's binary parsing, and a new row class needs its own case.
    /// </summary>
    public static void Write(BinaryWriter writer, DataRowBase dataRow)
    {
        ArgumentNullException.ThrowIfNull(writer);
        switch (dataRow)
        {
            case DREntity row:
                WriteHead(writer, row.Id, row.AssetName);
                break;
            case DRLevel row:
                WriteHead(writer, row.Id, row.AssetName);
                writer.Write(row.World);
                break;
            case DRMusic row:
                WriteHead(writer, row.Id, row.AssetName);
                break;
            case DRSound row:
                WriteHead(writer, row.Id, row.AssetName);
                writer.Write7BitEncodedInt(row.Priority);
                writer.Write(row.Loop);
                writer.Write(row.Volume);
                writer.Write(row.SpatialBlend);
                writer.Write(row.MaxDistance);
                break;
            case DRUIForm row:
                WriteHead(writer, row.Id, row.AssetName);
                writer.Write(row.UIGroupName);
                writer.Write(row.AllowMultiInstance);
                writer.Write(row.PauseCoveredUIForm);
                break;
            case DRUISound row:
                WriteHead(writer, row.Id, row.AssetName);
                writer.Write7BitEncodedInt(row.Priority);
                writer.Write(row.Volume);
                break;
            case DRSkin row:
                WriteHead(writer, row.Id, row.NameKey);
                writer.Write7BitEncodedInt(row.Price);
                WriteColor(writer, row.Shirt);
                WriteColor(writer, row.Trousers);
                WriteColor(writer, row.Shoes);
                writer.Write(row.Opacity);
                break;
            case DRHat row:
                WriteHead(writer, row.Id, row.NameKey);
                writer.Write7BitEncodedInt(row.Price);
                writer.Write(row.Look);
                WriteColor(writer, row.Color);
                WriteColor(writer, row.Trim);
                break;
            default:
                // A null row matches no case and ends here too, hence the "?."; through ToBytes it
                // is refused earlier.
                throw new ArgumentException(Utility.Text.Format("Data row type '{0}' has no binary form.", dataRow?.GetType().FullName), nameof(dataRow));
        }
    }

    /// <summary>
    /// Only R, G and B are stored, in that order; a skin's Opacity is written as a field of its
    /// own.
    /// </summary>
    private static void WriteColor(BinaryWriter writer, Zorv.Engine.Color color)
    {
        writer.Write(color.R);
        writer.Write(color.G);
        writer.Write(color.B);
    }

    /// <summary>
    /// The binary table of a text table, for the row class of <paramref name="dataRowType"/>;
    /// throws <see cref="FormatException"/> naming the first line that does not parse.
    /// </summary>
    public static byte[] ConvertTextTable(Type dataRowType, string dataTableString)
    {
        ArgumentNullException.ThrowIfNull(dataRowType);
        ArgumentNullException.ThrowIfNull(dataTableString);
        using var table = new MemoryStream();
        var lineNumber = 0;
        foreach (var rawLine in dataTableString.Split('\n'))
        {
            lineNumber++;
            var line = rawLine.TrimEnd('\r');
            var trimmed = line.TrimStart();
            if (trimmed.Length == 0 || trimmed[0] == '#') continue;
            var row = (DataRowBase)Activator.CreateInstance(dataRowType)!;
            if (!row.ParseDataRow(line, null))
                throw new FormatException(Utility.Text.Format("Line {0} is not a '{1}' row: '{2}'.", lineNumber, dataRowType.Name, line));
            // The row is built in full first, since its length has to precede it.
            var bytes = ToBytes(row);
            BinaryData.Write7BitEncodedInt32(table, bytes.Length);
            table.Write(bytes);
        }

        return table.ToArray();
    }

    private static void WriteHead(BinaryWriter writer, int id, string assetName)
    {
        // Seven bits go in each byte, low bits first: id 100 takes one byte, 300 takes two (AC
        // 02), a negative id five.
        writer.Write7BitEncodedInt(id);
        writer.Write(assetName);
    }
}
