/*
 * Holds one interface sound, parsed from a text line or from the binary form that DataRowWriter
 * produces. A new field has to be added to both parsers and to the writer.
 */
using System.Text;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>A row of the UI-sound table: the asset, its priority and its volume.</summary>
public sealed class DRUISound : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    public string AssetName { get; private set; } = string.Empty;

    public int Priority { get; private set; }

    public float Volume { get; private set; }

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var columns = new DataRowColumns(dataRowString);
        // The test stops at the first missing or unparsable column, before any property is
        // touched. Volume is read with a decimal point whatever the system culture, and its range
        // is not checked.
        if (!columns.TryGetInt(1, out var id)
            || !columns.TryGetText(3, out var assetName)
            || !columns.TryGetInt(4, out var priority)
            || !columns.TryGetFloat(5, out var volume))
            return false;

        m_Id = id;
        AssetName = assetName;
        Priority = priority;
        Volume = volume;
        return true;
    }

    public override bool ParseDataRow(byte[] dataRowBytes, int startIndex, int length, object? userData)
    {
        using var binaryReader = new BinaryReader(new MemoryStream(dataRowBytes, startIndex, length, false), Encoding.UTF8);
        // The same sequence as the writer's: id, name, priority, volume. The volume takes four
        // bytes, the integers one to five each.
        m_Id = binaryReader.Read7BitEncodedInt32();
        AssetName = binaryReader.ReadUtf8String();
        Priority = binaryReader.Read7BitEncodedInt32();
        Volume = binaryReader.ReadSingle();
        return true;
    }
}
