/*
 * Keeps a table of placements, each holding at most one advert ready to show, and moves them
 * between loading and ready. Initialize starts the first load of each; a full-screen showing
 * empties the placement, and its ending goes through Ended, which starts the next load and then
 * reports the result. Banners take another path: SecondaryBanner reads the ready advert through
 * ReadyBanner and shows it itself. Until Initialize has accepted a game identifier nothing is
 * loaded, so no placement is ready.
 */
using System.Numerics;

namespace Nightlatch.Services.Ads;

/// <summary>
/// Our secondary house network. After <see cref="Initialize"/> with a valid game identifier every
/// placement becomes ready once <see cref="AdNetworkOptions.LoadDelay"/> has passed, and loads again
/// after each showing. With adverts switched off or failing loads, no placement is ever ready.
/// Results are delivered through the main-thread post it was given.
/// </summary>
public sealed class SecondaryAdNetwork : ISecondaryAdNetwork
{
    public const string DefaultPlacementId = "video";

    private readonly AdScheduler _scheduler;
    private readonly Dictionary<string, Placement> _placements = new(StringComparer.Ordinal);
    private readonly SecondaryBanner _banner;

    public SecondaryAdNetwork(AdNetworkOptions options, IAdPresenter presenter, HouseAdCatalog catalog, Action<Action> post,
        TimeProvider? time = null, IReadOnlyDictionary<string, PlacementKind>? placements = null)
    {
        Options = options ?? throw new ArgumentNullException(nameof(options));
        Presenter = presenter ?? throw new ArgumentNullException(nameof(presenter));
        Catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));
        _scheduler = new AdScheduler(time ?? TimeProvider.System, post);
        // A supplied map replaces the defaults rather than adding to them. Without a "video"
        // entry, the overloads that take no placement find nothing: IsReady returns false and Show
        // does nothing.
        placements ??= DefaultPlacements;
        // Copied into private entries, so later changes to the caller's map have no effect;
        // identifiers are matched by exact case.
        foreach ((string id, PlacementKind kind) in placements) _placements[id] = new Placement(id, kind);
        _banner = new SecondaryBanner(this);
    }

    /// <summary>The placements set up for this game: the default interstitial, "rewardedVideo" and "banner".</summary>
    public static IReadOnlyDictionary<string, PlacementKind> DefaultPlacements { get; } = new Dictionary<string, PlacementKind>
    {
        [DefaultPlacementId] = PlacementKind.Interstitial,
        ["rewardedVideo"] = PlacementKind.RewardedVideo,
        ["banner"] = PlacementKind.Banner,
    };

    public AdNetworkOptions Options { get; }

    internal IAdPresenter Presenter { get; }

    internal HouseAdCatalog Catalog { get; }

    public bool IsInitialized { get; private set; }

    public string GameId { get; private set; } = "";

    public ISecondaryBanner Banner => _banner;

    /// <summary>Game identifiers of this network are digits only.</summary>
    public static bool IsValidGameId(string? gameId) => !string.IsNullOrEmpty(gameId) && gameId.All(char.IsAsciiDigit);

    public void Initialize(string gameId, bool testMode)
    {
        // The first valid identifier wins and later calls are ignored. An invalid one changes
        // nothing, so a later call can still succeed.
        if (IsInitialized || !IsValidGameId(gameId)) return;
        IsInitialized = true;
        GameId = gameId;
        foreach (Placement p in _placements.Values) Reload(p);
    }

    public bool IsReady() => IsReady(DefaultPlacementId);

    public bool IsReady(string placementId) => _placements.TryGetValue(placementId, out Placement? p) && p.Ready is not null;

    public void Show()
    {
        if (_placements.TryGetValue(DefaultPlacementId, out Placement? p)) Show(p, null);
    }

    public void Show(string placementId, ShowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Banner placements are refused here even when ready, because they are shown through
        // Banner. An unknown or still loading placement gets the same Failed result.
        if (!_placements.TryGetValue(placementId, out Placement? p) || p.Kind == PlacementKind.Banner || p.Ready is null)
        {
            Report(options, ShowResult.Failed);
            return;
        }
        Show(p, options);
    }

    private void Show(Placement p, ShowOptions? options)
    {
        if (p.Ready is not { } ad) return;
        // Closing an interstitial counts as Finished; Skipped can come only from a rewarded video.
        bool shown = p.Kind == PlacementKind.RewardedVideo
            ? Presenter.ShowRewardedVideo(ad, end => Ended(p, options, end == VideoEnd.Finished ? ShowResult.Finished : ShowResult.Skipped))
            : Presenter.ShowInterstitial(ad, () => Ended(p, options, ShowResult.Finished));
        // Emptied once the presenter has taken the advert, so IsReady stays false until the load
        // started by Ended completes.
        if (shown) p.Ready = null;
    }

    private void Ended(Placement p, ShowOptions? options, ShowResult result)
    {
        Reload(p);
        if (options is not null) Report(options, result);
    }

    private void Report(ShowOptions options, ShowResult result)
    {
        // Posted rather than called directly, for Failed as well as for real endings; without a
        // callback the result is dropped.
        if (options.ResultCallback is { } callback) _scheduler.Post(() => callback(result));
    }

    private void Reload(Placement p)
    {
        // The switches are read when a load is scheduled, not when its delay runs out, so a load
        // already under way still fills the placement.
        if (Options.AdvertsOff || Options.FailLoads) return;
        _scheduler.After(Options.LoadDelay, () => p.Ready = Catalog.Next());
    }

    /// <summary>
    /// Leaves the advert in place, so a banner that is destroyed and shown again gets the same one
    /// without another load. Null covers unknown, non-banner and loading placements alike.
    /// </summary>
    internal HouseAd? ReadyBanner(string placementId) =>
        _placements.TryGetValue(placementId, out Placement? p) && p.Kind == PlacementKind.Banner ? p.Ready : null;

    /// <summary>
    /// Fractions of the screen with Y up, so TopLeft is (0, 1). BottomCenter has no arm of its own
    /// and takes the default, (0.5, 0).
    /// </summary>
    internal static Vector2 AnchorOf(BannerPosition position) => position switch
    {
        BannerPosition.TopLeft => new Vector2(0f, 1f),
        BannerPosition.TopCenter => new Vector2(0.5f, 1f),
        BannerPosition.TopRight => new Vector2(1f, 1f),
        BannerPosition.BottomLeft => new Vector2(0f, 0f),
        BannerPosition.BottomRight => new Vector2(1f, 0f),
        BannerPosition.Center => new Vector2(0.5f, 0.5f),
        _ => new Vector2(0.5f, 0f),
    };

    private sealed class Placement(string id, PlacementKind kind)
    {
        public string Id { get; } = id;

        public PlacementKind Kind { get; } = kind;

        /// <summary>The advert waiting to be shown, or null while loading.</summary>
        public HouseAd? Ready { get; set; }
    }
}
