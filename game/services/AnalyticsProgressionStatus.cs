namespace ZorvGF;

/// <summary>Where a level's progression stands when it is reported to the analytics SDK.</summary>
public enum AnalyticsProgressionStatus
{
    Start,
    Complete,
    Fail,
}
