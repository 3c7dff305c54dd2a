/*
 * Tests AdComponent from the choice of its helper by class name to the results it passes back. A
 * request goes through the component to the helper, usually with the caller's callbacks wrapped; a
 * result then travels back through the wrapper, which may log it, calls the caller and fires a
 * ZorvAdEvent. xUnit makes a new instance of the test class for each case, so the host, the
 * recorded calls and the captured events start empty, while the helper alias and the serial
 * counter are static and carry over. Events reach the subscriber only when the host steps or the
 * queue is dispatched.
 */
using Zorv.Engine;
using Zorv.Engine.Testing;
using Zorv.Framework;
using ZorvGF;

namespace ZorvGF.Tests.services;

/// <summary>Ad tests share the helpers' class-wide alias and serial counter, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AdCollection
{
    /// <summary>
    /// Shared by the definition and the Collection attribute on the test class; if the two strings
    /// differed, the ban on parallel runs would not apply to those tests.
    /// </summary>
    public const string Name = "ad statics";
}

[Collection(AdCollection.Name)]
public sealed class AdComponentTests : IDisposable
{
    /// <summary>
    /// Resolved to a type by name at run time, so renaming or moving ScriptedAdHelper needs the
    /// same change here.
    /// </summary>
    private const string Scripted = "ZorvGF.Tests.services.ScriptedAdHelper";

    private readonly HeadlessHost _host = new();
    private readonly EventComponent _events;
    private readonly LocalizationComponent _localization;
    private readonly List<ZorvAdEvent> _fired = new();
    private readonly List<string> _calls = new();

    /// <summary>
    /// The event and localization components are added before any AdComponent, and the text stored
    /// under Toast_NoVideo is the one the not-ready test expects in its toast.
    /// </summary>
    public AdComponentTests()
    {
        var framework = new SceneObject("Framework");
        _events = framework.AddComponent<EventComponent>();
        _localization = framework.AddComponent<LocalizationComponent>();
        _localization.AddRawString("Toast_NoVideo", "No video right now");
        // Copy what the event carries: delivered events go back to the pool.
        _events.Subscribe(ZorvAdEvent.EventId, (_, e) =>
        {
            var ad = (ZorvAdEvent)e;
            _fired.Add(new ZorvAdEvent(ad.ZorvAdType, ad.ZorvAdAction, ad.ZorvAdResult, ad.AdScene));
        });
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Clears the captured log after creation, so that later asserts see only what the requests
    /// themselves write and not the lines about making the helper.
    /// </summary>
    private AdComponent Create(string helperName)
    {
        // The name has to be set before AddComponent, because adding the component is what makes
        // the helper.
        var ad = new AdComponent { HelperName = helperName };
        new SceneObject("Ads").AddComponent(ad);
        _host.Captured.Clear();
        return ad;
    }

    /// <summary>
    /// Records each callback with a name, its kind and the code, for example "v show 0". Close also
    /// records tag, message and scene, so a single string can check the whole result.
    /// </summary>
    private AdResultCallbacks Recording(string name) => new(
        r => _calls.Add($"{name} load {r.Code}"),
        r => _calls.Add($"{name} show {r.Code}"),
        r => _calls.Add($"{name} click {r.Code}"),
        r => _calls.Add($"{name} close {r.Code} {r.Tag} '{r.Msg}' {r.Scene}"));

    private List<string> Infos => _host.Captured.At(LogLevel.Info).ToList();

    [Theory]
    [InlineData("ZorvGF.DefaultADHelper", typeof(DefaultADHelper), "Default", new[] { "AD-helper:ZorvGF.DefaultADHelper" })]
    [InlineData("ZorvGF.EditorAdHelper", typeof(EditorAdHelper), "Editor", new[] { "AD-helper:ZorvGF.EditorAdHelper", "AD init Editor" })]
    [InlineData(Scripted, typeof(ScriptedAdHelper), "Default", new[] { "AD-helper:" + Scripted })]
    public void The_helper_is_made_from_its_class_name_at_creation(string helperName, Type helperType, string alias, string[] log)
    {
        // The alias is static and may still hold a value from an earlier test; emptying it proves
        // that this creation sets it.
        ZorvAdEvent.HelperAlias = string.Empty;
        var ad = new AdComponent { HelperName = helperName };
        new SceneObject("Ads").AddComponent(ad);

        Assert.IsType(helperType, ad.Helper);
        Assert.Equal(alias, ZorvAdEvent.HelperAlias);
        // The whole list is compared: the editor helper adds an init line after the line naming
        // its class, while the other two log the class name only.
        Assert.Equal(log, Infos);
        Assert.Same(ad, FrameworkRegistry.GetComponent<AdComponent>());
    }

    /// <summary>
    /// The cases are an empty name, an unknown type, a type that is not a helper, the helper base
    /// class, and a helper whose only constructor takes an argument.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ZorvGF.NoSuchHelper")]
    [InlineData("ZorvGF.AdComponent")]
    [InlineData("ZorvGF.ADHelperBase")]
    [InlineData("ZorvGF.Tests.services.NoDefaultConstructorAdHelper")]
    public void A_name_that_gives_no_helper_is_an_error_and_later_calls_fail_safely(string helperName)
    {
        ZorvAdEvent.HelperAlias = string.Empty;
        var ad = new AdComponent { HelperName = helperName };
        new SceneObject("Ads").AddComponent(ad);

        Assert.Null(ad.Helper);
        Assert.Equal(string.Empty, ZorvAdEvent.HelperAlias);
        Assert.Single(_host.Captured.At(LogLevel.Error));

        // Without a helper the calls that return a code give CodeFail, which is -1, the ready
        // checks say false, and the rest do nothing. No callback runs, so callers have to look at
        // the returned code.
        Assert.Equal(ZorvAdResult.CodeFail, ad.PlayRewardVideo(Recording("v"), "s"));
        Assert.Equal(ZorvAdResult.CodeFail, ad.PlayRewardVideoIfReady(Recording("v"), "s"));
        Assert.False(ad.IsRewardVideoReady());
        Assert.False(ad.IsInterstitialReady());
        ad.ShowInterstitial(Recording("i"), "s");
        ad.ShowBanner(ZorvAdPlace.Top, Recording("b"), "s");
        Assert.Empty(_calls);
    }

    [Fact]
    public void The_editor_helper_closes_a_reward_video_at_once_with_success()
    {
        var ad = Create("ZorvGF.EditorAdHelper");
        var calledBeforeReturn = false;
        var callbacks = new AdResultCallbacks(
            r => _calls.Add("load"),
            r => _calls.Add("show"),
            r => _calls.Add("click"),
            r =>
            {
                calledBeforeReturn = true;
                _calls.Add($"close {r.Code} {r.Tag} '{r.Msg}' {r.Scene}");
            });

        var result = ad.PlayRewardVideo(callbacks, "revive");
        // The close callback runs inside PlayRewardVideo, before it returns, so a caller must have
        // its own state ready before making the request. The event is checked only after the step.
        Assert.True(calledBeforeReturn);
        _host.Step();

        Assert.Equal(0, result);
        Assert.Equal(new[] { "close 0 -1 '' revive" }, _calls);
        var e = Assert.Single(_fired);
        Assert.Equal((ZorvAdType.RewardedVideo, ZorvAdAction.Close, "revive"), (e.ZorvAdType, e.ZorvAdAction, e.AdScene));
        Assert.Equal((0, -1, "", "revive"), (e.ZorvAdResult!.Code, e.ZorvAdResult.Tag, e.ZorvAdResult.Msg, e.ZorvAdResult.Scene));
        Assert.Empty(Infos);
    }

    [Theory]
    [InlineData("ZorvGF.DefaultADHelper")]
    [InlineData("ZorvGF.EditorAdHelper")]
    public void Interstitials_splashes_and_native_ads_stay_silent_with_both_helpers(string helperName)
    {
        var ad = Create(helperName);

        ad.ShowInterstitial(Recording("i"), "s");
        ad.ShowSplash(Recording("sp"), "s");
        ad.ShowNativeAd(Recording("n"), ZorvAdPlace.Bottom, "s");
        ad.ShowBanner(ZorvAdPlace.Top, Recording("b"), "s");
        ad.HideBanner();
        ad.RemoveNativeAd();
        ad.SetIntervalOfInterstitial(30);
        // Two steps give any queued event time to arrive, so the empty lists below mean that
        // nothing was fired, not that delivery was still pending.
        _host.Step(2);

        Assert.Empty(_calls);
        Assert.Empty(_fired);
        Assert.Empty(_host.Captured.Lines);
        Assert.True(ad.IsInterstitialReady());
        Assert.True(ad.IsRewardVideoReady());
    }

    [Fact]
    public void The_default_helper_reports_nothing_for_a_reward_video()
    {
        var ad = Create("ZorvGF.DefaultADHelper");

        Assert.Equal(0, ad.PlayRewardVideo(Recording("v"), "s"));
        _host.Step();

        Assert.Empty(_calls);
        Assert.Empty(_fired);
        Assert.Empty(_host.Captured.Lines);
    }

    /// <summary>
    /// Each row holds the request, the action, the expected log line or null for none, the ad type
    /// and the scene the event carries. Video rows expect no log line. A splash event carries the
    /// scene for Load only, and native events carry an empty one. The -7 in the log lines is the
    /// code of the result the test sends.
    /// </summary>
    public static TheoryData<string, ZorvAdAction, string?, ZorvAdType, string> WrappedResults => new()
    {
        { "video", ZorvAdAction.Load, null, ZorvAdType.RewardedVideo, "scene" },
        { "video", ZorvAdAction.Close, null, ZorvAdType.RewardedVideo, "scene" },
        { "interstitial", ZorvAdAction.Load, "ShowInterstitial=====load -7", ZorvAdType.Interstitial, "scene" },
        { "interstitial", ZorvAdAction.Show, "ShowInterstitial=====show -7", ZorvAdType.Interstitial, "scene" },
        { "interstitial", ZorvAdAction.Click, "ShowInterstitial=====click -7", ZorvAdType.Interstitial, "scene" },
        { "interstitial", ZorvAdAction.Close, "ShowInterstitial=====close -7", ZorvAdType.Interstitial, "scene" },
        { "splash", ZorvAdAction.Load, "ShowSplash=====load -7", ZorvAdType.Splash, "scene" },
        { "splash", ZorvAdAction.Show, "ShowSplash=====show -7", ZorvAdType.Splash, "" },
        { "splash", ZorvAdAction.Click, "ShowSplash=====click -7", ZorvAdType.Splash, "" },
        { "splash", ZorvAdAction.Close, "ShowSplash=====close -7", ZorvAdType.Splash, "" },
        { "native", ZorvAdAction.Load, "NativeAd=====load -7", ZorvAdType.Native, "" },
        { "native", ZorvAdAction.Show, "NativeAd=====show -7", ZorvAdType.Native, "" },
        { "native", ZorvAdAction.Click, "NativeAd=====click -7", ZorvAdType.Native, "" },
        { "native", ZorvAdAction.Close, "NativeAd=====close -7", ZorvAdType.Native, "" },
    };

    [Theory]
    [MemberData(nameof(WrappedResults))]
    public void A_result_is_logged_then_passed_to_the_caller_then_fired(string request, ZorvAdAction action, string? logLine, ZorvAdType type, string eventScene)
    {
        var ad = Create(Scripted);
        var helper = (ScriptedAdHelper)ad.Helper!;
        var order = new List<string>();
        // The sink is added after Create, so creation lines stay out. The log and the caller write
        // to the same list, which is what makes their relative order visible.
        _host.Runtime.Log.AddSink(new RecordingSink(order));
        ADResultCallback mine = r => order.Add("caller " + r.Code);
        // One delegate serves all four slots because the action itself is checked through the log
        // line and the event.
        var callbacks = new AdResultCallbacks(mine, mine, mine, mine);

        // Each arm sends the request and then reads the callbacks the helper was handed. In the
        // video arm this relies on arguments being evaluated from left to right: PlayRewardVideo
        // runs before helper.Video is read.
        var wrapper = request switch
        {
            "video" => Use(ad.PlayRewardVideo(callbacks, "scene"), helper.Video),
            "interstitial" => Use(() => ad.ShowInterstitial(callbacks, "scene"), () => helper.Interstitial),
            "splash" => Use(() => ad.ShowSplash(callbacks, "scene"), () => helper.Splash),
            _ => Use(() => ad.ShowNativeAd(callbacks, ZorvAdPlace.Top, "scene"), () => helper.NativeAd),
        };
        Assert.NotSame(callbacks, wrapper);

        var result = new ZorvAdResult(-7, "m", 3, "r");
        Pick(wrapper, action)!(result);
        // Delivers the queued event at once without stepping a frame, so no frame work can add
        // lines to the order list.
        _events.Dispatch();

        var expectedOrder = logLine == null ? new[] { "caller -7" } : new[] { logLine, "caller -7" };
        Assert.Equal(expectedOrder, order);
        var e = Assert.Single(_fired);
        Assert.Equal((type, action, eventScene), (e.ZorvAdType, e.ZorvAdAction, e.AdScene));
        // The result object is handed on by reference; the copy made in the subscriber keeps the
        // same instance.
        Assert.Same(result, e.ZorvAdResult);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Missing_caller_callbacks_are_skipped_and_the_event_still_fires(bool passNone)
    {
        var ad = Create(Scripted);
        var helper = (ScriptedAdHelper)ad.Helper!;
        // Either no callbacks object at all, or one made with the single-argument constructor,
        // which sets close only. In the second case the show result finds no caller callback and
        // just the close result is recorded, yet both events must fire.
        ad.ShowInterstitial(passNone ? null! : new AdResultCallbacks(r => _calls.Add("close")), "scene");

        helper.Interstitial!.OnShowCallback!(new ZorvAdResult(0, "", 0));
        helper.Interstitial.OnCloseCallback!(new ZorvAdResult(0, "", 0));
        _events.Dispatch();

        Assert.Equal(passNone ? Array.Empty<string>() : new[] { "close" }, _calls);
        Assert.Equal(new[] { ZorvAdAction.Show, ZorvAdAction.Close }, _fired.Select(e => e.ZorvAdAction));
    }

    [Fact]
    public void Banners_go_to_the_helper_unwrapped_and_raise_no_events()
    {
        var ad = Create(Scripted);
        var helper = (ScriptedAdHelper)ad.Helper!;
        var callbacks = Recording("b");

        ad.ShowBanner(ZorvAdPlace.Bottom, callbacks, "scene");
        helper.Banner!.OnShowCallback!(new ZorvAdResult(0, "", 0));
        _host.Step();

        // The helper holds the caller's own object, so a banner result goes straight to the caller
        // and there is no wrapper to fire an event.
        Assert.Same(callbacks, helper.Banner);
        Assert.Equal(new[] { "b show 0" }, _calls);
        Assert.Empty(_fired);
    }

    [Fact]
    public void No_ready_video_shows_the_localized_toast_and_returns_not_ready()
    {
        var ad = Create("ZorvGF.Tests.services.NotReadyAdHelper");
        var toasts = new List<(string, int)>();
        // The sink takes the toast in place of the device, so its text and duration can be
        // compared.
        ad.ToastSink = (text, duration) => toasts.Add((text, duration));

        var result = ad.PlayRewardVideoIfReady(Recording("v"), "s");
        _host.Step();

        // The code is CodeNotReady, not CodeFail, which lets a caller tell a missing video from a
        // missing helper.
        Assert.Equal(-1000, result);
        Assert.Equal(new[] { ("No video right now", 0) }, toasts);
        Assert.Empty(_calls);
        Assert.Empty(_fired);
    }

    [Theory]
    [InlineData("ZorvGF.DefaultADHelper", 0, 1)]
    [InlineData("ZorvGF.EditorAdHelper", 1, 2)]
    public void With_either_helper_a_ready_video_plays_and_advances_the_serial_counter(string helperName, int events, int serialSteps)
    {
        var ad = Create(helperName);
        var toasts = 0;
        ad.ToastSink = (_, _) => toasts++;

        // Reading the counter also advances it, hence the extra 1 in the assert. With the default
        // helper, a first read of 5 is followed by 6 for the video and 7 for the second read, a
        // difference of 2; the editor helper uses two numbers, so the difference is 3.
        var before = ADHelperBase.GetVideoSeralId();
        Assert.Equal(0, ad.PlayRewardVideoIfReady(Recording("v"), "s"));
        var after = ADHelperBase.GetVideoSeralId();
        _host.Step();

        Assert.Equal(serialSteps + 1, after - before);
        Assert.Equal(0, toasts);
        Assert.Equal(events, _fired.Count);
    }

    [Fact]
    public void Init_initialises_the_same_helper_again()
    {
        var ad = Create("ZorvGF.EditorAdHelper");
        var helper = ad.Helper;

        ad.Init();

        Assert.Same(helper, ad.Helper);
        // Create emptied the log, so this one line comes from the second Init. No line naming the
        // class appears again, in keeping with the helper being kept.
        Assert.Equal(new[] { "AD init Editor" }, Infos);
    }

    [Fact]
    public void Default_helper_keeps_the_last_request_of_each_kind()
    {
        // Used without an AdComponent, so the callbacks arrive unwrapped and can be compared by
        // reference.
        var helper = new ScriptedAdHelper();
        var first = Recording("1");
        var second = Recording("2");

        helper.ShowInterstitial(first, "a");
        helper.ShowInterstitial(second, "b");
        helper.ShowRewardVideo(first, "v");

        Assert.Same(second, helper.Interstitial);
        Assert.Equal("b", helper.InterstitialScene);
        Assert.Same(first, helper.Video);
        Assert.Equal("v", helper.VideoScene);
    }

    [Fact]
    public void The_editor_helper_tolerates_callbacks_without_a_close()
    {
        var helper = new EditorAdHelper();
        Assert.Equal(0, helper.ShowRewardVideo(new AdResultCallbacks(null), "s"));
        Assert.Equal(0, helper.ShowRewardVideo(null!, "s"));
    }

    [Fact]
    public void A_cleared_event_keeps_its_scene_and_forgets_the_rest()
    {
        var e = new ZorvAdEvent(ZorvAdType.Splash, ZorvAdAction.Load, new ZorvAdResult(0, "", 0), "home");
        e.Clear();

        // The scene outlives Clear, so whoever reuses a cleared event must set it anew.
        Assert.Equal((ZorvAdType.Undefined, ZorvAdAction.Undefined, "home"), (e.ZorvAdType, e.ZorvAdAction, e.AdScene));
        Assert.Null(e.ZorvAdResult);
        Assert.Equal(ZorvAdEvent.EventId, e.Id);
    }

    [Fact]
    public void Results_keep_their_codes_and_defaults()
    {
        Assert.Equal((0, -1, -1000), (ZorvAdResult.CodeSuccess, ZorvAdResult.CodeFail, ZorvAdResult.CodeNotReady));
        // The constructor takes code, message and tag in that order, and the scene defaults to an
        // empty string; the tuple below lists the tag first.
        var r = new ZorvAdResult(5, "x", 7);
        Assert.Equal((7, 5, "x", ""), (r.Tag, r.Code, r.Msg, r.Scene));
    }

    private static AdResultCallbacks Use(int _, AdResultCallbacks? wrapper) => wrapper!;

    /// <summary>
    /// The wrapper comes as a function because the helper has no callbacks until the request has
    /// run; passing the value directly would read it too early.
    /// </summary>
    private static AdResultCallbacks Use(Action request, Func<AdResultCallbacks?> wrapper)
    {
        request();
        return wrapper()!;
    }

    /// <summary>
    /// Close is the fallback arm, so any action not named above also picks the close callback.
    /// </summary>
    private static ADResultCallback? Pick(AdResultCallbacks callbacks, ZorvAdAction action) => action switch
    {
        ZorvAdAction.Load => callbacks.OnLoadCallback,
        ZorvAdAction.Show => callbacks.OnShowCallback,
        ZorvAdAction.Click => callbacks.OnClickCallback,
        _ => callbacks.OnCloseCallback,
    };

    /// <summary>
    /// Ignores the level, so a stray warning or error would also enter the list and fail the exact
    /// comparison.
    /// </summary>
    private sealed class RecordingSink(List<string> lines) : ILogSink
    {
        public void Write(LogLevel level, string message) => lines.Add(message);
    }
}
