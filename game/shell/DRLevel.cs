using System.Text;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>
/// A row of the level (one row per level scene, ids from 0) table: an id, the asset name and the
/// world the level is played in (its look); a row without the world column plays in the first world.
/// </summary>
public sealed class DRLevel : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    public string AssetName { get; private set; } = string.Empty;

    /// <summary>The world's name as the table gives it; empty for the first world.</summary>
    public string World { get; private set; } = string.Empty;

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var columns = new DataRowColumns(dataRowString);
        if (!columns.TryGetInt(1, out var id) || !columns.TryGetText(3, out var assetName)) return false;
        m_Id = id;
        AssetName = assetName;
        World = columns.TryGetText(4, out var world) ? world : string.Empty;
        return true;
    }

    public override bool ParseDataRow(byte[] dataRowBytes, int startIndex, int length, object? userData)
    {
        using var binaryReader = new BinaryReader(new MemoryStream(dataRowBytes, startIndex, length, false), Encoding.UTF8);
        m_Id = binaryReader.Read7BitEncodedInt32();
        AssetName = binaryReader.ReadUtf8String();
        // Tables written before the world column end here.
        World = binaryReader.BaseStream.Position < binaryReader.BaseStream.Length ? binaryReader.ReadUtf8String() : string.Empty;
        return true;
    }
}
