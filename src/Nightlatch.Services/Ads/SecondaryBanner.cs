/*
 * Manages a single banner overlay for the secondary network. Show reveals the existing overlay or
 * builds one from the placement's ready advert, and Hide either conceals it or removes it.
 */
namespace Nightlatch.Services.Ads;

internal sealed class SecondaryBanner : ISecondaryBanner
{
    /// <summary>The secondary network's banner size in reference pixels.</summary>
    public static readonly AdSize Size = new(960f, 120f);

    private readonly SecondaryAdNetwork _network;
    private BannerPosition _position = BannerPosition.BottomCenter;
    private IBannerOverlay? _overlay;

    public SecondaryBanner(SecondaryAdNetwork network) => _network = network;

    public void SetPosition(BannerPosition position) => _position = position;

    public void Show(string placementId)
    {
        // While an overlay exists, the placement asked for and any new position are ignored; they
        // count only after Hide with destroy, when Show builds afresh.
        if (_overlay is { Removed: false } shown)
        {
            shown.Visible = true;
            return;
        }
        if (_network.ReadyBanner(placementId) is not { } ad) return;
        _overlay = _network.Presenter.ShowBanner(ad, SecondaryAdNetwork.AnchorOf(_position), Size);
    }

    public void Hide(bool destroy = false)
    {
        if (_overlay is null) return;
        if (destroy)
        {
            _overlay.Remove();
            _overlay = null;
        }
        else
        {
            _overlay.Visible = false;
        }
    }
}
