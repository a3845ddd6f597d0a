/*
 * Takes a rewarded video from request to closing, with _pending and _loaded as its state. LoadAd
 * asks the network for an advert, Loaded or Failed takes the answer, Show hands the advert to the
 * presenter, and Ended turns the presenter's callback into events.
 */
namespace Nightlatch.Services.Ads;

internal sealed class RewardBasedVideoAd : IRewardBasedVideoAd
{
    private readonly PrimaryAdNetwork _network;
    private IDisposable? _pending;
    private HouseAd? _loaded;

    public RewardBasedVideoAd(PrimaryAdNetwork network) => _network = network;

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<EventArgs>? OnAdStarted;
    public event EventHandler<Reward>? OnAdRewarded;
    public event EventHandler<EventArgs>? OnAdClosed;

    // House adverts never send the player out of the game; the event is there for networks that do.
    public event EventHandler<EventArgs>? OnAdLeavingApplication
    {
        add { }
        remove { }
    }

    public void LoadAd(AdRequest request, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        // A call while an advert is loading or waiting is dropped without an event; after Failed
        // or a successful Show the next call asks again.
        if (_pending is not null || _loaded is not null) return;
        _pending = _network.Serve(adUnitId, Loaded, Failed);
    }

    private void Loaded(HouseAd ad)
    {
        _pending = null;
        _loaded = ad;
        OnAdLoaded?.Invoke(this, EventArgs.Empty);
    }

    private void Failed(string message)
    {
        _pending = null;
        OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message));
    }

    public bool IsLoaded() => _loaded is not null;

    public void Show()
    {
        if (_loaded is not { } ad) return;
        if (!_network.Presenter.ShowRewardedVideo(ad, Ended)) return;
        // Given up only once the presenter has accepted it, so a refused advert can still be shown
        // later.
        _loaded = null;
        _network.Scheduler.Post(() => OnAdOpening?.Invoke(this, EventArgs.Empty));
        _network.Scheduler.Post(() => OnAdStarted?.Invoke(this, EventArgs.Empty));
    }

    private void Ended(VideoEnd end)
    {
        if (end == VideoEnd.Finished)
        {
            // Amount and type are read before posting, and the reward is posted ahead of the
            // closing; a skipped video posts only the closing.
            var reward = new Reward(_network.Options.RewardAmount, _network.Options.RewardType);
            _network.Scheduler.Post(() => OnAdRewarded?.Invoke(this, reward));
        }
        _network.Scheduler.Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }
}
