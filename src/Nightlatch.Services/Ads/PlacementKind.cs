namespace Nightlatch.Services.Ads;

/// <summary>What a secondary-network placement serves.</summary>
public enum PlacementKind
{
    Interstitial,
    RewardedVideo,
    Banner,
}
