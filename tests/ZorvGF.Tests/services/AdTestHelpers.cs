using ZorvGF;

namespace ZorvGF.Tests.services;

/// <summary>A default helper that lets a test report results through the callbacks it was handed.</summary>
public sealed class ScriptedAdHelper : DefaultADHelper
{
    public AdResultCallbacks? Video => _videoCallbacks;

    public AdResultCallbacks? Banner => _bannerCallbacks;

    public AdResultCallbacks? Interstitial => _interstitialCallbacks;

    public AdResultCallbacks? Splash => _splashCallbacks;

    public AdResultCallbacks? NativeAd => _nativeCallbacks;

    public string VideoScene => _currentRewardVideoScene;

    public string InterstitialScene => _currentInterstitialScene;
}

/// <summary>A helper with no reward video to show.</summary>
public sealed class NotReadyAdHelper : DefaultADHelper
{
    public override bool IsRewardVideoReady() => false;
}

/// <summary>A helper without a parameterless constructor.</summary>
public sealed class NoDefaultConstructorAdHelper : DefaultADHelper
{
    public NoDefaultConstructorAdHelper(int unused) => _ = unused;
}
