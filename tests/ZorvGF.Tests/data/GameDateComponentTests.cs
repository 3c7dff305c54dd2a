/*
 * Plays launches of the game against one temporary data folder and a clock that tests move by
 * hand. Each Launch builds a new host, so a login passes from one run to the next only through
 * settings.json. Stepping the first frame records the login and remembers the previous one;
 * disposing the host ends the run and writes what is still unsaved. Some tests skip the step and
 * call the date component directly, to check storage and conversion alone.
 */
using Zorv.Engine;
using Zorv.Engine.Testing;
using Zorv.Framework;
using ZorvGF;

namespace ZorvGF.Tests.data;

public sealed class GameDateComponentTests : IDisposable
{
    /// <summary>
    /// A fixed zone keeps results independent of the machine. At +8 the epoch, midnight UTC, reads
    /// 1970-01-01 08:00, the base of the expected values below.
    /// </summary>
    private static readonly TimeZoneInfo Plus8 = TimeZoneInfo.CreateCustomTimeZone("Test+8", TimeSpan.FromHours(8), "Test+8", "Test+8");

    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets a folder of its own.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "zorvgf-date-" + Guid.NewGuid().ToString("N"));
    private readonly TestDateSource _clock = new(new DateTime(2024, 6, 1, 9, 30, 0), Plus8);

    public void Dispose()
    {
        // Deleting a missing folder throws, hence the check.
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, true);
    }

    /// <summary>One launch of the game: a runtime over the data folder with the settings store and the date component.</summary>
    private (HeadlessHost Host, SettingComponent Settings, GameDateComponent Date) Launch()
    {
        // The caller owns the host and must dispose it before the next launch, since the shutdown
        // completes the settings file.
        var host = new HeadlessHost(dataDirectory: _dataDir);
        // The same clock object goes into each launch, so setting _clock.Now moves time for the
        // next run. It is added before the date component exists.
        host.Runtime.AddSystem(_clock);
        var framework = new SceneObject("Framework");
        var settings = framework.AddComponent<SettingComponent>();
        var date = framework.AddComponent<GameDateComponent>();
        return (host, settings, date);
    }

    [Fact]
    public void Before_any_login_the_previous_login_is_unknown_and_not_today()
    {
        var (host, _, date) = Launch();
        using (host)
        {
            // No frame has run, so no login was read or recorded and the cached time is still the
            // default.
            Assert.Equal(DateTime.MinValue, date.CachedLastLoginTime);
            Assert.False(date.IsSameDay());
        }
    }

    [Fact]
    public void The_first_launch_records_a_login_and_remembers_1970_as_the_previous_one()
    {
        var (host, settings, date) = Launch();
        using (host)
        {
            host.Step();

            // With no earlier login the result equals a stored count of 0 seconds, which is 08:00
            // in this zone.
            Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 0), date.CachedLastLoginTime);
            Assert.False(date.IsSameDay());
            Assert.True(settings.HasSetting(GameDateComponent.SettingKey_LoginTime));
            // On disk at once: a run killed right after the start still remembers the login.
            Assert.True(File.Exists(settings.FilePath));
        }

        Assert.True(File.Exists(Path.Combine(_dataDir, "settings.json")));
    }

    /// <summary>
    /// The last two rows share the day number, or both day and month, with the first launch; a
    /// comparison that ignored month or year would call them the same day.
    /// </summary>
    [Theory]
    [InlineData("2024-06-01 23:50", true)]
    [InlineData("2024-06-02 00:10", false)]
    [InlineData("2024-07-01 09:30", false)]
    [InlineData("2025-06-01 09:30", false)]
    public void A_later_launch_tells_whether_it_is_the_same_day_as_the_previous_one(string later, bool sameDay)
    {
        var (first, _, _) = Launch();
        using (first) first.Step();

        _clock.Now = DateTime.Parse(later, System.Globalization.CultureInfo.InvariantCulture);
        var (second, _, date) = Launch();
        using (second)
        {
            second.Step();
            Assert.Equal(sameDay, date.IsSameDay());
            // The cached time keeps the earlier launch's login even though this launch has
            // recorded its own.
            Assert.Equal(new DateTime(2024, 6, 1), date.CachedLastLoginTime.Date);
        }
    }

    [Theory]
    [InlineData("2024-06-01 23:50", 0)]
    [InlineData("2024-06-02 00:10", 1)]
    public void A_later_launch_writes_the_file_at_once_only_when_it_starts_a_new_day(string later, int savesAtStart)
    {
        var (first, _, _) = Launch();
        using (first) first.Step();

        _clock.Now = DateTime.Parse(later, System.Globalization.CultureInfo.InvariantCulture);
        var (second, settings, _) = Launch();
        var saves = 0;
        // Subscribed after the launch but before the first frame, so the login's own save is
        // counted.
        settings.Saved += () => saves++;
        using (second)
        {
            second.Step();
            // Checked inside the using block, because the shutdown may save as well and would
            // raise the count.
            Assert.Equal(savesAtStart, saves);
        }

        // The login itself is kept either way: the shutdown writes what is left.
        var (third, stored, date) = Launch();
        // This launch is not stepped, so it records nothing and the value read is the one the
        // second launch left behind.
        using (third) Assert.Equal(_clock.Now, date.GetLastLginDate());
        Assert.True(stored.HasSetting(GameDateComponent.SettingKey_LoginTime));
    }

    /// <summary>
    /// The calendar day decides, not the time elapsed: 29 seconds stay on one day, 30 seconds cross
    /// midnight, and one second back from midnight lands on the day before.
    /// </summary>
    [Theory]
    [InlineData("2024-06-01 23:59:30", "2024-06-01 23:59:59", true)]
    [InlineData("2024-06-01 23:59:30", "2024-06-02 00:00:00", false)]
    [InlineData("2024-06-01 23:59:30", "2024-06-02 07:00:00", false)]
    [InlineData("2024-06-01 00:00:00", "2024-05-31 23:59:59", false)]
    [InlineData("2024-06-01 00:00:00", "2024-06-01 00:00:01", true)]
    public void A_login_just_before_midnight_stays_on_its_own_day(string first, string later, bool sameDay)
    {
        _clock.Now = DateTime.Parse(first, System.Globalization.CultureInfo.InvariantCulture);
        var (one, _, _) = Launch();
        using (one) one.Step();

        _clock.Now = DateTime.Parse(later, System.Globalization.CultureInfo.InvariantCulture);
        var (two, _, date) = Launch();
        using (two)
        {
            two.Step();
            // The stored time must be exact to the second. A float of this size moves in steps of
            // 128 seconds, enough to push 23:59:30 into the next day.
            Assert.Equal(DateTime.Parse(first, System.Globalization.CultureInfo.InvariantCulture), date.CachedLastLoginTime);
            Assert.Equal(sameDay, date.IsSameDay());
        }
    }

    [Fact]
    public void A_login_stored_by_an_older_build_through_single_precision_still_reads()
    {
        // 2024-06-01 09:30:00 at +8 as the older build wrote it: the count rounded to a float.
        Directory.CreateDirectory(_dataDir);
        // The exact count is 1717205400. Floats near it lie 128 apart and the nearest is
        // 1717205376, 24 seconds less, so the login reads 09:29:36. The file must be in place
        // before Launch.
        File.WriteAllText(Path.Combine(_dataDir, "settings.json"), "{ \"GameDateComponent_LoginDateTIme\": 1717205376 }");
        _clock.Now = new DateTime(2024, 6, 1, 18, 0, 0);
        var (host, _, date) = Launch();
        using (host)
        {
            host.Step();
            Assert.Equal(new DateTime(2024, 6, 1, 9, 29, 36), date.CachedLastLoginTime);
            Assert.True(date.IsSameDay());
        }
    }

    [Fact]
    public void Two_logins_on_one_day_are_the_same_day()
    {
        var (host, _, date) = Launch();
        using (host)
        {
            // Called directly, without a frame, so the two logins here are the only ones; the
            // second finds the first as its previous login.
            date.LocalLogin();
            _clock.Now = _clock.Now.AddHours(3);
            date.LocalLogin();

            Assert.True(date.IsSameDay());
        }
    }

    [Theory]
    [InlineData("2024-06-01 09:30:00")]
    [InlineData("2024-06-01 23:59:50")]
    [InlineData("2001-09-09 09:46:40")]
    [InlineData("1970-01-02 00:00:01")]
    // The last second the store holds (2038-01-19 03:14:07 UTC).
    [InlineData("2038-01-19 11:14:07")]
    public void A_stored_login_is_whole_seconds_since_the_local_epoch(string when)
    {
        var (host, settings, date) = Launch();
        using (host)
        {
            var login = DateTime.Parse(when, System.Globalization.CultureInfo.InvariantCulture);
            date.SetLocalLoginDate(login);

            // Worked out apart from the component: 1970-01-02 00:00:01 is 16 hours and 1 second
            // after the local epoch, which gives 57601.
            var exact = (login - new DateTime(1970, 1, 1, 8, 0, 0)).TotalSeconds;
            var stored = settings.GetInt(GameDateComponent.SettingKey_LoginTime);
            Assert.Equal((int)Math.Floor(exact), stored);
            Assert.Equal(new DateTime(1970, 1, 1, 8, 0, 0).AddSeconds(stored), date.GetLastLginDate());
        }
    }

    /// <summary>
    /// The count is signed: -28800 is eight hours before the local epoch and gives local midnight,
    /// while int.MaxValue gives the last second that fits.
    /// </summary>
    [Theory]
    [InlineData(0, "1970-01-01 08:00:00")]
    [InlineData(86400, "1970-01-02 08:00:00")]
    [InlineData(-28800, "1970-01-01 00:00:00")]
    [InlineData(int.MaxValue, "2038-01-19 11:14:07")]
    public void Stored_values_decode_as_seconds_after_the_local_epoch(int stamp, string expected)
    {
        var (host, _, date) = Launch();
        using (host)
            Assert.Equal(DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), date.ConvertToDateTime(stamp));
    }

    [Theory]
    [InlineData("2040-01-01 00:00:00")]
    [InlineData("2038-01-19 11:14:08")]
    public void A_date_beyond_the_stored_range_is_refused_with_a_warning(string when)
    {
        var (host, settings, date) = Launch();
        using (host)
        {
            // The second case is 2147483648 seconds, one above int.MaxValue. It must leave the
            // setting absent rather than store a wrapped negative count; no frame is stepped, as
            // that would record a login of its own.
            date.SetLocalLoginDate(DateTime.Parse(when, System.Globalization.CultureInfo.InvariantCulture));

            Assert.False(settings.HasSetting(GameDateComponent.SettingKey_LoginTime));
            Assert.Single(host.Captured.At(LogLevel.Warning));
        }
    }

    [Fact]
    public void Without_a_date_source_nothing_is_recorded_and_it_is_never_the_same_day()
    {
        // Built by hand because Launch would add the clock. The using ends with the method, before
        // Dispose deletes the folder.
        using var host = new HeadlessHost(dataDirectory: _dataDir);
        var framework = new SceneObject("Framework");
        var settings = framework.AddComponent<SettingComponent>();
        var date = framework.AddComponent<GameDateComponent>();
        host.Step();

        Assert.False(date.IsSameDay());
        Assert.False(settings.HasSetting(GameDateComponent.SettingKey_LoginTime));
        Assert.Contains("No date source: the login date is not known.", host.Captured.At(LogLevel.Warning));
    }

    /// <summary>
    /// An engine system so that AddSystem accepts it. Now changes only when a test sets it, so
    /// stepping frames does not move time.
    /// </summary>
    private sealed class TestDateSource(DateTime now, TimeZoneInfo zone) : IDateSource, IEngineSystem
    {
        public DateTime Now { get; set; } = now;

        public TimeZoneInfo TimeZone { get; } = zone;
    }
}
