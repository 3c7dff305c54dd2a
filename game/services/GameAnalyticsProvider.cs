/*
 * Bridges the game's analytics events to the SDK component. Initialize finds or adds that
 * component on the scene object carrying ZorvGameAnalytics, starts it and then subscribes the
 * private handlers, which run whenever the analytics object raises an event. The level handlers
 * add a status and pass their arguments on, while the design handler checks its value first. They
 * share the _sdk field, so nothing is forwarded before Initialize has run.
 */
using Zorv.Engine;

namespace ZorvGF;

/// <summary>Sets up the analytics SDK on the analytics object and forwards every event to it.</summary>
public sealed class GameAnalyticsProvider : IGameAnalyticsProvider
{
    /// <summary>
    /// Null until Initialize assigns it; the handlers can use it with "!" because they are
    /// subscribed only afterwards.
    /// </summary>
    private GameAnalyticsSdk? _sdk;

    public void Initialize(bool consent)
    {
        var analytics = ZorvGameAnalytics.Instance;
        var obj = analytics.SceneObject;
        // Looked up before adding, so an object that already carries the component does not get a
        // second one. Its OnDestroy flushes the SDK.
        if (obj.GetComponent<GameAnalyticsSdkEvents>() == null) obj.AddComponent<GameAnalyticsSdkEvents>();
        _sdk = obj.GetComponent<GameAnalyticsSdk>() ?? obj.AddComponent<GameAnalyticsSdk>();
        _sdk.Initialize();

        // Subscribed last, so no event meets a null _sdk. Adding a handler does not check for
        // duplicates: initialising twice on the same object would send each event twice.
        analytics.On_LevelStart1 += OnLevelStart1;
        analytics.On_LevelStart2 += OnLevelStart2;
        analytics.On_LevelStart3 += OnLevelStart3;
        analytics.On_LevelFail1 += OnLevelFail1;
        analytics.On_LevelFail2 += OnLevelFail2;
        analytics.On_LevelFail3 += OnLevelFail3;
        analytics.On_LevelSuccess1 += OnLevelSuccess1;
        analytics.On_LevelSuccess2 += OnLevelSuccess2;
        analytics.On_LevelSuccess3 += OnLevelSuccess3;
        analytics.On_OnDesignEvent += OnDesignEvent;
    }

    /// <summary>
    /// The digit in a handler's name is the number of progression names it passes on, from one to
    /// three.
    /// </summary>
    private void OnLevelStart1(string pro1, int score) => _sdk!.NewProgressionEvent(AnalyticsProgressionStatus.Start, pro1, score);

    private void OnLevelStart2(string pro1, string pro2, int score) => _sdk!.NewProgressionEvent(AnalyticsProgressionStatus.Start, pro1, pro2, score);

    private void OnLevelStart3(string pro1, string pro2, string pro3, int score) => _sdk!.NewProgressionEvent(AnalyticsProgressionStatus.Start, pro1, pro2, pro3, score);

    private void OnLevelFail1(string pro1, int score) => _sdk!.NewProgressionEvent(AnalyticsProgressionStatus.Fail, pro1, score);

    private void OnLevelFail2(string pro1, string pro2, int score) => _sdk!.NewProgressionEvent(AnalyticsProgressionStatus.Fail, pro1, pro2, score);

    private void OnLevelFail3(string pro1, string pro2, string pro3, int score) => _sdk!.NewProgressionEvent(AnalyticsProgressionStatus.Fail, pro1, pro2, pro3, score);

    private void OnLevelSuccess1(string pro1, int score) => _sdk!.NewProgressionEvent(AnalyticsProgressionStatus.Complete, pro1, score);

    private void OnLevelSuccess2(string pro1, string pro2, int score) => _sdk!.NewProgressionEvent(AnalyticsProgressionStatus.Complete, pro1, pro2, score);

    private void OnLevelSuccess3(string pro1, string pro2, string pro3, int score) => _sdk!.NewProgressionEvent(AnalyticsProgressionStatus.Complete, pro1, pro2, pro3, score);

    /// <summary>No value sends the name alone, a float sends it with the value; any other value is logged and the event dropped.</summary>
    private void OnDesignEvent(string name, object? value)
    {
        if (value == null)
        {
            _sdk!.NewDesignEvent(name);
            return;
        }

        // Matches a boxed float only and converts nothing: 5f goes through, but an int 5 or a
        // double 0.5 is dropped.
        if (value is not float number)
        {
            Log.Warning($"Design event '{name}' is dropped: its value {value} is a {value.GetType().Name}, not a float.");
            return;
        }

        if (!float.IsFinite(number))
        {
            // No number to count: the writers of every analytics back end refuse it.
            Log.Warning($"Design event '{name}' is dropped: its value {number.ToString(System.Globalization.CultureInfo.InvariantCulture)} is not a finite number.");
            return;
        }

        _sdk!.NewDesignEvent(name, number);
    }
}
