namespace Nightlatch.Services.Ads;

/// <summary>The primary ad network: banner views, interstitials and the shared rewarded video, by ad unit.</summary>
public interface IPrimaryAdNetwork
{
    IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardBasedVideoAd RewardBasedVideo { get; }

    /// <summary>An empty request.</summary>
    AdRequest BuildRequest();
}
