/*
 * Builds the configured ad helper by reflection in Awake and passes the game's ad requests on to
 * it. The public methods first go through RequireHelper, so with no usable helper they log an
 * error and return a failure value or do nothing. Wrap turns a request's callbacks into four new
 * ones that all lead to Report, which runs the caller's own callback and then fires the pooled
 * event. Nothing is awaited here: results arrive whenever the helper invokes the wrapped
 * callbacks, possibly before the request method has returned.
 */
using System.Globalization;
using System.Reflection;
using Zorv.Engine;
using Zorv.Framework;

namespace ZorvGF;

/// <summary>
/// The game's one entry to advertising, over the ad helper named in the launch scene. Requests
/// other than banners are wrapped, so every load, show, click and close result also reaches the
/// event pool as a <see cref="ZorvAdEvent"/>.
/// </summary>
public sealed class AdComponent : FrameworkComponent
{
    private const string NoVideoKey = "Toast_NoVideo";

    [SerializeField]
    private string _helperName = string.Empty;

    private ADHelperBase? _helper;

    public ADHelperBase? Helper => _helper;

    /// <summary>Where the no-video toast goes instead of the native device component (for tests).</summary>
    internal Action<string, int>? ToastSink { get; set; }

    internal string HelperName
    {
        get => _helperName;
        set => _helperName = value ?? string.Empty;
    }

    /// <summary>
    /// Awake has already run the helper's Init once, so a call here runs it again on the same
    /// helper.
    /// </summary>
    public void Init()
    {
        if (RequireHelper()) _helper!.Init();
    }

    /// <summary>
    /// A missing helper counts as not ready, after the error has been logged.
    /// </summary>
    public bool IsInterstitialReady() => RequireHelper() && _helper!.IsInterstitialReady();

    public bool IsRewardVideoReady() => RequireHelper() && _helper!.IsRewardVideoReady();

    public void SetIntervalOfInterstitial(int second)
    {
        if (RequireHelper()) _helper!.SetIntervalOfInterstitial(second);
    }

    /// <summary>A reward video if one is ready; otherwise the no-video toast and <see cref="ZorvAdResult.CodeNotReady"/>.</summary>
    public int PlayRewardVideoIfReady(AdResultCallbacks aDResultCallbacks, string scene)
    {
        // Three outcomes: CodeFail (-1) without a helper, CodeNotReady (-1000) after the toast,
        // otherwise whatever the helper's ShowRewardVideo returns, which is 0 for the default
        // helper.
        if (!RequireHelper()) return ZorvAdResult.CodeFail;
        if (_helper!.IsRewardVideoReady()) return PlayRewardVideo(aDResultCallbacks, scene);

        ShowToast(LocalizedText(NoVideoKey), 0);
        return ZorvAdResult.CodeNotReady;
    }

    public int PlayRewardVideo(AdResultCallbacks adResultCallbacks, string scene)
    {
        if (!RequireHelper()) return ZorvAdResult.CodeFail;
        scene ??= string.Empty;
        // The null log name keeps reward video results out of the info log; their events are fired
        // all the same, each with the request's scene.
        return _helper!.ShowRewardVideo(Wrap(ZorvAdType.RewardedVideo, null, scene, scene, adResultCallbacks), scene);
    }

    /// <summary>Straight to the helper with the caller's own callbacks: banners raise no events.</summary>
    public void ShowBanner(ZorvAdPlace aDBannerPlace, AdResultCallbacks adResultCallbacks, string scene)
    {
        if (RequireHelper()) _helper!.ShowBanner(aDBannerPlace, adResultCallbacks, scene ?? string.Empty);
    }

    public void HideBanner()
    {
        if (RequireHelper()) _helper!.HideBanner();
    }

    public void ShowInterstitial(AdResultCallbacks adResultCallbacks, string scene)
    {
        if (!RequireHelper()) return;
        scene ??= string.Empty;
        _helper!.ShowInterstitial(Wrap(ZorvAdType.Interstitial, "ShowInterstitial", scene, scene, adResultCallbacks), scene);
    }

    /// <summary>Only the load result's event carries the request's scene.</summary>
    public void ShowSplash(AdResultCallbacks adResultCallbacks, string scene)
    {
        if (!RequireHelper()) return;
        scene ??= string.Empty;
        _helper!.ShowSplash(Wrap(ZorvAdType.Splash, "ShowSplash", scene, string.Empty, adResultCallbacks), scene);
    }

    /// <summary>Native-ad events carry no scene.</summary>
    public void ShowNativeAd(AdResultCallbacks aDResultCallbacks, ZorvAdPlace zorvAdPlace, string scene)
    {
        if (!RequireHelper()) return;
        scene ??= string.Empty;
        // The helper still gets the real scene; only the two event scenes are blank.
        _helper!.ShowNativeAd(Wrap(ZorvAdType.Native, "NativeAd", string.Empty, string.Empty, aDResultCallbacks), zorvAdPlace, scene);
    }

    public void RemoveNativeAd()
    {
        if (RequireHelper()) _helper!.RemoveNativeAd();
    }

    protected override void Awake()
    {
        base.Awake();
        Log.Info("AD-helper:" + _helperName);
        _helper = CreateHelper(_helperName);
        if (_helper == null) return;
        // The alias is set before the helper's Init, so code running inside Init already reads the
        // alias of this helper.
        ZorvAdEvent.HelperAlias = _helper.Alias;
        _helper.Init();
    }

    /// <summary>
    /// Returns null, with the reason logged, when the name is blank or unknown, the type is not an
    /// ADHelperBase, or it cannot be constructed. Awake then leaves the component without a helper
    /// instead of throwing.
    /// </summary>
    private static ADHelperBase? CreateHelper(string helperName)
    {
        // The game's own classes first, then every class the program knows.
        var type = string.IsNullOrWhiteSpace(helperName)
            ? null
            : typeof(AdComponent).Assembly.GetType(helperName.Trim(), false) ?? TypeLookup.Find(helperName);
        if (type == null)
        {
            Log.Error($"Can not find AD helper type '{helperName}'.");
            return null;
        }

        if (!typeof(ADHelperBase).IsAssignableFrom(type))
        {
            Log.Error($"Invalid cast: AD helper type '{type.FullName}' does not derive from '{nameof(ADHelperBase)}'.");
            return null;
        }

        try
        {
            return (ADHelperBase)Activator.CreateInstance(type)!;
        }
        catch (Exception e) when (e is MissingMethodException or MemberAccessException or TargetInvocationException)
        {
            // A throwing constructor arrives wrapped in a TargetInvocationException, so the
            // innermost exception is logged to show the real cause.
            Log.Error($"Can not create AD helper '{type.FullName}': {e.GetBaseException().Message}");
            return null;
        }
    }

    /// <summary>
    /// Call this before using _helper with the null-forgiving operator; the error is logged on
    /// every refused request.
    /// </summary>
    private bool RequireHelper()
    {
        if (_helper != null) return true;
        Log.Error($"AD helper is missing: '{_helperName}' named no usable helper.");
        return false;
    }

    /// <summary>
    /// Load has its own scene parameter because a splash request tags only that step. A null
    /// caller, or an empty callback in it, still yields four working callbacks, so the events do
    /// not depend on what the caller supplied.
    /// </summary>
    private AdResultCallbacks Wrap(ZorvAdType type, string? logName, string loadScene, string otherScene, AdResultCallbacks? caller) =>
        new(
            r => Report(type, ZorvAdAction.Load, logName, "load", r, caller?.OnLoadCallback, loadScene),
            r => Report(type, ZorvAdAction.Show, logName, "show", r, caller?.OnShowCallback, otherScene),
            r => Report(type, ZorvAdAction.Click, logName, "click", r, caller?.OnClickCallback, otherScene),
            r => Report(type, ZorvAdAction.Close, logName, "close", r, caller?.OnCloseCallback, otherScene));

    private void Report(ZorvAdType type, ZorvAdAction action, string? logName, string step, ZorvAdResult? result, ADResultCallback? callerCallback, string scene)
    {
        // A null result stops here: neither the caller nor the event pool hears of it.
        if (result == null)
        {
            Log.Error($"AD helper '{ZorvAdEvent.HelperAlias}' reported a {type} {step} without a result.");
            return;
        }

        // An interstitial closed with code 0 logs "ShowInterstitial=====close 0".
        if (logName != null) Log.Info(logName + "=====" + step + " " + result.Code.ToString(CultureInfo.InvariantCulture));
        callerCallback?.Invoke(result);

        // The pooled event is created only once an event component is found, so none is taken from
        // the pool without being handed on.
        var events = FrameworkRegistry.GetComponent<EventComponent>();
        if (events != null) events.Fire(this, ZorvAdEvent.Create(type, action, result, scene));
        else Log.Warning($"No event pool for the {type} {step} result.");
    }

    /// <summary>
    /// Falls back to the key itself when there is no localization component, so the toast is not
    /// blank.
    /// </summary>
    private static string LocalizedText(string key)
    {
        var localization = FrameworkRegistry.GetComponent<LocalizationComponent>();
        return localization != null ? localization.GetString(key) : key;
    }

    private void ShowToast(string text, int duration)
    {
        // The sink wins over the native component, and the log is the last resort when neither
        // exists.
        if (ToastSink != null) ToastSink(text, duration);
        else if (GameEntry.Native is { } native) native.ShowToast(text, duration);
        else Log.Info("Toast: " + text);
    }
}
