namespace ZorvGF;

/// <summary>How the result screen was left; carried by the finish event, not read by the flow.</summary>
public enum GameFinish
{
    None = 0,
    Success = 1,
    Fail = 2,
}
