/*
 * Checks that ZorvGameAnalytics turns level and design calls into SDK events, drops what it can't
 * send, and sets its providers up once. A RecordingAnalyticsSdk is added to the host's runtime
 * before the singleton is first used, and writes down the events that reach it as text. Started
 * makes the singleton and steps one frame, because events raised before that frame are lost. Tests
 * then raise events and compare the recorded texts or the captured log.
 */
using Zorv.Engine;
using Zorv.Engine.Testing;

namespace ZorvGF.Tests.services;

public sealed class ZorvGameAnalyticsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingAnalyticsSdk _sdk = new();

    public ZorvGameAnalyticsTests() => _host.Runtime.AddSystem(_sdk);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Reading Instance creates the singleton and the step takes it past its first frame; without
    /// that step the events of a test would be dropped.
    /// </summary>
    private ZorvGameAnalytics Started()
    {
        var analytics = ZorvGameAnalytics.Instance;
        _host.Step();
        return analytics;
    }

    /// <summary>
    /// Expected texts hold the kind, three name places split by bars, and the score. Names fill
    /// from the left and missing ones stay empty, so ("World 2", "Level 3", 5) gives "World 2|Level
    /// 3| 5".
    /// </summary>
    public static TheoryData<Action<ZorvGameAnalytics>, string> Progressions => new()
    {
        { a => a.LevelStart("Level 1", 0), "Start Level 1|| 0" },
        { a => a.LevelStart("World 2", "Level 3", 5), "Start World 2|Level 3| 5" },
        { a => a.LevelStart("A", "B", "C", -1), "Start A|B|C -1" },
        { a => a.LevelFail("Level 4", 0), "Fail Level 4|| 0" },
        { a => a.LevelFail("A", "B", 1), "Fail A|B| 1" },
        { a => a.LevelFail("A", "B", "C", 2), "Fail A|B|C 2" },
        { a => a.LevelSuccess("Level 1", 0), "Complete Level 1|| 0" },
        { a => a.LevelSuccess("A", "B", 3), "Complete A|B| 3" },
        { a => a.LevelSuccess("A", "B", "C", 4), "Complete A|B|C 4" },
    };

    [Theory]
    [MemberData(nameof(Progressions))]
    public void Level_events_reach_the_SDK_as_progression_events_with_their_names_in_order(Action<ZorvGameAnalytics> raise, string expected)
    {
        var analytics = Started();

        raise(analytics);

        Assert.Equal(new[] { expected }, _sdk.Events);
    }

    /// <summary>
    /// The last part is the value, with "-" for none. The map and scale numbers go into the event
    /// name instead, so DigMapUp(3, 7) ends in "map3:scale7" and has no value.
    /// </summary>
    public static TheoryData<Action<ZorvGameAnalytics>, string> Designs => new()
    {
        { a => a.DigMapUp(3, 7), "Design Dig_MapScale_Up:map3:scale7 -" },
        { a => a.DigLevelUp(-1), "Design Dig_Level_Up:map-1 -" },
        { a => a.DesignEvent("Shop", 2.5f), "Design Shop 2.5" },
        { a => a.DesignEvent("Shop", null), "Design Shop -" },
    };

    [Theory]
    [MemberData(nameof(Designs))]
    public void Design_events_carry_a_float_value_or_none(Action<ZorvGameAnalytics> raise, string expected)
    {
        var analytics = Started();

        raise(analytics);

        Assert.Equal(new[] { expected }, _sdk.Events);
    }

    // Not a float, or a float that is no finite number.
    public static TheoryData<object> NotFloats => new() { 3, 2.5d, 7L, "4", true, float.NaN, float.PositiveInfinity, float.NegativeInfinity };

    [Theory]
    [MemberData(nameof(NotFloats))]
    public void A_design_value_that_is_not_a_finite_float_is_logged_once_and_dropped_and_nothing_is_sent(object value)
    {
        var analytics = Started();

        // The parameter takes any object, so the compiler lets an int or a double through. Even 3,
        // which would fit a float, is refused rather than converted.
        analytics.DesignEvent("Shop", value);

        Assert.Empty(_sdk.Events);
        Assert.Single(_host.Captured.At(LogLevel.Warning), w => w.StartsWith("Design event 'Shop' is dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void Events_before_the_first_frame_are_dropped_including_the_one_that_made_the_singleton()
    {
        // Neither call has a frame before it: the first creates the singleton, the second finds it
        // not yet started. Only the event after the step may arrive.
        ZorvGameAnalytics.Instance.LevelStart("Level 1", 0);
        ZorvGameAnalytics.Instance.DigLevelUp(1);
        _host.Step();
        ZorvGameAnalytics.Instance.LevelStart("Level 2", 0);

        Assert.Equal(new[] { "Start Level 2|| 0" }, _sdk.Events);
    }

    [Fact]
    public void Every_provider_is_initialised_once_with_consent_and_the_SDK_is_set_up_on_the_analytics_object()
    {
        var analytics = ZorvGameAnalytics.Instance;
        var extra = new CountingProvider();
        // Added before the first frame, so it is in the list when the providers are initialised.
        // The built-in provider joins during the step and therefore sits at index 1.
        analytics.AnalyticsProviders.Add(extra);

        // Ten frames rather than one, to show that initialising isn't repeated on later frames.
        _host.Step(10);

        Assert.Equal(new[] { true }, extra.Consents);
        Assert.Equal(2, analytics.AnalyticsProviders.Count);
        Assert.IsType<GameAnalyticsProvider>(analytics.AnalyticsProviders[1]);
        Assert.NotNull(analytics.GetComponent<GameAnalyticsSdkEvents>());
        Assert.True(analytics.GetComponent<GameAnalyticsSdk>()!.IsInitialized);
        Assert.Equal(1, _sdk.Initialized);
        analytics.LevelStart("Level 9", 0);
        Assert.Single(_sdk.Events);
    }

    [Fact]
    public void Without_a_host_SDK_events_go_nowhere_without_an_error()
    {
        // This second host gets no RecordingAnalyticsSdk. It is made before Instance is read, and
        // its own log is the one checked for errors and warnings.
        using var host = new HeadlessHost();
        var analytics = ZorvGameAnalytics.Instance;
        host.Step();

        analytics.LevelStart("Level 1", 0);
        analytics.DigMapUp(1, 1);

        Assert.Empty(host.Captured.At(LogLevel.Error));
        Assert.Empty(host.Captured.At(LogLevel.Warning));
    }

    private sealed class CountingProvider : IGameAnalyticsProvider
    {
        /// <summary>
        /// A list rather than a counter, so that one comparison checks both the number of calls and
        /// the consent passed.
        /// </summary>
        public List<bool> Consents { get; } = new();

        public void Initialize(bool consent) => Consents.Add(consent);
    }
}
