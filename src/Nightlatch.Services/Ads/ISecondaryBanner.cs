namespace Nightlatch.Services.Ads;

/// <summary>The secondary network's one banner.</summary>
public interface ISecondaryBanner
{
    void SetPosition(BannerPosition position);

    /// <summary>Shows the banner of a ready banner placement (again, after a hide).</summary>
    void Show(string placementId);

    /// <summary>Takes the banner off the screen; without <paramref name="destroy"/> it can come back with <see cref="Show"/>.</summary>
    void Hide(bool destroy = false);
}
