namespace ZorvGF;

/// <summary>
/// Where analytics events end up, supplied by the host: the desktop adds one to the runtime's
/// systems; without one, events go nowhere.
/// </summary>
public interface IAnalyticsSdk
{
    void Initialize();

    /// <summary>A progression event with one to three names (the later ones may be null) and a score.</summary>
    void AddProgressionEvent(AnalyticsProgressionStatus status, string progression1, string? progression2, string? progression3, int score);

    /// <summary>A design event with an optional value.</summary>
    void AddDesignEvent(string eventName, float? value);

    /// <summary>Writes out what is pending; called when the SDK's scene component goes away.</summary>
    void Flush();
}
