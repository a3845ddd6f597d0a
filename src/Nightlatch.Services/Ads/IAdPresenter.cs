using System.Numerics;

namespace Nightlatch.Services.Ads;

/// <summary>
/// Draws the adverts the networks serve, over the game. Called on the main thread; its callbacks
/// run there too. Only one interstitial or video shows at a time: a second one is refused.
/// </summary>
public interface IAdPresenter
{
    /// <summary>An interstitial or a video is on the screen.</summary>
    bool IsShowingFullScreen { get; }

    /// <summary>Shows a banner with its pivot at <paramref name="anchor"/> (fractions of the screen, Y up).</summary>
    IBannerOverlay ShowBanner(HouseAd ad, Vector2 anchor, AdSize size);

    /// <summary>Shows an interstitial card; <paramref name="closed"/> runs when the player closes it. False when refused.</summary>
    bool ShowInterstitial(HouseAd ad, Action closed);

    /// <summary>Plays a video; <paramref name="ended"/> says whether it was watched to the end. False when refused.</summary>
    bool ShowRewardedVideo(HouseAd ad, Action<VideoEnd> ended);
}
