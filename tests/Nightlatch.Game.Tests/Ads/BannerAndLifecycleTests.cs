/*
 * Checks the banners of both networks and the one MonetizationManager that lives on across scene
 * loads. Most tests build an AdGameBed, whose menu asks for a banner and both preloads as it
 * starts, then change scene with Load and let network loads finish with Advance. Results are read
 * from the banners recorded by ManualAdPresenter, from the log and from the reward count.
 * CountingSecondary wraps the secondary network to show when it is started again.
 */
using Nightlatch.Engine.Hosting;
using Nightlatch.Game.ads;
using Nightlatch.Services.Ads;

namespace Nightlatch.Game.Tests.Ads;

public sealed class BannerAndLifecycleTests
{
    [Fact]
    public void Each_menu_start_loads_a_banner_and_entering_play_destroys_only_the_latest()
    {
        // The constructor already loads and starts the menu, so the first banner is requested here
        // and the reload below requests the second.
        using var bed = new AdGameBed();
        bed.Advance(AdGameBed.Delay);
        bed.Load("MainMenu");
        bed.Advance(AdGameBed.Delay);
        Assert.Equal(2, bed.Manual.Banners.Count);

        bed.Load("GamePlay");

        Assert.Equal(2, bed.Count("Banner Show Hona Chahia"));
        Assert.Equal(1, bed.Count("Banner Destroyed"));
        // Banners are listed in the order they appeared. The older one stays up, because hiding
        // reaches just the banner requested last.
        Assert.Equal((false, true), (bed.Manual.Banners[0].Removed, bed.Manual.Banners[1].Removed));
    }

    [Fact]
    public void Hiding_the_banner_before_any_menu_showed_one_is_harmless()
    {
        using var host = new HeadlessHost();
        try
        {
            MonetizationManager? m = null;
            // A bare host is used because the menu of AdGameBed would request a banner as it
            // starts.
            host.LoadFixture(e => m = MonetizationSetup.Create(e, null, AdGameBed.Settings(), new ManualAdPresenter()));

            m!.HideBannerAd();

            // The line is logged although no banner existed, so on its own it does not prove that
            // one was removed.
            LogAssert.Contains(host.Log, "Banner Destroyed");
        }
        finally
        {
        }
    }

    [Theory]
    [InlineData(BannerAdPos.Bottom, AdPosition.Bottom)]
    [InlineData(BannerAdPos.BottomLeft, AdPosition.BottomLeft)]
    [InlineData(BannerAdPos.BottomRight, AdPosition.BottomRight)]
    [InlineData(BannerAdPos.Center, AdPosition.Center)]
    [InlineData(BannerAdPos.Top, AdPosition.Top)]
    [InlineData(BannerAdPos.TopLeft, AdPosition.TopLeft)]
    [InlineData(BannerAdPos.TopRight, AdPosition.TopRight)]
    [InlineData((BannerAdPos)42, AdPosition.Center)]
    public void AssignBannerPoitions_passes_the_chosen_position_to_the_network(BannerAdPos chosen, AdPosition expected)
    {
        using var bed = new AdGameBed();
        // Gives the row with the undefined value 42 a known start: no position matches it, so
        // Center has to remain.
        bed.Manager.BannerAdPOSITIONS = AdPosition.Center;
        bed.Manager.BannerAdPosition = chosen;

        bed.Manager.AssignBannerPoitions();
        bed.Manager.showBannerAd();
        bed.Advance(AdGameBed.Delay);

        Assert.Equal(expected, bed.Manager.BannerAdPOSITIONS);
        // The menu start requested a banner as well, so the last one in the list is the one asked
        // for here.
        Assert.Equal(PrimaryAdNetwork.AnchorOf(expected), bed.Manual.Banners[^1].Anchor);
    }

    [Fact]
    public void The_secondary_banner_waits_for_its_placement_and_hides_without_being_destroyed()
    {
        using var bed = new AdGameBed(AdGameBed.Settings(secondaryReady: true));
        // The secondary banner sits at the top edge (Y = 1), which tells it apart from the menu's
        // primary banner in the same list.
        List<ManualAdPresenter.Banner> AtTop() => bed.Manual.Banners.Where(b => b.Anchor.Y == 1f).ToList();

        bed.Manager.ShowSecondaryBanner();
        // Two clocks are at work. Game seconds drive the manager's wait, but the network load runs
        // on bed.Time, so after 2 game seconds the placement is still not ready.
        bed.Host.AdvanceGameSeconds(2f);
        Assert.Empty(AtTop());
        bed.Time.Advance(AdGameBed.Delay);
        // Moving the fake clock only makes the placement ready; the manager needs some game time
        // to notice it and show the banner.
        bed.Host.AdvanceGameSeconds(0.5f);
        bed.Manager.HideSecondaryBanner();

        ManualAdPresenter.Banner banner = Assert.Single(AtTop());
        Assert.Equal(0.5f, banner.Anchor.X);
        Assert.Equal((false, false), (banner.Visible, banner.Removed));
    }

    [Fact]
    public void A_manager_in_a_later_scene_removes_itself_after_starting_the_secondary_network_again()
    {
        using var bed = new AdGameBed();
        MonetizationManager first = bed.Manager;
        // Wrapped after the first manager has started, so its own Initialize is not counted and
        // the single call must come from the reload.
        var counting = new CountingSecondary(first.SecondaryNetwork);
        first.SecondaryNetwork = counting;

        bed.Load("MainMenu");
        bed.Host.Step();

        // Inactive objects are included, so a duplicate that was merely switched off would be
        // found too.
        Assert.Same(first, Assert.Single(bed.Host.Engine.FindAll<MonetizationManager>(includeInactive: true)));
        Assert.Same(first, MonetizationManager.instance);
        Assert.Same(bed.Host.Engine.PersistentScene, first.Object.Scene);
        Assert.Equal(1, counting.Initialized);
    }

    [Fact]
    public void A_duplicate_does_not_hear_the_shared_video_so_a_reward_arrives_once()
    {
        // With the secondary network not ready, the reward can come only through the primary
        // video.
        using var bed = new AdGameBed(AdGameBed.Settings(secondaryReady: false));
        // Brings in a second manager. If it stayed subscribed to the shared video, one finished
        // video would count two rewards.
        bed.Load("MainMenu");
        bed.Advance(AdGameBed.Delay);
        bed.Load("GamePlay");

        bed.Manager.ShowRewardeVideoAd();
        bed.Host.Step();
        bed.Manual.EndVideo(VideoEnd.Finished);
        bed.Host.Step();

        Assert.Equal(1, bed.Rewards);
        Assert.Equal(1, bed.Count("HandleRewardBasedVideoRewarded event received for 1 continue"));
    }

    /// <summary>
    /// Passes each member on to the wrapped network and counts Initialize before forwarding it, so
    /// the manager behaves as it would without the wrapper.
    /// </summary>
    private sealed class CountingSecondary(ISecondaryAdNetwork inner) : ISecondaryAdNetwork
    {
        public int Initialized { get; private set; }
        public bool IsInitialized => inner.IsInitialized;
        public ISecondaryBanner Banner => inner.Banner;

        public void Initialize(string gameId, bool testMode)
        {
            Initialized++;
            inner.Initialize(gameId, testMode);
        }

        public bool IsReady() => inner.IsReady();
        public bool IsReady(string placementId) => inner.IsReady(placementId);
        public void Show() => inner.Show();
        public void Show(string placementId, ShowOptions options) => inner.Show(placementId, options);
    }
}
