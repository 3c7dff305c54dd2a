using Zorv.Engine;

namespace ZorvGF;

/// <summary>
/// Base of every ad helper: the ad network behind the ad component. A helper reports each
/// result through the callbacks it is handed.
/// </summary>
public abstract class ADHelperBase
{
    // Per game: each world has its own (World.Get), so two games in one process never share it.
    private sealed class WorldState
    {
        public int VideoSerialId;
    }

    private static WorldState PerWorld => World.Current.Get<WorldState>();

    public abstract string Alias { get; }

    public abstract void Init();

    public abstract bool IsRewardVideoReady();

    public abstract void ShowSplash(AdResultCallbacks adResultCallbacks, string scene);

    public abstract int ShowRewardVideo(AdResultCallbacks adResultCallbacks, string scene);

    public abstract void ShowBanner(ZorvAdPlace zorvAdBannerPlace, AdResultCallbacks adResultCallbacks, string scene);

    public abstract void HideBanner();

    public abstract bool IsInterstitialReady();

    public abstract void ShowInterstitial(AdResultCallbacks adResultCallbacks, string scene);

    public abstract void SetIntervalOfInterstitial(int second);

    public abstract void ShowNativeAd(AdResultCallbacks adResultCallbacks, ZorvAdPlace aDPlace, string scene);

    public abstract void RemoveNativeAd();

    /// <summary>The next video serial id of the run, from 1; shared by all helpers.</summary>
    public static int GetVideoSeralId() => ++PerWorld.VideoSerialId;
}
