using Zorv.Engine;
using ZorvGF;

namespace Zorv.Desktop.Hosting;

/// <summary>The machine's date and time zone, for the game's login date (the only wall-clock date the game sees).</summary>
internal sealed class SystemDateSource : IDateSource, IEngineSystem
{
    public DateTime Now => DateTime.Now;

    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;
}
