namespace Nightlatch.Services.Ads;

/// <summary>A primary-network full-screen advert for one showing; a new one is made for the next.</summary>
public interface IInterstitialAd
{
    /// <summary>Raised after the player closed the advert.</summary>
    event EventHandler<EventArgs>? OnAdClosed;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    /// <summary>Shows the loaded advert; ignored when none is loaded or another advert is on the screen.</summary>
    void Show();
}
