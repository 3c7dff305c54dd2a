/*
 * Holds the playing values of one sound, read from either a text line or a binary row. The text
 * path checks the columns and reports failure by returning false; the binary path relies on the
 * field order of DataRowWriter and throws when the bytes run out.
 */
using System.Text;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>A row of the sound table: the asset and how it plays.</summary>
public sealed class DRSound : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    public string AssetName { get; private set; } = string.Empty;

    public int Priority { get; private set; }

    public bool Loop { get; private set; }

    public float Volume { get; private set; }

    public float SpatialBlend { get; private set; }

    public float MaxDistance { get; private set; }

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var columns = new DataRowColumns(dataRowString);
        // The id is in column 1 and the asset name in column 3; columns 0 and 2 are skipped.
        // Locals collect the values first, so a bad last column cannot leave a half-filled row.
        if (!columns.TryGetInt(1, out var id)
            || !columns.TryGetText(3, out var assetName)
            || !columns.TryGetInt(4, out var priority)
            || !columns.TryGetBool(5, out var loop)
            || !columns.TryGetFloat(6, out var volume)
            || !columns.TryGetFloat(7, out var spatialBlend)
            || !columns.TryGetFloat(8, out var maxDistance))
            return false;

        m_Id = id;
        AssetName = assetName;
        Priority = priority;
        Loop = loop;
        Volume = volume;
        SpatialBlend = spatialBlend;
        MaxDistance = maxDistance;
        return true;
    }

    public override bool ParseDataRow(byte[] dataRowBytes, int startIndex, int length, object? userData)
    {
        using var binaryReader = new BinaryReader(new MemoryStream(dataRowBytes, startIndex, length, false), Encoding.UTF8);
        // The read order must match the DRSound case in DataRowWriter. Nothing in the bytes marks
        // a field, so a swapped pair would shift or misread what follows.
        m_Id = binaryReader.Read7BitEncodedInt32();
        AssetName = binaryReader.ReadUtf8String();
        Priority = binaryReader.Read7BitEncodedInt32();
        Loop = binaryReader.ReadBoolean();
        Volume = binaryReader.ReadSingle();
        SpatialBlend = binaryReader.ReadSingle();
        MaxDistance = binaryReader.ReadSingle();
        return true;
    }
}
