namespace ZorvGF;

/// <summary>The kind of ad an ad event speaks of.</summary>
public enum ZorvAdType
{
    Undefined = 0,
    Video = 1,
    RewardedVideo = 2,
    Playable = 3,
    Interstitial = 4,
    OfferWall = 5,
    Banner = 6,
    Splash = 7,
    Native = 8,
}
