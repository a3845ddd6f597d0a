/*
 * Exercises the primary network's video, interstitials and banners through an AdTestBed, whose
 * presenter stands for the screen. Most tests take the same path: load, advance the clock by the
 * delay, pump, show, and let the presenter end the advert. Loads and closings reach the caller
 * through the queue, so several assertions stand just before a pump to prove that nothing was
 * reported early. Each test builds its own bed and shares no state with the others.
 */
using System.Numerics;
using Nightlatch.Services.Ads;

namespace Nightlatch.Services.Tests.Ads;

public sealed class PrimaryAdNetworkTests
{
    [Fact]
    public void A_video_loads_after_the_delay_and_reports_on_the_main_thread()
    {
        var bed = new AdTestBed();
        List<string> events = bed.RecordVideoEvents();
        IRewardBasedVideoAd video = bed.Primary.RewardBasedVideo;

        video.LoadAd(bed.Primary.BuildRequest(), AdTestBed.RewardedUnit);
        // Asks again while the first load is pending; the single "loaded" at the end shows that
        // this does not report a second load.
        video.LoadAd(bed.Primary.BuildRequest(), AdTestBed.RewardedUnit);
        // Stops at 1999 of the 2000 ms. The pump that follows makes the check strict: nothing is
        // waiting in the queue either.
        bed.Time.Advance(AdTestBed.Delay - TimeSpan.FromMilliseconds(1));
        bed.Pump();
        Assert.False(video.IsLoaded());

        // The last millisecond completes the load, yet the event list stays empty until the pump,
        // because the result is only posted.
        bed.Time.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Empty(events);
        bed.Pump();

        Assert.True(video.IsLoaded());
        Assert.Equal(["loaded"], events);
    }

    /// <summary>
    /// Each row has one cause and the exact text of its event. The last unit has nine digits after
    /// the slash where the bed's valid units have ten, and the one before it has another prefix.
    /// </summary>
    public static TheoryData<string, AdNetworkOptions, string, string> Refusals => new()
    {
        { "adverts off", new AdNetworkOptions { AdvertsOff = true }, AdTestBed.RewardedUnit, "failed: Adverts are switched off" },
        { "empty inventory", new AdNetworkOptions { FailLoads = true }, AdTestBed.RewardedUnit, "failed: No fill" },
        { "empty unit", new AdNetworkOptions(), "", "failed: Invalid ad unit id ''" },
        { "unit of another network", new AdNetworkOptions(), "xx-app-pub-1234567890123456/1000000002", "failed: Invalid ad unit id 'xx-app-pub-1234567890123456/1000000002'" },
        { "short unit number", new AdNetworkOptions(), "nl-housead-1234567890123456/100000000", "failed: Invalid ad unit id 'nl-housead-1234567890123456/100000000'" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_request_fails_after_the_delay_and_nothing_becomes_loaded(string why, AdNetworkOptions options, string unit, string expected)
    {
        var bed = new AdTestBed(options);
        List<string> events = bed.RecordVideoEvents();
        // An interstitial takes its unit when it is created, the video with each load, so both
        // paths check the same id.
        IInterstitialAd interstitial = bed.Primary.CreateInterstitial(unit);

        bed.Primary.RewardBasedVideo.LoadAd(bed.Primary.BuildRequest(), unit);
        interstitial.LoadAd(bed.Primary.BuildRequest());
        bed.Advance(AdTestBed.Delay);

        // The list must hold the failure and nothing else: one report for one request, and no
        // "loaded" beside it.
        Assert.True(events.SequenceEqual([expected]), $"{why}: {string.Join(", ", events)}");
        Assert.False(bed.Primary.RewardBasedVideo.IsLoaded());
        Assert.False(interstitial.IsLoaded());
        // Showing after a refusal must do nothing: no exception, and no advert on the screen.
        bed.Primary.RewardBasedVideo.Show();
        interstitial.Show();
        Assert.False(bed.Presenter.IsShowingFullScreen);
    }

    /// <summary>
    /// The rows differ in one event: a finished video adds "rewarded 1 continue" between "started"
    /// and "closed", a skipped one goes straight to "closed".
    /// </summary>
    [Theory]
    [InlineData(VideoEnd.Finished, new[] { "loaded", "opening", "started", "rewarded 1 continue", "closed" })]
    [InlineData(VideoEnd.Skipped, new[] { "loaded", "opening", "started", "closed" })]
    public void A_shown_video_rewards_only_when_watched_to_the_end(VideoEnd end, string[] expected)
    {
        var bed = new AdTestBed();
        List<string> events = bed.RecordVideoEvents();
        IRewardBasedVideoAd video = bed.Primary.RewardBasedVideo;
        video.LoadAd(bed.Primary.BuildRequest(), AdTestBed.RewardedUnit);
        bed.Advance(AdTestBed.Delay);

        video.Show();
        Assert.True(bed.Presenter.ShowingVideo);
        // Showing uses up the loaded video at once, while it is still on the screen.
        Assert.False(video.IsLoaded());
        bed.Presenter.EndVideo(end);
        bed.Pump();

        Assert.Equal(expected, events);
    }

    [Fact]
    public void A_show_while_another_advert_is_on_the_screen_is_ignored_and_the_advert_stays_loaded()
    {
        var bed = new AdTestBed();
        IInterstitialAd interstitial = bed.Primary.CreateInterstitial(AdTestBed.InterstitialUnit);
        IRewardBasedVideoAd video = bed.Primary.RewardBasedVideo;
        interstitial.LoadAd(bed.Primary.BuildRequest());
        video.LoadAd(bed.Primary.BuildRequest(), AdTestBed.RewardedUnit);
        bed.Advance(AdTestBed.Delay);

        // Both adverts are loaded, so only the occupied screen can stop the video.
        interstitial.Show();
        video.Show();

        Assert.Equal((1, 0), (bed.Presenter.InterstitialsShown, bed.Presenter.VideosShown));
        // The ignored call must not use up the video, which can still be shown later without a new
        // load.
        Assert.True(video.IsLoaded());
    }

    [Fact]
    public void An_interstitial_shows_once_and_reports_its_closing()
    {
        var bed = new AdTestBed();
        IInterstitialAd interstitial = bed.Primary.CreateInterstitial(AdTestBed.InterstitialUnit);
        int closed = 0;
        interstitial.OnAdClosed += (_, _) => closed++;
        interstitial.LoadAd(bed.Primary.BuildRequest());
        bed.Advance(AdTestBed.Delay);

        interstitial.Show();
        Assert.False(interstitial.IsLoaded());
        bed.Presenter.Close();
        // The presenter has closed the advert, but the handler waits in the queue for the pump.
        Assert.Equal(0, closed);
        bed.Pump();
        // The advert was used up and not loaded again, so this call must leave the count of shown
        // interstitials at 1.
        interstitial.Show();

        Assert.Equal(1, closed);
        Assert.Equal(1, bed.Presenter.InterstitialsShown);
    }

    [Fact]
    public void A_banner_appears_when_loaded_at_its_position_and_a_hide_before_that_keeps_it_hidden()
    {
        var bed = new AdTestBed();
        IBannerView top = bed.Primary.CreateBannerView(AdTestBed.BannerUnit, AdSize.SmartBanner, AdPosition.TopRight);
        IBannerView hidden = bed.Primary.CreateBannerView(AdTestBed.BannerUnit, AdSize.SmartBanner, AdPosition.Bottom);

        top.LoadAd(bed.Primary.BuildRequest());
        hidden.LoadAd(bed.Primary.BuildRequest());
        // Comes before the load is done, so the network has to remember it and apply it when the
        // banner is made.
        hidden.Hide();
        // The presenter learns of a banner only when its load completes.
        Assert.Empty(bed.Presenter.Banners);
        bed.Advance(AdTestBed.Delay);

        Assert.Equal(2, bed.Presenter.Banners.Count);
        // Anchors run from 0 to 1 with y = 1 at the top, so TopRight is (1, 1) and Bottom is (0.5,
        // 0), centred. The banners stand in the order in which they were loaded.
        Assert.Equal((new Vector2(1f, 1f), true), (bed.Presenter.Banners[0].Anchor, bed.Presenter.Banners[0].Visible));
        Assert.Equal((new Vector2(0.5f, 0f), false), (bed.Presenter.Banners[1].Anchor, bed.Presenter.Banners[1].Visible));
        Assert.True(bed.Presenter.Banners[0].Size.IsFullWidth);
    }

    [Fact]
    public void A_destroyed_banner_leaves_the_screen_and_a_pending_load_never_shows()
    {
        var bed = new AdTestBed();
        IBannerView shown = bed.Primary.CreateBannerView(AdTestBed.BannerUnit, AdSize.SmartBanner, AdPosition.Bottom);
        shown.LoadAd(bed.Primary.BuildRequest());
        bed.Advance(AdTestBed.Delay);
        // Created after the first banner has loaded, so only this one's load is still under way
        // when both are destroyed.
        IBannerView pending = bed.Primary.CreateBannerView(AdTestBed.BannerUnit, AdSize.SmartBanner, AdPosition.Bottom);
        pending.LoadAd(bed.Primary.BuildRequest());

        shown.Destroy();
        pending.Destroy();
        // A repeated Destroy must be harmless.
        shown.Destroy();
        // Passes the moment at which the pending load would have finished.
        bed.Advance(AdTestBed.Delay);

        // The presenter keeps removed banners in its list, so the one entry is the banner that was
        // shown, and the pending one never got there.
        ManualAdPresenter.Banner only = Assert.Single(bed.Presenter.Banners);
        Assert.True(only.Removed);
    }
}
