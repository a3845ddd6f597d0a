using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Services.Ads;

/// <summary>
/// Draws the adverts as engine UI on canvases kept across scene loads (an advert shown as a scene
/// changes stays up): banners on one, interstitials and videos above every game canvas on another.
/// </summary>
public sealed class UiAdPresenter : IAdPresenter
{
    public const int BannerSortOrder = 900;
    public const int FullScreenSortOrder = 1000;

    private readonly GameEngine _engine;
    private readonly AdOverlayTimings _timings;
    private UiCanvas? _banners;
    private UiCanvas? _fullScreen;
    private Component? _showing;

    public UiAdPresenter(GameEngine engine, AdOverlayTimings? timings = null)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _timings = timings ?? new AdOverlayTimings();
    }

    public bool IsShowingFullScreen => _showing.Exists() && !_showing!.Object.IsDestroying;

    /// <summary>The interstitial on the screen, if any.</summary>
    public InterstitialOverlay? Interstitial => IsShowingFullScreen ? _showing as InterstitialOverlay : null;

    /// <summary>The video on the screen, if any.</summary>
    public RewardedVideoOverlay? Video => IsShowingFullScreen ? _showing as RewardedVideoOverlay : null;

    public IBannerOverlay ShowBanner(HouseAd ad, Vector2 anchor, AdSize size) =>
        _engine.Build(() => BannerOverlay.Build(Canvas(ref _banners, "Ad Banners", BannerSortOrder).Object, ad, anchor, size));

    public bool ShowInterstitial(HouseAd ad, Action closed)
    {
        ArgumentNullException.ThrowIfNull(closed);
        if (IsShowingFullScreen) return false;
        _showing = _engine.Build(() => InterstitialOverlay.Build(Canvas(ref _fullScreen, "Ad Overlay", FullScreenSortOrder).Object, ad, _timings.InterstitialCloseAfterSeconds, closed));
        return true;
    }

    public bool ShowRewardedVideo(HouseAd ad, Action<VideoEnd> ended)
    {
        ArgumentNullException.ThrowIfNull(ended);
        if (IsShowingFullScreen) return false;
        _showing = _engine.Build(() => RewardedVideoOverlay.Build(Canvas(ref _fullScreen, "Ad Overlay", FullScreenSortOrder).Object, ad, _timings, ended));
        return true;
    }

    private UiCanvas Canvas(ref UiCanvas? canvas, string name, int sortOrder)
    {
        if (canvas.Exists() && !canvas!.Object.IsDestroying) return canvas;
        SceneObject o = _engine.CreateObject(name);
        o.KeepAcrossScenes();
        canvas = o.AddComponent<UiCanvas>(c => c.SortOrder = sortOrder);
        return canvas;
    }
}
