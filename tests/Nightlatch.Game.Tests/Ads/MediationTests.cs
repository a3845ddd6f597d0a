/*
 * Checks which ad network is chosen when one, both or neither has an advert ready, and which calls
 * ask for a replacement. The networks' readiness is set through AdGameBed.Settings and takes
 * effect after one load delay. The tests then show an advert and work out which network served it
 * from the readiness that was used up. The presenter's counts and the new log lines confirm the
 * answer.
 */
using Nightlatch.Game.ads;
using Nightlatch.Services.Ads;

namespace Nightlatch.Game.Tests.Ads;

public sealed class MediationTests
{
    public enum Shown { Nothing, Secondary, Primary }

    // S = the secondary default placement is ready, P = the primary interstitial is loaded.
    [Theory]
    [InlineData(true, false, Shown.Secondary, Shown.Secondary)]
    [InlineData(false, true, Shown.Primary, Shown.Primary)]
    [InlineData(true, true, Shown.Secondary, Shown.Primary)]
    [InlineData(false, false, Shown.Nothing, Shown.Nothing)]
    public void Interstitial_mediation_picks_the_network_by_its_order_of_preference(bool s, bool p, Shown levelFlow, Shown pauseAndExit)
    {
        // Each call builds its own bed, since showing an advert uses it up. The two orders differ
        // only when both networks are ready: level flow takes the secondary, pause and exit the
        // primary.
        Assert.Equal(levelFlow, ShowInterstitial(s, p, m => m.ShowInterstitialMediation()));
        Assert.Equal(pauseAndExit, ShowInterstitial(s, p, m => m.ShowPrimaryInstertialMediation()));
    }

    private static Shown ShowInterstitial(bool s, bool p, Action<MonetizationManager> show)
    {
        using var bed = new AdGameBed(AdGameBed.Settings(secondaryReady: s, primaryReady: p));
        bed.Advance(AdGameBed.Delay);
        IInterstitialAd before = bed.Manager.interstitial!;
        // Confirms the starting state, so a row cannot pass merely because a load went differently
        // than planned.
        Assert.Equal((s, p), (bed.Manager.SecondaryNetwork.IsReady(), before.IsLoaded()));
        // Marks the end of the start-up lines, so that only what the show call logs is compared
        // later.
        int lines = bed.Log.Lines.Count;

        show(bed.Manager);
        bed.Host.Step();

        // No show operation of the mediation asks for a new interstitial.
        Assert.Same(before, bed.Manager.interstitial);
        // A network that was ready and no longer is must be the one that showed. With both ready
        // and level flow, the secondary loses its readiness and the primary stays loaded, giving
        // Secondary. Host.Step does not move the fake clock, so no reload can finish in between
        // and hide this.
        bool primary = p && !before.IsLoaded();
        bool secondary = s && !bed.Manager.SecondaryNetwork.IsReady();
        Assert.False(primary && secondary);
        // The presenter counts interstitials of both networks together, so this also rules out a
        // second advert from the other one.
        Assert.Equal(primary || secondary ? 1 : 0, bed.Manual.InterstitialsShown);
        Assert.Equal(primary ? ["SHOW AD XXX"] : [], bed.LinesAfter(lines));
        return primary ? Shown.Primary : secondary ? Shown.Secondary : Shown.Nothing;
    }

    // S' = the secondary "rewardedVideo" placement is ready, R = the primary rewarded video is loaded.
    [Theory]
    [InlineData(true, false, Shown.Secondary)]
    [InlineData(false, true, Shown.Primary)]
    [InlineData(true, true, Shown.Secondary)]
    [InlineData(false, false, Shown.Nothing)]
    public void Rewarded_mediation_prefers_the_secondary_network(bool s, bool r, Shown expected)
    {
        using var bed = new AdGameBed(AdGameBed.Settings(secondaryReady: s, primaryReady: r));
        bed.Advance(AdGameBed.Delay);
        IRewardBasedVideoAd video = bed.Manager.rewardBasedVideoAd!;
        // Rewarded readiness is asked for by placement id, unlike the interstitial test, which
        // asks for the default placement.
        Assert.Equal((s, r), (bed.Manager.SecondaryNetwork.IsReady(MonetizationManager.RewardedPlacementId), video.IsLoaded()));
        int lines = bed.Log.Lines.Count;

        bed.Manager.ShowRewardedVideoMediation();
        bed.Host.Step();

        bool primary = r && !video.IsLoaded();
        bool secondary = s && !bed.Manager.SecondaryNetwork.IsReady(MonetizationManager.RewardedPlacementId);
        Assert.False(primary && secondary);
        Assert.Equal(primary || secondary ? 1 : 0, bed.Manual.VideosShown);
        // The video is still playing here, so the primary has logged its opening and start but no
        // reward or close. The secondary logs nothing before its video ends.
        string[] expectedLines = primary ? ["SHOW AD XXX", "HandleRewardBasedVideoOpened event received", "HandleRewardBasedVideoStarted event received"] : [];
        Assert.Equal(expectedLines, bed.LinesAfter(lines));
        Assert.Equal(expected, primary ? Shown.Primary : secondary ? Shown.Secondary : Shown.Nothing);
    }

    [Fact]
    public void With_no_advert_anywhere_only_the_direct_primary_shows_ask_for_a_new_one()
    {
        using var bed = new AdGameBed(AdGameBed.Settings(secondaryReady: false, primaryReady: false));
        bed.Advance(AdGameBed.Delay);
        IInterstitialAd first = bed.Manager.interstitial!;
        const string failed = "HandleRewardBasedVideoFailedToLoad event received with message: No fill";
        // This first failure comes from the preload made at menu start and is the base for the
        // counts below.
        Assert.Equal(1, bed.Count(failed));

        bed.Manager.ShowSecondaryInterstitial();
        bed.Manager.ShowSecondaryRewardedVideo();
        bed.Manager.ShowRewardedVideoMediation();
        // A new request would report its failure only after the load delay, so the time must pass
        // before the unchanged count means anything.
        bed.Advance(AdGameBed.Delay);
        Assert.Same(first, bed.Manager.interstitial);
        Assert.Equal(1, bed.Count(failed));

        bed.Manager.showInterstitialAd();
        bed.Manager.ShowRewardeVideoAd();
        bed.Advance(AdGameBed.Delay);

        // A new interstitial request shows as a new object, a new video request as a second
        // failure line.
        Assert.NotSame(first, bed.Manager.interstitial);
        Assert.Equal(2, bed.Count(failed));
        Assert.Equal((0, 0), (bed.Manual.InterstitialsShown, bed.Manual.VideosShown));
    }
}
