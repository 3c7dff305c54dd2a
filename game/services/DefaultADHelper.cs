/*
 * Stands in for an ad network by storing what it is asked to show and doing nothing more. Each
 * show method overwrites the stored callbacks of its own kind, and none of them invokes a
 * callback. EditorAdHelper builds on it, calling the base methods to record a request before
 * acting on it.
 */
namespace ZorvGF;

/// <summary>
/// An ad helper that reaches no network: it accepts every request, says every ad is ready, keeps
/// the last request of each kind and never reports a result.
/// </summary>
public class DefaultADHelper : ADHelperBase
{
    /// <summary>
    /// One slot per kind of ad, null until the first request; a newer request replaces the older
    /// one, whose callbacks are then no longer held here.
    /// </summary>
    protected AdResultCallbacks? _videoCallbacks;
    protected AdResultCallbacks? _bannerCallbacks;
    protected AdResultCallbacks? _interstitialCallbacks;
    protected AdResultCallbacks? _splashCallbacks;
    protected AdResultCallbacks? _nativeCallbacks;
    /// <summary>
    /// Scenes are kept for reward videos and interstitials only.
    /// </summary>
    protected string _currentRewardVideoScene = string.Empty;
    protected string _currentInterstitialScene = string.Empty;

    public override string Alias => "Default";

    public override void Init()
    {
    }

    /// <summary>
    /// Being constantly ready means AdComponent.PlayRewardVideoIfReady goes straight to the video
    /// and shows no toast.
    /// </summary>
    public override bool IsRewardVideoReady() => true;

    public override bool IsInterstitialReady() => true;

    public override void SetIntervalOfInterstitial(int second)
    {
    }

    public override void ShowBanner(ZorvAdPlace zorvAdBannerPlace, AdResultCallbacks adResultCallbacks, string scene) =>
        _bannerCallbacks = adResultCallbacks;

    public override void HideBanner()
    {
    }

    public override void ShowInterstitial(AdResultCallbacks adResultCallbacks, string scene)
    {
        _currentInterstitialScene = scene;
        _interstitialCallbacks = adResultCallbacks;
    }

    public override void ShowSplash(AdResultCallbacks adResultCallbacks, string scene) =>
        _splashCallbacks = adResultCallbacks;

    public override int ShowRewardVideo(AdResultCallbacks adResultCallbacks, string scene)
    {
        GetVideoSeralId();
        _videoCallbacks = adResultCallbacks;
        _currentRewardVideoScene = scene;
        // Equal to ZorvAdResult.CodeSuccess: the request was accepted, which says nothing about a
        // video having been watched.
        return 0;
    }

    public override void ShowNativeAd(AdResultCallbacks adResultCallbacks, ZorvAdPlace aDPlace, string scene) =>
        _nativeCallbacks = adResultCallbacks;

    public override void RemoveNativeAd()
    {
    }
}
