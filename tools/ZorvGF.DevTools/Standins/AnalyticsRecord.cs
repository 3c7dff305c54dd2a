namespace ZorvGF.DevTools.Standins;

/// <summary>
/// One analytics event as the desktop keeps it: its kind ("start", "complete", "fail" or "design"),
/// its names in order, the score of a progression event and the value of a design event.
/// </summary>
public sealed record AnalyticsRecord(int Frame, double Time, string Kind, string[] Names, int? Score, float? Value);
