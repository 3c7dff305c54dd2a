/*
 * Passes progression and design events to an SDK found among the runtime's systems. Initialize
 * must come first; it looks for the host SDK a single time and keeps the answer. Every event
 * method asks Ready before touching the SDK, and OnDestroy flushes what is still pending.
 */
using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// The analytics SDK's main scene component: once initialised it hands events to the host's
/// <see cref="IAnalyticsSdk"/>. Events before initialisation, or without a host SDK, are dropped.
/// </summary>
public sealed class GameAnalyticsSdk : ScriptComponent
{
    private IAnalyticsSdk? _sdk;

    /// <summary>
    /// True after Initialize even when no host SDK was found, so it does not mean that events are
    /// being sent.
    /// </summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The host's SDK this component reports to, or null.</summary>
    public IAnalyticsSdk? Sdk => _sdk;

    public void Initialize()
    {
        if (IsInitialized) return;
        // Set before the lookup, so a failed search is not repeated: a host SDK added to the
        // systems later is not picked up.
        IsInitialized = true;
        _sdk = FindHostSdk();
        if (_sdk == null)
        {
            Log.Info("No analytics SDK on this host: analytics events are not sent.");
            return;
        }

        _sdk.Initialize();
    }

    public void NewProgressionEvent(AnalyticsProgressionStatus status, string progression1, int score) =>
        Send(status, progression1, null, null, score);

    public void NewProgressionEvent(AnalyticsProgressionStatus status, string progression1, string progression2, int score) =>
        Send(status, progression1, progression2, null, score);

    public void NewProgressionEvent(AnalyticsProgressionStatus status, string progression1, string progression2, string progression3, int score) =>
        Send(status, progression1, progression2, progression3, score);

    public void NewDesignEvent(string eventName)
    {
        if (Ready()) _sdk!.AddDesignEvent(eventName ?? string.Empty, null);
    }

    /// <summary>
    /// A value of 0 is still a value here, unlike the overload without one, which passes null.
    /// </summary>
    public void NewDesignEvent(string eventName, float eventValue)
    {
        if (Ready()) _sdk!.AddDesignEvent(eventName ?? string.Empty, eventValue);
    }

    protected override void OnDestroy()
    {
        // GameAnalyticsSdkEvents flushes the same SDK from its own OnDestroy, so a host's Flush
        // has to tolerate being called twice.
        _sdk?.Flush();
        base.OnDestroy();
    }

    /// <summary>
    /// Only the first name is forced to be non-null; a null second or third name tells the host
    /// that the level is not used.
    /// </summary>
    private void Send(AnalyticsProgressionStatus status, string p1, string? p2, string? p3, int score)
    {
        if (Ready()) _sdk!.AddProgressionEvent(status, p1 ?? string.Empty, p2, p3, score);
    }

    /// <summary>
    /// The two refusals differ: an uninitialised component warns on each event, while a missing
    /// host stays silent because Initialize has already logged it.
    /// </summary>
    private bool Ready()
    {
        if (!IsInitialized)
        {
            Log.Warning("The analytics SDK is not initialised: event dropped.");
            return false;
        }

        return _sdk != null;
    }

    /// <summary>
    /// The first match in the order of the systems list wins; others are ignored.
    /// </summary>
    private IAnalyticsSdk? FindHostSdk()
    {
        var systems = SceneObject.Runtime.Systems;
        for (var i = 0; i < systems.Count; i++)
            if (systems[i] is IAnalyticsSdk sdk) return sdk;
        return null;
    }
}
