namespace ZorvGF;

/// <summary>
/// Today's date for the game, supplied by the host: the game never reads the wall clock itself,
/// so tests and headless tools can set the day. A host offers one by adding it to the runtime's
/// systems.
/// </summary>
public interface IDateSource
{
    /// <summary>The current local date and time.</summary>
    DateTime Now { get; }

    /// <summary>The device's time zone, in which <see cref="Now"/> is given.</summary>
    TimeZoneInfo TimeZone { get; }
}
