namespace Zorv.Framework;

/// <summary>
/// The data-table manager: tables of row classes, each unnamed or under a name, read from text
/// assets (one row a line, '#' lines are comments) or "*.bytes" assets (length-prefixed rows).
/// </summary>
public sealed class DataTableComponent : FrameworkComponent
{
    // Keyed by type and name, not the full name: a type's name is cached only weakly by the runtime
    // and made again after a collection, so a string key would allocate on a lookup in play.
    private readonly Dictionary<(Type Type, string Name), DataTableBase> _dataTables = new();
    private readonly DataAssetReader _reader = new();

    public int Count => _dataTables.Count;

    /// <summary>Where table assets come from; null: a registered loader, else the asset files.</summary>
    public IDataAssetLoader? DataAssetLoader
    {
        get => _reader.Loader;
        set => _reader.Loader = value;
    }

    public bool HasDataTable<T>(string? name = null) where T : DataRowBase =>
        _dataTables.ContainsKey(Key(typeof(T), name));

    public bool HasDataTable(Type dataRowType, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(dataRowType);
        return _dataTables.ContainsKey(Key(dataRowType, name));
    }

    public IDataTable<T>? GetDataTable<T>(string? name = null) where T : DataRowBase =>
        _dataTables.TryGetValue(Key(typeof(T), name), out var table) ? table as IDataTable<T> : null;

    public DataTableBase? GetDataTable(Type dataRowType, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(dataRowType);
        return _dataTables.TryGetValue(Key(dataRowType, name), out var table) ? table : null;
    }

    public DataTableBase[] GetAllDataTables()
    {
        var tables = new DataTableBase[_dataTables.Count];
        _dataTables.Values.CopyTo(tables, 0);
        return tables;
    }

    public IDataTable<T>? CreateDataTable<T>(string? name = null) where T : DataRowBase, new() =>
        CreateDataTable(typeof(T), name) as IDataTable<T>;

    /// <summary>A new empty table; null (and an error in the log) for a type that is no row class or a table that exists.</summary>
    public DataTableBase? CreateDataTable(Type dataRowType, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(dataRowType);
        if (!typeof(DataRowBase).IsAssignableFrom(dataRowType) || dataRowType.IsAbstract || dataRowType.GetConstructor(Type.EmptyTypes) == null)
        {
            FrameworkLog.Error("Data row type '{0}' is invalid.", dataRowType.FullName);
            return null;
        }

        var key = Key(dataRowType, name);
        if (_dataTables.ContainsKey(key))
        {
            FrameworkLog.Error("Already exist data table '{0}'.", DataTableBase.GetFullName(dataRowType, name));
            return null;
        }

        var tableType = typeof(DataTable<>).MakeGenericType(dataRowType);
        var table = (DataTableBase)Activator.CreateInstance(
            tableType,
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic,
            null,
            new object[] { this, name ?? string.Empty },
            null)!;
        _dataTables.Add(key, table);
        return table;
    }

    public bool DestroyDataTable<T>(string? name = null) where T : DataRowBase =>
        _dataTables.Remove(Key(typeof(T), name));

    public bool DestroyDataTable(DataTableBase dataTable)
    {
        ArgumentNullException.ThrowIfNull(dataTable);
        return _dataTables.Remove(Key(dataTable.Type, dataTable.Name));
    }

    internal void ReadData(DataTableBase table, string dataTableAssetName, int priority, object? userData)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataTableAssetName);
        _reader.Load(
            dataTableAssetName,
            priority,
            userData,
            (assetName, bytes, duration, data) => OnAssetLoaded(table, assetName, bytes, duration, data),
            OnAssetFailed);
    }

    protected override void Update()
    {
        base.Update();
        _reader.Tick();
    }

    protected override void OnDestroy()
    {
        _reader.Clear();
        _dataTables.Clear();
        base.OnDestroy();
    }

    private void OnAssetLoaded(DataTableBase table, string assetName, byte[] bytes, float duration, object? userData)
    {
        string error;
        var ok = DataAssetText.IsBinary(assetName)
            ? table.TryParseData(bytes, userData, out error)
            : DataAssetText.TryDecode(bytes, out var text, out error) && table.TryParseData(text, userData, out error);
        if (ok)
            FrameworkEvents.Fire(this, LoadDataTableSuccessEventArgs.Create(assetName, duration, userData));
        else
            OnAssetFailed(assetName, error, userData);
    }

    private void OnAssetFailed(string assetName, string errorMessage, object? userData)
    {
        if (!FrameworkEvents.IsHeard(LoadDataTableFailureEventArgs.EventId))
            FrameworkLog.Warning("Can not load data table '{0}' with error message '{1}'.", assetName, errorMessage);
        FrameworkEvents.Fire(this, LoadDataTableFailureEventArgs.Create(assetName, errorMessage, userData));
    }

    private static (Type Type, string Name) Key(Type type, string? name) => (type, name ?? string.Empty);
}
