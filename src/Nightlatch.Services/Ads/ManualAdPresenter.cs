using System.Numerics;

namespace Nightlatch.Services.Ads;

/// <summary>
/// A presenter without a screen, ended from code: an interstitial stays until <see cref="Close"/>,
/// a video until <see cref="EndVideo"/>. Tests and tools drive the networks with it.
/// </summary>
public sealed class ManualAdPresenter : IAdPresenter
{
    private readonly List<Banner> _banners = new();
    private Action? _close;
    private Action<VideoEnd>? _endVideo;

    public bool IsShowingFullScreen => _close is not null || _endVideo is not null;

    /// <summary>The advert of the interstitial or video on the screen.</summary>
    public HouseAd? Current { get; private set; }

    public bool ShowingVideo => _endVideo is not null;

    public int InterstitialsShown { get; private set; }

    public int VideosShown { get; private set; }

    /// <summary>Every banner shown so far, removed ones included.</summary>
    public IReadOnlyList<Banner> Banners => _banners;

    public IBannerOverlay ShowBanner(HouseAd ad, Vector2 anchor, AdSize size)
    {
        var banner = new Banner(ad, anchor, size);
        _banners.Add(banner);
        return banner;
    }

    public bool ShowInterstitial(HouseAd ad, Action closed)
    {
        if (IsShowingFullScreen) return false;
        Current = ad;
        _close = closed;
        InterstitialsShown++;
        return true;
    }

    public bool ShowRewardedVideo(HouseAd ad, Action<VideoEnd> ended)
    {
        if (IsShowingFullScreen) return false;
        Current = ad;
        _endVideo = ended;
        VideosShown++;
        return true;
    }

    /// <summary>The player closes the interstitial on the screen.</summary>
    public void Close()
    {
        Action close = _close ?? throw new InvalidOperationException("No interstitial is showing.");
        _close = null;
        Current = null;
        close();
    }

    /// <summary>The video on the screen plays to the end or is skipped.</summary>
    public void EndVideo(VideoEnd end)
    {
        Action<VideoEnd> ended = _endVideo ?? throw new InvalidOperationException("No video is showing.");
        _endVideo = null;
        Current = null;
        ended(end);
    }

    public sealed class Banner(HouseAd ad, Vector2 anchor, AdSize size) : IBannerOverlay
    {
        public HouseAd Ad { get; } = ad;

        public Vector2 Anchor { get; } = anchor;

        public AdSize Size { get; } = size;

        public bool Visible { get; set; } = true;

        public bool Removed { get; private set; }

        public void Remove() => Removed = true;
    }
}
