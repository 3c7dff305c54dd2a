namespace ZorvGF;

/// <summary>What an item is to the run as a whole: something on the way, or one of the two that end it.</summary>
public enum ItemRole
{
    /// <summary>Met, passed or taken on the way; the checker's placement rules and the autopilot's plan cover it.</summary>
    OnTheWay,

    /// <summary>Where the run ends; a level needs one, on the track, across the lanes.</summary>
    EndLine,

    /// <summary>Past the end line; knocking it over wins the level.</summary>
    Boss,
}
