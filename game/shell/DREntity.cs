/*
 * Fills an entity row from a tab-separated line or from the bytes that DataRowWriter writes for
 * it.
 */
using System.Text;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>A row of the entity (keyed by entity type id) table: an id and the asset name.</summary>
public sealed class DREntity : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    public string AssetName { get; private set; } = string.Empty;

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var columns = new DataRowColumns(dataRowString);
        // Columns 0 and 2 are not read. The properties are set only after both values parse, so a
        // rejected line leaves the row unchanged.
        if (!columns.TryGetInt(1, out var id) || !columns.TryGetText(3, out var assetName)) return false;
        m_Id = id;
        AssetName = assetName;
        return true;
    }

    public override bool ParseDataRow(byte[] dataRowBytes, int startIndex, int length, object? userData)
    {
        // The stream spans only this row's slice, so a read cannot run into the next row.
        using var binaryReader = new BinaryReader(new MemoryStream(dataRowBytes, startIndex, length, false), Encoding.UTF8);
        m_Id = binaryReader.Read7BitEncodedInt32();
        AssetName = binaryReader.ReadUtf8String();
        return true;
    }
}
