namespace Nightlatch.Services.Ads;

/// <summary>A primary-network banner: shown by the network as soon as a load succeeds.</summary>
public interface IBannerView
{
    void LoadAd(AdRequest request);

    /// <summary>Takes the banner off the screen; a banner still loading stays hidden when it arrives.</summary>
    void Hide();

    /// <summary>Removes the banner for good and cancels its load.</summary>
    void Destroy();
}
