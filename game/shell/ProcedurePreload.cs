/*
 * Starts the loads the game needs and holds the procedure here until each has succeeded. OnEnter
 * subscribes the handlers and then calls PreloadResources, which enters a false flag in
 * m_LoadedFlag for each load it requests. The config, table and dictionary results come back as
 * events, the font's through its own callbacks, and each success turns its flag true. OnUpdate
 * polls the flags and changes to ProcedureMain once none is false. A failure leaves its flag
 * false, so the state is not left that way, and stops on the error view through CannotStart.
 */
using System.Collections.Immutable;
using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>Loads the default config, the six data tables, the default dictionary and the main font; moves on when all have loaded.</summary>
public sealed class ProcedurePreload : ProcedureBase
{
    /// <summary>
    /// Each name here becomes one table load and one flag to wait for, so a name added here also
    /// delays the move to ProcedureMain. With these eight names, the config, the dictionary and the
    /// font, a preload requests eleven loads.
    /// </summary>
    public static readonly ImmutableArray<string> DataTableNames = [ "Entity", "Level", "Music", "Sound", "UIForm", "UISound", "Skin", "Hat" ];

    private const string MainFontName = "Main SDF";

    /// <summary>
    /// Keyed by asset name for the config, tables and dictionary, and by "Font." plus the font name
    /// for the font, as in "Font.Main SDF". Keys compare ordinally, so a success must report
    /// exactly the name that was requested: another spelling would add a second entry and leave the
    /// first one false.
    /// </summary>
    private readonly Dictionary<string, bool> m_LoadedFlag = new(StringComparer.Ordinal);
    /// <summary>
    /// The delegates are made once, in the constructor, so OnLeave unsubscribes the same instances
    /// that OnEnter subscribed.
    /// </summary>
    private readonly EventHandler<GameEventArgs> _onLoadConfigSuccess;
    private readonly EventHandler<GameEventArgs> _onLoadConfigFailure;
    private readonly EventHandler<GameEventArgs> _onLoadDataTableSuccess;
    private readonly EventHandler<GameEventArgs> _onLoadDataTableFailure;
    private readonly EventHandler<GameEventArgs> _onLoadDictionarySuccess;
    private readonly EventHandler<GameEventArgs> _onLoadDictionaryFailure;
    private readonly LoadAssetCallbacks _fontCallbacks;

    public ProcedurePreload()
    {
        _onLoadConfigSuccess = OnLoadConfigSuccess;
        _onLoadConfigFailure = OnLoadConfigFailure;
        _onLoadDataTableSuccess = OnLoadDataTableSuccess;
        _onLoadDataTableFailure = OnLoadDataTableFailure;
        _onLoadDictionarySuccess = OnLoadDictionarySuccess;
        _onLoadDictionaryFailure = OnLoadDictionaryFailure;
        _fontCallbacks = new LoadAssetCallbacks(OnFontLoadSuccess, OnFontLoadFailure);
    }

    protected override void OnEnter(ProcedureOwner procedureOwner)
    {
        base.OnEnter(procedureOwner);
        var events = GameEntry.Event;
        events.Subscribe(LoadConfigSuccessEventArgs.EventId, _onLoadConfigSuccess);
        events.Subscribe(LoadConfigFailureEventArgs.EventId, _onLoadConfigFailure);
        events.Subscribe(LoadDataTableSuccessEventArgs.EventId, _onLoadDataTableSuccess);
        events.Subscribe(LoadDataTableFailureEventArgs.EventId, _onLoadDataTableFailure);
        events.Subscribe(LoadDictionarySuccessEventArgs.EventId, _onLoadDictionarySuccess);
        events.Subscribe(LoadDictionaryFailureEventArgs.EventId, _onLoadDictionaryFailure);
        // Comes after the subscriptions so that a load that finishes at once still finds its
        // handler.
        PreloadResources();
    }

    protected override void OnUpdate(ProcedureOwner procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        // One false flag ends the check for this frame. An empty dictionary would pass at once, so
        // OnEnter must have filled it before the first update.
        foreach (var loaded in m_LoadedFlag.Values)
            if (!loaded) return;
        ChangeState<ProcedureMain>(procedureOwner);
    }

    protected override void OnLeave(ProcedureOwner procedureOwner, bool isShutdown)
    {
        // Mirrors OnEnter pair by pair; a handler left subscribed would be added a second time on
        // the next entry.
        var events = GameEntry.Event;
        events.Unsubscribe(LoadConfigSuccessEventArgs.EventId, _onLoadConfigSuccess);
        events.Unsubscribe(LoadConfigFailureEventArgs.EventId, _onLoadConfigFailure);
        events.Unsubscribe(LoadDataTableSuccessEventArgs.EventId, _onLoadDataTableSuccess);
        events.Unsubscribe(LoadDataTableFailureEventArgs.EventId, _onLoadDataTableFailure);
        events.Unsubscribe(LoadDictionarySuccessEventArgs.EventId, _onLoadDictionarySuccess);
        events.Unsubscribe(LoadDictionaryFailureEventArgs.EventId, _onLoadDictionaryFailure);
        base.OnLeave(procedureOwner, isShutdown);
    }

    private void PreloadResources()
    {
        // Drops the flags of an earlier entry, so old results do not count for this one.
        m_LoadedFlag.Clear();
        LoadConfig("DefaultConfig");
        foreach (var dataTableName in DataTableNames) LoadDataTable(dataTableName);
        LoadDictionary("Default");
        LoadFont(MainFontName);
    }

    private void LoadConfig(string configName)
    {
        var configAssetName = AssetUtility.GetConfigAsset(configName, false);
        // The flag goes in before the request; set afterwards, it could overwrite the true of a
        // load that completed immediately.
        m_LoadedFlag[configAssetName] = false;
        // Passing this as user data lets the handlers recognise their own requests.
        GameEntry.Config.ReadData(configAssetName, this);
    }

    private void LoadDataTable(string dataTableName)
    {
        var dataTableAssetName = AssetUtility.GetDataTableAsset(dataTableName, false);
        m_LoadedFlag[dataTableAssetName] = false;
        GameEntry.DataTable.LoadDataTable(dataTableName, dataTableAssetName, this);
    }

    private void LoadDictionary(string dictionaryName)
    {
        var dictionaryAssetName = AssetUtility.GetDictionaryAsset(dictionaryName, false);
        m_LoadedFlag[dictionaryAssetName] = false;
        GameEntry.Localization.ReadData(dictionaryAssetName, this);
    }

    private void LoadFont(string fontName)
    {
        // The font name also travels as user data, from which OnFontLoadSuccess rebuilds this same
        // key.
        m_LoadedFlag[Utility.Text.Format("Font.{0}", fontName)] = false;
        GameEntry.Resource.LoadAsset(AssetUtility.GetTextFontAsset(fontName), Constant.AssetPriority.FontAsset, _fontCallbacks, fontName);
    }

    private void OnLoadConfigSuccess(object? sender, GameEventArgs e)
    {
        var ne = (LoadConfigSuccessEventArgs)e;
        // The event reaches subscribers for config loads started elsewhere too; only those
        // carrying this procedure as user data may touch the flags.
        if (!ReferenceEquals(ne.UserData, this)) return;
        m_LoadedFlag[ne.ConfigAssetName] = true;
        FrameworkLog.Info("Load config '{0}' OK.", ne.ConfigAssetName);
    }

    private void OnLoadConfigFailure(object? sender, GameEventArgs e)
    {
        var ne = (LoadConfigFailureEventArgs)e;
        if (!ReferenceEquals(ne.UserData, this)) return;
        FrameworkLog.Error("Can not load config '{0}' from '{1}' with error message '{2}'.", ne.ConfigAssetName, ne.ConfigAssetName, ne.ErrorMessage);
        // The flag stays false, so OnUpdate does not move on while the error is shown.
        CannotStart("config", ne.ConfigAssetName, ne.ErrorMessage);
    }

    private void OnLoadDataTableSuccess(object? sender, GameEventArgs e)
    {
        var ne = (LoadDataTableSuccessEventArgs)e;
        if (!ReferenceEquals(ne.UserData, this)) return;
        m_LoadedFlag[ne.DataTableAssetName] = true;
        FrameworkLog.Info("Load data table '{0}' OK.", ne.DataTableAssetName);
    }

    private void OnLoadDataTableFailure(object? sender, GameEventArgs e)
    {
        var ne = (LoadDataTableFailureEventArgs)e;
        // A table that other code failed to load must not stop the start-up.
        if (!ReferenceEquals(ne.UserData, this)) return;
        FrameworkLog.Error("Can not load data table '{0}' from '{1}' with error message '{2}'.", ne.DataTableAssetName, ne.DataTableAssetName, ne.ErrorMessage);
        CannotStart("data table", ne.DataTableAssetName, ne.ErrorMessage);
    }

    private void OnLoadDictionarySuccess(object? sender, GameEventArgs e)
    {
        var ne = (LoadDictionarySuccessEventArgs)e;
        if (!ReferenceEquals(ne.UserData, this)) return;
        m_LoadedFlag[ne.DictionaryAssetName] = true;
        FrameworkLog.Info("Load dictionary '{0}' OK.", ne.DictionaryAssetName);
    }

    private void OnLoadDictionaryFailure(object? sender, GameEventArgs e)
    {
        var ne = (LoadDictionaryFailureEventArgs)e;
        if (!ReferenceEquals(ne.UserData, this)) return;
        FrameworkLog.Error("Can not load dictionary '{0}' from '{1}' with error message '{2}'.", ne.DictionaryAssetName, ne.DictionaryAssetName, ne.ErrorMessage);
        CannotStart("dictionary", ne.DictionaryAssetName, ne.ErrorMessage);
    }

    private void OnFontLoadSuccess(string assetName, object asset, float duration, object? userData)
    {
        // The cast relies on LoadFont passing the font name as user data.
        var fontName = (string)userData!;
        m_LoadedFlag[Utility.Text.Format("Font.{0}", fontName)] = true;
        UGuiForm.SetTextMainFont((asset as FontAsset)?.SourceFont);
        FrameworkLog.Info("Load font '{0}' OK.", fontName);
    }

    private void OnFontLoadFailure(string assetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        // Logs the font name when the user data holds one, otherwise the asset name; the error
        // view gets the asset name either way.
        FrameworkLog.Error("Can not load font '{0}' from '{1}' with error message '{2}'.", userData as string ?? assetName, assetName, errorMessage);
        CannotStart("font", assetName, errorMessage);
    }

    // Nothing after the preload can run without what it loads: the splash would wait for ever.
    private static void CannotStart(string kind, string assetName, string errorMessage) =>
        ErrorView.Stop("Error.Start", "The game cannot start: the {0} '{1}' cannot be loaded ({2}).", kind, assetName, errorMessage);
}
