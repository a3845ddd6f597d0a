using System.Numerics;

namespace Nightlatch.Services.Ads;

/// <summary>
/// Our primary house network. A request is answered after <see cref="AdNetworkOptions.LoadDelay"/>
/// with one of the catalog's adverts, or with a failure (adverts switched off, a malformed ad unit,
/// an empty inventory). Answers and events are delivered through the main-thread post it was given.
/// </summary>
public sealed class PrimaryAdNetwork : IPrimaryAdNetwork
{
    public const string AdvertsOffMessage = "Adverts are switched off";
    public const string NoFillMessage = "No fill";

    private readonly AdScheduler _scheduler;
    private readonly RewardBasedVideoAd _rewardedVideo;

    public PrimaryAdNetwork(AdNetworkOptions options, IAdPresenter presenter, HouseAdCatalog catalog, Action<Action> post, TimeProvider? time = null)
    {
        Options = options ?? throw new ArgumentNullException(nameof(options));
        Presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        Catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        _scheduler = new AdScheduler(time ?? TimeProvider.System, post);
        _rewardedVideo = new RewardBasedVideoAd(this);
    }

    public AdNetworkOptions Options { get; }

    internal IAdPresenter Presenter { get; }

    internal HouseAdCatalog Catalog { get; }

    internal AdScheduler Scheduler => _scheduler;

    public IRewardBasedVideoAd RewardBasedVideo => _rewardedVideo;

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position) => new BannerView(this, adUnitId, size, AnchorOf(position));

    public IInterstitialAd CreateInterstitial(string adUnitId) => new InterstitialAd(this, adUnitId);

    public AdRequest BuildRequest() => new();

    /// <summary>Answers a request for <paramref name="adUnitId"/> after the load delay; dispose the result to cancel it.</summary>
    internal IDisposable Serve(string adUnitId, Action<HouseAd> loaded, Action<string> failed)
    {
        string? refusal = Options.AdvertsOff ? AdvertsOffMessage
            : !PrimaryAdUnit.IsValid(adUnitId) ? $"Invalid ad unit id '{adUnitId}'"
            : Options.FailLoads ? NoFillMessage
            : null;
        return _scheduler.After(Options.LoadDelay, () =>
        {
            if (refusal is null) loaded(Catalog.Next());
            else failed(refusal);
        });
    }

    /// <summary>Where a banner at this position sits: fractions of the screen, Y up.</summary>
    public static Vector2 AnchorOf(AdPosition position) => position switch
    {
        AdPosition.Top => new Vector2(0.5f, 1f),
        AdPosition.TopLeft => new Vector2(0f, 1f),
        AdPosition.TopRight => new Vector2(1f, 1f),
        AdPosition.BottomLeft => new Vector2(0f, 0f),
        AdPosition.BottomRight => new Vector2(1f, 0f),
        AdPosition.Center => new Vector2(0.5f, 0.5f),
        _ => new Vector2(0.5f, 0f),
    };
}
