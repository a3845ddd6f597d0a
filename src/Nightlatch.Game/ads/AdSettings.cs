using Nightlatch.Services.Ads;

namespace Nightlatch.Game.ads;

/// <summary>
/// The advert settings of this installation, read from content/ads.json by <see cref="AdSettingsFile"/>.
/// Without a file the ad units are empty, so no advert loads and the game runs as if none were available.
/// </summary>
public sealed record AdSettings
{
    /// <summary>False for a player who wants no adverts: every network reports "not ready".</summary>
    public bool AdvertsEnabled { get; init; } = true;

    /// <summary>Real seconds from a request until its advert is ready.</summary>
    public float LoadDelaySeconds { get; init; } = 1.5f;

    /// <summary>Every request of that network fails (for trying out a game without fill).</summary>
    public bool PrimaryFailLoads { get; init; }

    public bool SecondaryFailLoads { get; init; }

    public string InterstitialAdUnit { get; init; } = "";

    public string BannerAdUnit { get; init; } = "";

    public string RewardedAdUnit { get; init; } = "";

    public string SecondaryGameId { get; init; } = "";

    public BannerAdPos BannerPosition { get; init; } = BannerAdPos.Bottom;

    public AdOverlayTimings Overlays { get; init; } = new();

    public AdNetworkOptions PrimaryOptions => NetworkOptions(PrimaryFailLoads);

    public AdNetworkOptions SecondaryOptions => NetworkOptions(SecondaryFailLoads);

    private AdNetworkOptions NetworkOptions(bool failLoads) => new()
    {
        AdvertsOff = !AdvertsEnabled,
        FailLoads = failLoads,
        LoadDelay = TimeSpan.FromSeconds(LoadDelaySeconds),
    };
}
