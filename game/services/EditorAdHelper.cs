/*
 * Lets reward flows run without an ad network by answering a reward video request with a close
 * result on the spot. All other requests fall through to the default helper, which stores them and
 * reports nothing, so code waiting for an interstitial or splash to close gets no answer here.
 */
using Zorv.Engine;

namespace ZorvGF;

/// <summary>The default helper, except that a reward video closes at once with success, for trying reward flows.</summary>
public class EditorAdHelper : DefaultADHelper
{
    public override string Alias => "Editor";

    public override void Init() => Log.Info("AD init Editor");

    public override bool IsRewardVideoReady() => true;

    public override void SetIntervalOfInterstitial(int second)
    {
    }

    public override void ShowBanner(ZorvAdPlace zorvAdBannerPlace, AdResultCallbacks adResultCallbacks, string scene) =>
        base.ShowBanner(zorvAdBannerPlace, adResultCallbacks, scene);

    public override void HideBanner()
    {
    }

    public override void ShowInterstitial(AdResultCallbacks adResultCallbacks, string scene) =>
        base.ShowInterstitial(adResultCallbacks, scene);

    public override void ShowSplash(AdResultCallbacks adResultCallbacks, string scene) =>
        base.ShowSplash(adResultCallbacks, scene);

    public override int ShowRewardVideo(AdResultCallbacks adResultCallbacks, string scene)
    {
        // Recorded before the callback runs: if that callback requests another video, the newer
        // request stays the stored one.
        base.ShowRewardVideo(adResultCallbacks, scene);
        GetVideoSeralId();
        // Callers other than the ad component may leave the close callback empty.
        adResultCallbacks?.OnCloseCallback?.Invoke(new ZorvAdResult(ZorvAdResult.CodeSuccess, string.Empty, -1, scene));
        // Reached after the close callback has finished, so a caller is rewarded before it sees
        // this return value.
        return 0;
    }

    public override void ShowNativeAd(AdResultCallbacks adResultCallbacks, ZorvAdPlace aDPlace, string scene) =>
        base.ShowNativeAd(adResultCallbacks, aDPlace, scene);

    public override void RemoveNativeAd()
    {
    }
}
