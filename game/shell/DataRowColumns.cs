using System.Globalization;

namespace ZorvGF;

/// <summary>
/// The columns of one text row: split at tabs, each trimmed of double quotes at both ends. The
/// Try methods fail on a missing column or a value that does not parse, so the row fails as a whole.
/// </summary>
internal readonly struct DataRowColumns
{
    private readonly string[] _columns;

    public DataRowColumns(string dataRowString)
    {
        _columns = dataRowString.Split(DataTableExtension.DataSplitSeparators.AsSpan());
        for (var i = 0; i < _columns.Length; i++)
        {
            // A column with nothing to trim keeps its string.
            var trimmed = _columns[i].AsSpan().Trim(DataTableExtension.DataTrimSeparators.AsSpan());
            if (trimmed.Length != _columns[i].Length) _columns[i] = trimmed.ToString();
        }
    }

    public int Count => _columns.Length;

    public bool TryGetText(int index, out string value)
    {
        value = index < _columns.Length ? _columns[index] : string.Empty;
        return index < _columns.Length;
    }

    public bool TryGetInt(int index, out int value)
    {
        value = 0;
        return index < _columns.Length && int.TryParse(_columns[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    public bool TryGetFloat(int index, out float value)
    {
        value = 0f;
        return index < _columns.Length && float.TryParse(_columns[index], NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>An HTML colour such as "#3FA7D6".</summary>
    public bool TryGetColor(int index, out Zorv.Engine.Color value)
    {
        value = default;
        return index < _columns.Length && Zorv.Engine.Color.TryParseHtml(_columns[index], out value);
    }

    /// <summary>"True" or "False" in any case.</summary>
    public bool TryGetBool(int index, out bool value)
    {
        value = false;
        return index < _columns.Length && bool.TryParse(_columns[index], out value);
    }
}
