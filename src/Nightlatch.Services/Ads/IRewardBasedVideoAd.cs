namespace Nightlatch.Services.Ads;

/// <summary>The primary network's one shared rewarded-video object.</summary>
public interface IRewardBasedVideoAd
{
    event EventHandler<EventArgs>? OnAdLoaded;
    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    event EventHandler<EventArgs>? OnAdOpening;
    event EventHandler<EventArgs>? OnAdStarted;

    /// <summary>Raised when the video was watched to the end, before <see cref="OnAdClosed"/>.</summary>
    event EventHandler<Reward>? OnAdRewarded;

    event EventHandler<EventArgs>? OnAdClosed;
    event EventHandler<EventArgs>? OnAdLeavingApplication;

    /// <summary>Asks for a video; ignored while one is loading or loaded.</summary>
    void LoadAd(AdRequest request, string adUnitId);

    bool IsLoaded();

    /// <summary>Plays the loaded video; ignored when none is loaded or another advert is on the screen.</summary>
    void Show();
}
