namespace Nightlatch.Services.Ads;

/// <summary>How long the overlays take, in real seconds (they run while the game stands at time scale 0).</summary>
public sealed record AdOverlayTimings
{
    /// <summary>An interstitial's close button appears after this long.</summary>
    public float InterstitialCloseAfterSeconds { get; init; } = 3f;

    /// <summary>Length of a rewarded video.</summary>
    public float RewardedVideoSeconds { get; init; } = 10f;

    /// <summary>A rewarded video's skip button appears after this long.</summary>
    public float RewardedSkipAfterSeconds { get; init; } = 3f;
}
