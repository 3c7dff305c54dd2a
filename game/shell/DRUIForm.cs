/*
 * Describes how one UI form is opened, filled from a text line or from binary data. Both parsers
 * set the same properties, but only the text form has the unread columns 0 and 2, and only it
 * reports bad input by returning false.
 */
using System.Text;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>A row of the UI-form table, keyed by form id: the asset, its UI group and how it opens.</summary>
public sealed class DRUIForm : DataRowBase
{
    private int m_Id;

    public override int Id => m_Id;

    public string AssetName { get; private set; } = string.Empty;

    public string UIGroupName { get; private set; } = string.Empty;

    public bool AllowMultiInstance { get; private set; }

    public bool PauseCoveredUIForm { get; private set; }

    public override bool ParseDataRow(string dataRowString, object? userData)
    {
        var columns = new DataRowColumns(dataRowString);
        // The flags in columns 5 and 6 must be "True" or "False" in any case; "1" or an empty
        // column rejects the row.
        if (!columns.TryGetInt(1, out var id)
            || !columns.TryGetText(3, out var assetName)
            || !columns.TryGetText(4, out var uiGroupName)
            || !columns.TryGetBool(5, out var allowMultiInstance)
            || !columns.TryGetBool(6, out var pauseCoveredUIForm))
            return false;

        m_Id = id;
        AssetName = assetName;
        UIGroupName = uiGroupName;
        AllowMultiInstance = allowMultiInstance;
        PauseCoveredUIForm = pauseCoveredUIForm;
        return true;
    }

    public override bool ParseDataRow(byte[] dataRowBytes, int startIndex, int length, object? userData)
    {
        using var binaryReader = new BinaryReader(new MemoryStream(dataRowBytes, startIndex, length, false), Encoding.UTF8);
        // Keep this order in step with the DRUIForm case in DataRowWriter: id, two length-prefixed
        // texts, then one byte per flag. A truncated row throws from the reader.
        m_Id = binaryReader.Read7BitEncodedInt32();
        AssetName = binaryReader.ReadUtf8String();
        UIGroupName = binaryReader.ReadUtf8String();
        AllowMultiInstance = binaryReader.ReadBoolean();
        PauseCoveredUIForm = binaryReader.ReadBoolean();
        return true;
    }
}
