/*
 * Takes one banner from request to screen to removal. LoadAd asks the network for an advert,
 * Loaded puts it up through the presenter, and Hide and Destroy act on what exists by then.
 * _pending and _overlay tell which stage it has reached.
 */
using System.Numerics;

namespace Nightlatch.Services.Ads;

internal sealed class BannerView : IBannerView
{
    private readonly PrimaryAdNetwork _network;
    private readonly string _adUnitId;
    private readonly AdSize _size;
    private readonly Vector2 _anchor;
    private IDisposable? _pending;
    private IBannerOverlay? _overlay;
    private bool _hidden;
    private bool _destroyed;

    public BannerView(PrimaryAdNetwork network, string adUnitId, AdSize size, Vector2 anchor)
    {
        _network = network;
        _adUnitId = adUnitId;
        _size = size;
        _anchor = anchor;
    }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // One load or one banner at a time; a further call is dropped silently.
        if (_destroyed || _pending is not null || _overlay is not null) return;
        // A failed load clears _pending, so LoadAd can be called again.
        _pending = _network.Serve(_adUnitId, Loaded, _ => _pending = null);
    }

    private void Loaded(HouseAd ad)
    {
        _pending = null;
        _overlay = _network.Presenter.ShowBanner(ad, _anchor, _size);
        _overlay.Visible = !_hidden;
    }

    public void Hide()
    {
        _hidden = true;
        if (_overlay is not null) _overlay.Visible = false;
    }

    public void Destroy()
    {
        _destroyed = true;
        _pending?.Dispose();
        _pending = null;
        _overlay?.Remove();
        _overlay = null;
    }
}
