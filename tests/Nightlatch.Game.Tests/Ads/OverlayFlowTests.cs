/*
 * Plays rewarded videos through UiAdPresenter, so they end by their own timer or by a simulated
 * press on the skip button. TimeUp prepares a level with loaded adverts and a stopped game clock;
 * each test then shows a video, moves real time and checks the reward count.
 */
using System.Numerics;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Ui;
using Nightlatch.Services.Ads;

namespace Nightlatch.Game.Tests.Ads;

/// <summary>The reward video offered at time-up, drawn by the real overlays while the game stands at time scale 0.</summary>
public sealed class OverlayFlowTests
{
    private static readonly AdOverlayTimings Timings = new() { RewardedVideoSeconds = 6f, RewardedSkipAfterSeconds = 2f };

    /// <summary>
    /// The primary network is ready in both cases. Since mediation prefers the secondary, false
    /// exercises the primary video and true the secondary one. The caller disposes the bed.
    /// </summary>
    private static AdGameBed TimeUp(bool secondaryReady)
    {
        var bed = new AdGameBed(AdGameBed.Settings(secondaryReady, primaryReady: true), e => new UiAdPresenter(e, Timings));
        bed.Advance(AdGameBed.Delay);
        bed.Load("GamePlay");
        bed.Host.Engine.Clock.TimeScale = 0f;
        return bed;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_video_watched_to_the_end_resumes_the_level_once(bool secondaryReady)
    {
        using AdGameBed bed = TimeUp(secondaryReady);

        bed.Manager.ShowRewardedVideoMediation();
        bed.Host.AdvanceRealSeconds(Timings.RewardedVideoSeconds + 0.5f);

        Assert.Equal(1, bed.Rewards);
        Assert.False(bed.Presenter.IsShowingFullScreen);
    }

    [Theory]
    [InlineData(false, "HandleRewardBasedVideoClosed event received")]
    [InlineData(true, "The ad was skipped before reaching the end.")]
    public void Skipping_the_video_gives_nothing(bool secondaryReady, string line)
    {
        using AdGameBed bed = TimeUp(secondaryReady);
        bed.Manager.ShowRewardedVideoMediation();
        // At 2.2 s the skip button is past its 2-second wait and the 6-second video is still
        // running.
        bed.Host.AdvanceRealSeconds(Timings.RewardedSkipAfterSeconds + 0.2f);
        UiScreenRect skip = ((UiAdPresenter)bed.Presenter).Video!.SkipButton.Object.GetComponent<UiRect>()!.ScreenRect;

        bed.Host.Input.PointerPosition = new Vector2(skip.X + skip.Width / 2f, skip.Y + skip.Height / 2f);
        bed.Host.Input.SetButton(PointerButton.Left, true);
        // The press gets a frame of its own before the release, so that the button sees both.
        bed.Host.Step();
        bed.Host.Input.SetButton(PointerButton.Left, false);
        // Waits a further full video length, so a video the press failed to skip would end here
        // and wrongly pay out.
        bed.Host.AdvanceRealSeconds(Timings.RewardedVideoSeconds);

        Assert.Equal(0, bed.Rewards);
        LogAssert.Contains(bed.Log, line);
    }
}
