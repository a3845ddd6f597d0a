namespace Nightlatch.Services.Ads;

/// <summary>How one of our house ad networks behaves on this machine.</summary>
public sealed record AdNetworkOptions
{
    /// <summary>Time from a request (or an initialisation) until the advert is ready.</summary>
    public TimeSpan LoadDelay { get; init; } = TimeSpan.FromSeconds(1.5);

    /// <summary>Every request fails after the delay (an empty inventory; tests use it too).</summary>
    public bool FailLoads { get; init; }

    /// <summary>The player wants no adverts: nothing ever becomes ready, so the game runs as if none were available.</summary>
    public bool AdvertsOff { get; init; }

    /// <summary>What a rewarded video watched to the end grants.</summary>
    public double RewardAmount { get; init; } = 1;

    public string RewardType { get; init; } = "continue";
}
