using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>
/// Remembers when the player last logged in, so the game can tell whether this login falls on the
/// same calendar day as the previous one. A login is recorded once per launch, on the first frame,
/// when the settings store has loaded; it reaches the file at once when it starts a new day, and
/// with the next save otherwise (the day, which is all a later launch compares, is already there).
/// </summary>
public sealed class GameDateComponent : FrameworkComponent
{
    public const string SettingKey_LoginTime = "GameDateComponent_LoginDateTIme";

    private DateTime cachedLastLoginTime = DateTime.MinValue;
    private IDateSource? _dateSource;

    /// <summary>Where "now" comes from; by default the one the host added to the runtime.</summary>
    public IDateSource? DateSource
    {
        get => _dateSource ??= FindHostDateSource();
        set => _dateSource = value;
    }

    /// <summary>The previous login as read by the last <see cref="LocalLogin"/>.</summary>
    public DateTime CachedLastLoginTime => cachedLastLoginTime;

    /// <summary>Records a login now, keeping the previous one for <see cref="IsSameDay"/>.</summary>
    public void LocalLogin()
    {
        if (!TryNow(out var now)) return;
        cachedLastLoginTime = GetLastLginDate();
        var settings = Settings;
        if (settings != null && settings.HasSetting(SettingKey_LoginTime) && cachedLastLoginTime.Date == now.Date) Store(settings, now);
        else SetLocalLoginDate(now);
    }

    /// <summary>Whether today is the calendar day of the previous login.</summary>
    public bool IsSameDay() => TryNow(out var now) && now.Date == cachedLastLoginTime.Date;

    public DateTime GetLastLginDate()
    {
        var settings = Settings;
        return ConvertToDateTime(settings != null ? settings.GetInt(SettingKey_LoginTime, 0) : 0);
    }

    /// <summary>
    /// Stores a local date-time as whole seconds since the local epoch, rounded down so a login stays
    /// on its own day. (Older builds stored the count through single precision, in steps of 128 s;
    /// those values read the same way.)
    /// </summary>
    public void SetLocalLoginDate(DateTime dateTime)
    {
        var settings = Settings;
        if (settings == null)
        {
            Log.Warning("The login date is not stored: there is no settings store.");
            return;
        }

        if (Store(settings, dateTime)) settings.SaveIfChanged();
    }

    // In memory only; false when the date cannot be stored.
    private bool Store(SettingComponent settings, DateTime dateTime)
    {
        var seconds = Math.Floor((dateTime - LocalEpoch).TotalSeconds);
        if (!(seconds >= int.MinValue && seconds <= int.MaxValue))
        {
            Log.Warning($"The login date '{dateTime:O}' is outside the range that can be stored.");
            return false;
        }

        settings.SetInt(SettingKey_LoginTime, (int)seconds);
        return true;
    }

    public DateTime ConvertToDateTime(int timeStamp) => LocalEpoch.AddTicks(timeStamp * TimeSpan.TicksPerSecond);

    protected override void Start()
    {
        base.Start();
        LocalLogin();
    }

    /// <summary>1970-01-01 00:00 UTC in the device's time zone.</summary>
    private DateTime LocalEpoch =>
        TimeZoneInfo.ConvertTimeFromUtc(DateTime.UnixEpoch, DateSource?.TimeZone ?? TimeZoneInfo.Utc);

    private static SettingComponent? Settings => FrameworkRegistry.GetComponent<SettingComponent>();

    private bool TryNow(out DateTime now)
    {
        var source = DateSource;
        if (source == null)
        {
            Log.Warning("No date source: the login date is not known.");
            now = default;
            return false;
        }

        now = source.Now;
        return true;
    }

    private static IDateSource? FindHostDateSource()
    {
        var systems = EngineRuntime.Require().Systems;
        for (var i = 0; i < systems.Count; i++)
            if (systems[i] is IDateSource source) return source;
        return null;
    }
}
