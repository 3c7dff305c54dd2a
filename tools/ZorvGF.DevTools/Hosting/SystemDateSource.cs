using Zorv.Engine;
using ZorvGF;

namespace ZorvGF.DevTools.Hosting;

/// <summary>The machine's date and time zone, for the game's login date (the only wall-clock date the game sees).</summary>
internal sealed class SystemDateSource : IDateSource, IEngineSystem
{
    public DateTime Now => DateTime.Now;

    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;
}

/// <summary>One moment for a whole run, for reproducible runs and tests on a chosen day (--today).</summary>
internal sealed class FixedDateSource(DateTime now) : IDateSource, IEngineSystem
{
    public DateTime Now => now;

    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;
}
