/*
 * Gives game code one place to report progress and design events without knowing who receives
 * them. The overload called, by its number of names, picks the event that is raised, and providers
 * listen to these events. Start adds the built-in provider and initialises everything in the list,
 * and a provider subscribes itself during that call.
 */
using System.Globalization;

namespace ZorvGF;

/// <summary>
/// The game's analytics front: level progress (start, fail, success with one to three names and a
/// score) and design events, fanned out to the providers that subscribed. Providers are set up on
/// the first frame; events raised before then find no subscriber and are dropped.
/// </summary>
public sealed class ZorvGameAnalytics : SingletonMono<ZorvGameAnalytics>
{
    public delegate void OnLevelStart1(string pro1, int score);

    public delegate void OnLevelStart2(string pro1, string pro2, int score);

    public delegate void OnLevelStart3(string pro1, string pro2, string pro3, int score);

    public delegate void OnLevelFail1(string pro1, int score);

    public delegate void OnLevelFail2(string pro1, string pro2, int score);

    public delegate void OnLevelFail3(string pro1, string pro2, string pro3, int score);

    public delegate void OnLevelSuccess1(string pro1, int score);

    public delegate void OnLevelSuccess2(string pro1, string pro2, int score);

    public delegate void OnLevelSuccess3(string pro1, string pro2, string pro3, int score);

    public delegate void OnDesignEvent(string name, object? value);

    public event OnLevelStart1? On_LevelStart1;

    public event OnLevelStart2? On_LevelStart2;

    public event OnLevelStart3? On_LevelStart3;

    public event OnLevelFail1? On_LevelFail1;

    public event OnLevelFail2? On_LevelFail2;

    public event OnLevelFail3? On_LevelFail3;

    public event OnLevelSuccess1? On_LevelSuccess1;

    public event OnLevelSuccess2? On_LevelSuccess2;

    public event OnLevelSuccess3? On_LevelSuccess3;

    public event OnDesignEvent? On_OnDesignEvent;

    /// <summary>
    /// Providers added before Start are initialised along with the built-in one; one added after
    /// Start has finished must be initialised by whoever adds it.
    /// </summary>
    public List<IGameAnalyticsProvider> AnalyticsProviders { get; } = new();

    /// <summary>
    /// The null-conditional call, here and in the methods below, makes an event without subscribers
    /// a no-op.
    /// </summary>
    public void LevelStart(string pro1, int score) => On_LevelStart1?.Invoke(pro1, score);

    public void LevelStart(string pro1, string pro2, int score) => On_LevelStart2?.Invoke(pro1, pro2, score);

    public void LevelStart(string pro1, string pro2, string pro3, int score) => On_LevelStart3?.Invoke(pro1, pro2, pro3, score);

    public void LevelFail(string pro1, int score) => On_LevelFail1?.Invoke(pro1, score);

    public void LevelFail(string pro1, string pro2, int score) => On_LevelFail2?.Invoke(pro1, pro2, score);

    public void LevelFail(string pro1, string pro2, string pro3, int score) => On_LevelFail3?.Invoke(pro1, pro2, pro3, score);

    public void LevelSuccess(string pro1, int score) => On_LevelSuccess1?.Invoke(pro1, score);

    public void LevelSuccess(string pro1, string pro2, int score) => On_LevelSuccess2?.Invoke(pro1, pro2, score);

    public void LevelSuccess(string pro1, string pro2, string pro3, int score) => On_LevelSuccess3?.Invoke(pro1, pro2, pro3, score);

    /// <summary>
    /// The value may be any object, but GameAnalyticsProvider accepts only null or a float, so
    /// numbers should be passed as floats.
    /// </summary>
    public void DesignEvent(string name, object? value) => On_OnDesignEvent?.Invoke(name, value);

    /// <summary>
    /// DigMapUp(3, 2) raises "Dig_MapScale_Up:map3:scale2". The null value makes the provider send
    /// the name alone, and the invariant culture keeps names the same on every player's locale.
    /// </summary>
    public void DigMapUp(int mapId, int level) =>
        On_OnDesignEvent?.Invoke(string.Format(CultureInfo.InvariantCulture, "Dig_MapScale_Up:map{0}:scale{1}", mapId, level), null);

    /// <summary>
    /// DigLevelUp(3) raises "Dig_Level_Up:map3"; the map number is part of the name, so each map is
    /// a separate design event.
    /// </summary>
    public void DigLevelUp(int mapId) =>
        On_OnDesignEvent?.Invoke(string.Format(CultureInfo.InvariantCulture, "Dig_Level_Up:map{0}", mapId), null);

    protected override void Start()
    {
        base.Start();
        // Added ahead of Init, which goes through the list once; added afterwards it would never
        // subscribe.
        AnalyticsProviders.Add(new GameAnalyticsProvider());
        Init();
    }

    private void Init()
    {
        // Count is read again on each turn, so a provider that appends another while initialising
        // gets that one initialised too, where a foreach would throw.
        for (var i = 0; i < AnalyticsProviders.Count; i++) AnalyticsProviders[i].Initialize(true);
    }
}
