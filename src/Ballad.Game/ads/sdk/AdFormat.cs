namespace Ballad.Ads.Sdk;

/// <summary>The two kinds of advertisement the SDK serves.</summary>
public enum AdFormat
{
    Interstitial,
    RewardedVideo,
}
