/*
 * Carries one advert from request to showing: LoadAd keeps what the network serves in _loaded,
 * Show passes it to the presenter, and the player's close comes back as OnAdClosed.
 */
namespace Nightlatch.Services.Ads;

internal sealed class InterstitialAd : IInterstitialAd
{
    private readonly PrimaryAdNetwork _network;
    private readonly string _adUnitId;
    private IDisposable? _pending;
    private HouseAd? _loaded;

    public InterstitialAd(PrimaryAdNetwork network, string adUnitId)
    {
        _network = network;
        _adUnitId = adUnitId;
    }

    public event EventHandler<EventArgs>? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (_pending is not null || _loaded is not null) return;
        _pending = _network.Serve(_adUnitId, ad => { _pending = null; _loaded = ad; }, _ => _pending = null);
    }

    public bool IsLoaded() => _loaded is not null;

    public void Show()
    {
        if (_loaded is not { } ad) return;
        // A refused showing keeps the advert loaded, so Show can be tried again later.
        if (!_network.Presenter.ShowInterstitial(ad, Closed)) return;
        _loaded = null;
    }

    /// <summary>
    /// Goes through the scheduler, so handlers are not called directly by the presenter.
    /// </summary>
    private void Closed() => _network.Scheduler.Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
}
