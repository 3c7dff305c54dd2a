namespace Zorv.Framework;

/// <summary>A data table of some row class: its name, its rows' count and the reading of its data.</summary>
public abstract class DataTableBase
{
    private readonly DataTableComponent _owner;

    private protected DataTableBase(DataTableComponent owner, string name)
    {
        _owner = owner;
        Name = name;
    }

    /// <summary>The table's own name; empty for the one unnamed table of a row class.</summary>
    public string Name { get; }

    /// <summary>The row class's full name, then a dot and the name when there is one.</summary>
    public string FullName => GetFullName(Type, Name);

    public abstract Type Type { get; }

    public abstract int Count { get; }

    public void ReadData(string dataTableAssetName, object? userData) => ReadData(dataTableAssetName, 0, userData);

    /// <summary>Starts reading the table's asset; success or failure arrives as an event on a later frame.</summary>
    public void ReadData(string dataTableAssetName, int priority = 0, object? userData = null) =>
        _owner.ReadData(this, dataTableAssetName, priority, userData);

    /// <summary>Adds the rows of a whole table text; nothing is added when any row fails.</summary>
    public bool ParseData(string dataTableString, object? userData = null)
    {
        if (TryParseData(dataTableString, userData, out var error)) return true;
        FrameworkLog.Warning("Can not parse data table '{0}' with exception '{1}'.", FullName, error);
        return false;
    }

    /// <summary>Adds the rows of a whole binary table; nothing is added when any row fails.</summary>
    public bool ParseData(byte[] dataTableBytes, object? userData = null)
    {
        if (TryParseData(dataTableBytes, userData, out var error)) return true;
        FrameworkLog.Warning("Can not parse data table '{0}' with exception '{1}'.", FullName, error);
        return false;
    }

    public abstract bool HasDataRow(int id);

    public abstract bool AddDataRow(string dataRowString, object? userData);

    public abstract bool AddDataRow(byte[] dataRowBytes, int startIndex, int length, object? userData);

    public abstract bool RemoveDataRow(int id);

    public abstract void RemoveAllDataRows();

    internal abstract bool TryParseData(string dataTableString, object? userData, out string error);

    internal abstract bool TryParseData(byte[] dataTableBytes, object? userData, out string error);

    internal static string GetFullName(Type type, string? name) =>
        string.IsNullOrEmpty(name) ? type.FullName! : type.FullName + "." + name;
}
