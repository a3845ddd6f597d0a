/*
 * Exercises the secondary network, where Initialize starts the loading: placements become ready
 * one delay later, and a shown one loads again without being asked. A show reports through its
 * ResultCallback, which runs when the queue is pumped. The banner has an object of its own, which
 * hides and shows one banner again.
 */
using System.Numerics;
using Nightlatch.Services.Ads;

namespace Nightlatch.Services.Tests.Ads;

public sealed class SecondaryAdNetworkTests
{
    /// <summary>
    /// Returns a bed whose placements are ready. Tests that look at the start itself, or need a bed
    /// that was never initialised, build their own.
    /// </summary>
    private static AdTestBed Initialised(AdNetworkOptions? options = null)
    {
        var bed = new AdTestBed(options);
        bed.Secondary.Initialize("3920171", false);
        bed.Advance(AdTestBed.Delay);
        return bed;
    }

    [Fact]
    public void Placements_become_ready_a_delay_after_initialisation()
    {
        var bed = new AdTestBed();
        bed.Secondary.Initialize("3920171", false);
        // Half of the delay is one second; the pump then shows that no placement is ready early,
        // before the second half completes the load.
        bed.Time.Advance(AdTestBed.Delay / 2);
        bed.Pump();
        Assert.False(bed.Secondary.IsReady());

        bed.Advance(AdTestBed.Delay / 2);

        Assert.True(bed.Secondary.IsReady());
        Assert.True(bed.Secondary.IsReady("rewardedVideo"));
        Assert.True(bed.Secondary.IsReady("banner"));
        // An unknown name is simply not ready; asking for it does not throw.
        Assert.False(bed.Secondary.IsReady("no such placement"));
    }

    /// <summary>
    /// Two rows have a bad id, an empty one and one with a letter among the digits. The other two
    /// have a good id, with adverts off or with failing loads.
    /// </summary>
    [Theory]
    [InlineData("", false, false)]
    [InlineData("39x0171", false, false)]
    [InlineData("3920171", true, false)]
    [InlineData("3920171", false, true)]
    public void Nothing_is_ever_ready_with_a_bad_game_id_or_without_adverts(string gameId, bool advertsOff, bool failLoads)
    {
        var bed = new AdTestBed(new AdNetworkOptions { AdvertsOff = advertsOff, FailLoads = failLoads });

        bed.Secondary.Initialize(gameId, false);
        // Waits 20 seconds, ten times the usual delay, so that a late or repeated load would show
        // up too.
        bed.Advance(AdTestBed.Delay * 10);

        Assert.False(bed.Secondary.IsReady() || bed.Secondary.IsReady("rewardedVideo") || bed.Secondary.IsReady("banner"));
    }

    [Fact]
    public void A_second_initialisation_changes_nothing()
    {
        AdTestBed bed = Initialised();

        // Another id makes an accepted call visible in GameId. Readiness is checked without
        // advancing the clock, so a restarted load would be seen as well.
        bed.Secondary.Initialize("1111111", false);

        Assert.Equal("3920171", bed.Secondary.GameId);
        Assert.True(bed.Secondary.IsReady());
    }

    [Theory]
    [InlineData(VideoEnd.Finished, ShowResult.Finished)]
    [InlineData(VideoEnd.Skipped, ShowResult.Skipped)]
    public void A_rewarded_placement_reports_how_the_video_ended_and_loads_again(VideoEnd end, ShowResult expected)
    {
        AdTestBed bed = Initialised();
        var results = new List<ShowResult>();

        bed.Secondary.Show("rewardedVideo", new ShowOptions { ResultCallback = results.Add });
        Assert.True(bed.Presenter.ShowingVideo);
        Assert.False(bed.Secondary.IsReady("rewardedVideo"));
        bed.Presenter.EndVideo(end);
        // Ending the video only posts the callback; it must not run inside the presenter's call.
        Assert.Empty(results);
        bed.Pump();
        Assert.Equal([expected], results);

        // Nothing asks for a load here: the used placement needs only another delay to be ready
        // again.
        bed.Advance(AdTestBed.Delay);
        Assert.True(bed.Secondary.IsReady("rewardedVideo"));
    }

    /// <summary>
    /// The first row fails because the network was never initialised, the second because the name
    /// is unknown, and the third because a banner cannot be shown this way.
    /// </summary>
    [Theory]
    [InlineData("rewardedVideo", false)]
    [InlineData("unknown", true)]
    [InlineData("banner", true)]
    public void A_placement_that_cannot_show_reports_failed(string placement, bool initialised)
    {
        var bed = new AdTestBed();
        if (initialised) bed.Secondary.Initialize("3920171", false);
        // Time passes in every row, so the uninitialised one cannot fail merely for being too
        // early.
        bed.Advance(AdTestBed.Delay);
        var results = new List<ShowResult>();

        bed.Secondary.Show(placement, new ShowOptions { ResultCallback = results.Add });
        bed.Pump();

        Assert.Equal([ShowResult.Failed], results);
        Assert.False(bed.Presenter.IsShowingFullScreen);
    }

    [Fact]
    public void The_default_placement_shows_an_interstitial_and_a_second_show_is_not_stacked()
    {
        AdTestBed bed = Initialised();
        var results = new List<ShowResult>();

        bed.Secondary.Show();
        // This placement is ready, so only the interstitial on the screen can stop it.
        bed.Secondary.Show("rewardedVideo", new ShowOptions { ResultCallback = results.Add });
        bed.Pump();

        Assert.Equal((1, 0), (bed.Presenter.InterstitialsShown, bed.Presenter.VideosShown));
        // A show dropped for this reason reports nothing, not even Failed, and the placement stays
        // ready.
        Assert.Empty(results);
        Assert.True(bed.Secondary.IsReady("rewardedVideo"));
        bed.Presenter.Close();
        // Closing and one more delay bring the default placement back.
        bed.Advance(AdTestBed.Delay);
        Assert.True(bed.Secondary.IsReady());
    }

    [Fact]
    public void The_banner_hides_without_being_destroyed_and_comes_back()
    {
        AdTestBed bed = Initialised();

        bed.Secondary.Banner.SetPosition(BannerPosition.TopCenter);
        bed.Secondary.Banner.Show("banner");
        bed.Secondary.Banner.Hide();
        ManualAdPresenter.Banner banner = Assert.Single(bed.Presenter.Banners);
        // TopCenter gives the anchor (0.5, 1). The banner is invisible but not removed.
        Assert.Equal((new Vector2(0.5f, 1f), false, false), (banner.Anchor, banner.Visible, banner.Removed));

        // Must reuse the hidden banner: the presenter still has one entry, and the reference taken
        // above turns visible.
        bed.Secondary.Banner.Show("banner");

        Assert.Single(bed.Presenter.Banners);
        Assert.True(banner.Visible);
    }
}
