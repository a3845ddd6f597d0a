using Nightlatch.Engine.Diagnostics;
using Nightlatch.Game.ads;
using Nightlatch.Services.Ads;

namespace Nightlatch.Game.Tests.Ads;

public sealed class RewardTests
{
    /// <summary>
    /// The preloads have to finish before the level is entered, or there would be no video to show.
    /// The caller disposes the bed.
    /// </summary>
    private static AdGameBed InLevel(bool secondaryReady, bool primaryReady)
    {
        var bed = new AdGameBed(AdGameBed.Settings(secondaryReady, primaryReady));
        bed.Advance(AdGameBed.Delay);
        bed.Load("GamePlay");
        return bed;
    }

    [Fact]
    public void A_primary_video_watched_to_the_end_resumes_the_level_once_and_the_next_video_is_asked_for_at_once()
    {
        using AdGameBed bed = InLevel(secondaryReady: false, primaryReady: true);
        int lines = bed.Log.Lines.Count;

        bed.Manager.ShowRewardeVideoAd();
        bed.Host.Step();
        bed.Manual.EndVideo(VideoEnd.Finished);
        bed.Host.Step();

        Assert.Equal(1, bed.Rewards);
        // The full list pins the order, with the reward before the close. No "SHOW AD XXX"
        // appears, because that line belongs to the mediation and not to this direct call.
        Assert.Equal(
        [
            "HandleRewardBasedVideoOpened event received",
            "HandleRewardBasedVideoStarted event received",
            "HandleRewardBasedVideoRewarded event received for 1 continue",
            "HandleRewardBasedVideoClosed event received",
        ], bed.LinesAfter(lines));
        // One delay is enough only if the next video was requested while the reward was being
        // handled.
        bed.Advance(AdGameBed.Delay);
        Assert.True(bed.Manager.rewardBasedVideoAd!.IsLoaded());
        // One load comes from the menu's preload, the other from the request made after the
        // reward.
        Assert.Equal(2, bed.Count("HandleRewardBasedVideoLoaded event received"));
        Assert.Equal(1, bed.Rewards);
    }

    [Fact]
    public void A_skipped_primary_video_gives_nothing_and_asks_for_nothing()
    {
        using AdGameBed bed = InLevel(secondaryReady: false, primaryReady: true);

        bed.Manager.ShowRewardedVideoMediation();
        bed.Host.Step();
        bed.Manual.EndVideo(VideoEnd.Skipped);
        // Steps the host and also lets a full load delay pass, so a video requested after the skip
        // would be loaded by the check below.
        bed.Advance(AdGameBed.Delay);

        Assert.Equal(0, bed.Rewards);
        LogAssert.Contains(bed.Log, "HandleRewardBasedVideoClosed event received");
        Assert.False(bed.Manager.rewardBasedVideoAd!.IsLoaded());
        // Matches by prefix because the line goes on with the reward's amount and type.
        Assert.Equal(0, bed.Log.Lines.Count(l => l.Text.StartsWith("HandleRewardBasedVideoRewarded", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(VideoEnd.Finished, "The ad was successfully shown.", 1)]
    [InlineData(VideoEnd.Skipped, "The ad was skipped before reaching the end.", 0)]
    public void A_secondary_video_resumes_the_level_only_when_finished(VideoEnd end, string line, int rewards)
    {
        using AdGameBed bed = InLevel(secondaryReady: true, primaryReady: false);

        bed.Manager.ShowSecondaryRewardedVideo();
        bed.Manual.EndVideo(end);
        bed.Host.Step();

        Assert.Equal(rewards, bed.Rewards);
        Assert.Equal(1, bed.Count(line));
    }

    [Theory]
    [InlineData(ShowResult.Finished, LogLevel.Info, "The ad was successfully shown.", 1)]
    [InlineData(ShowResult.Skipped, LogLevel.Info, "The ad was skipped before reaching the end.", 0)]
    [InlineData(ShowResult.Failed, LogLevel.Error, "The ad failed to be shown.", 0)]
    public void HandleShowResult_logs_each_ending_and_rewards_only_a_finished_one(ShowResult result, LogLevel level, string line, int rewards)
    {
        using AdGameBed bed = InLevel(secondaryReady: false, primaryReady: false);
        int lines = bed.Log.Lines.Count;

        // The ending is handed in without showing a video, which tests the handler apart from the
        // networks. No step follows, so the log line and the reward must come within the call.
        bed.Manager.HandleShowResult(result);

        LogLine logged = Assert.Single(bed.Log.Lines.Skip(lines));
        Assert.Equal((level, line), (logged.Level, logged.Text));
        Assert.Equal(rewards, bed.Rewards);
    }

    [Fact]
    public void A_failed_video_load_is_only_logged_and_not_retried()
    {
        using var bed = new AdGameBed(AdGameBed.Settings(secondaryReady: false, primaryReady: false));
        bed.Advance(AdGameBed.Delay);
        int lines = bed.Log.Lines.Count;

        // Twenty delays leave ample room for a retry, which would fail again and add a second
        // line.
        bed.Advance(AdGameBed.Delay * 20);

        Assert.Equal(1, bed.Count("HandleRewardBasedVideoFailedToLoad event received with message: No fill"));
        Assert.Empty(bed.LinesAfter(lines));
    }

    [Fact]
    public void Leaving_the_game_from_a_video_is_logged()
    {
        using var bed = new AdGameBed();

        bed.Manager.HandleRewardBasedVideoLeftApplication(bed.Manager.rewardBasedVideoAd, EventArgs.Empty);

        LogAssert.Contains(bed.Log, "HandleRewardBasedVideoLeftApplication event received");
    }

    [Fact]
    public void A_reward_outside_a_level_is_logged_instead_of_failing()
    {
        // The bed stays in the menu, where no UIManager exists to take the reward.
        using var bed = new AdGameBed();

        bed.Manager.RewardedVideoComplete();

        Assert.Contains(bed.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no level to resume", StringComparison.Ordinal));
    }
}
