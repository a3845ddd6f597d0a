/*
 * Checks that full-screen adverts and banners drawn over a game screen block it, time themselves
 * and clean up. Each test gets a headless host from Bed with the game clock stopped, shows an
 * advert through the presenter, moves real time on, then clicks or taps and reads the callbacks
 * and counters. Overlays are read from the presenter only while they show. Clicks aim at the
 * centre of a laid-out control, so a frame has to run between showing an advert and clicking on
 * it.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Ui;
using Nightlatch.Services.Ads;

namespace Nightlatch.Services.Tests.Ads;

public sealed class UiAdPresenterTests
{
    /// <summary>
    /// Short times that the waits below are built around: 2.9 s falls just before the 3 s close,
    /// 2.1 s just past the 2 s skip, and 4.1 s about halfway through the 8 s video.
    /// </summary>
    private static readonly AdOverlayTimings Timings = new() { InterstitialCloseAfterSeconds = 3f, RewardedVideoSeconds = 8f, RewardedSkipAfterSeconds = 2f };
    private static readonly HouseAd Ad = HouseAdCatalog.Default().Ads[0];

    /// <summary>A game screen with one full-screen button under the adverts; the game stands at time scale 0.</summary>
    private static (HeadlessHost Host, UiAdPresenter Presenter, Func<int> GameClicks) Bed()
    {
        var host = new HeadlessHost();
        int clicks = 0;
        host.LoadFixture(e =>
        {
            SceneObject canvas = e.CreateObject("Game UI");
            canvas.AddComponent<UiCanvas>();
            SceneObject b = canvas.CreateChild("Play");
            b.AddComponent<UiRect>().Stretch();
            b.AddComponent<UiImage>();
            b.AddComponent<UiButton>().OnClick.Add(() => clicks++);
        });
        // With the game clock stopped, a countdown that ran on scaled time would not move, so the
        // timing tests pass only if the overlays count real seconds.
        host.Engine.Clock.TimeScale = 0f;
        return (host, new UiAdPresenter(host.Engine, Timings), () => clicks);
    }

    /// <summary>
    /// A click takes two frames, one with the button down and one with it up, because the input is
    /// sampled as the host steps. Setting both states before a single step would leave no press to
    /// see.
    /// </summary>
    private static void Click(HeadlessHost host, Vector2 at)
    {
        host.Input.PointerPosition = at;
        host.Input.SetButton(PointerButton.Left, true);
        host.Step();
        host.Input.SetButton(PointerButton.Left, false);
        host.Step();
    }

    /// <summary>
    /// Reads the rectangle as last laid out. The component's object must carry a UiRect, or the
    /// null-forgiving access throws.
    /// </summary>
    private static Vector2 CentreOf(Component c)
    {
        UiScreenRect r = c.Object.GetComponent<UiRect>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    [Fact]
    public void The_interstitial_closes_only_after_its_real_time_countdown_and_the_game_behind_takes_no_clicks()
    {
        (HeadlessHost host, UiAdPresenter presenter, Func<int> gameClicks) = Bed();
        using (host)
        {
            int closed = 0;
            Assert.True(presenter.ShowInterstitial(Ad, () => closed++));
            host.Step();
            InterstitialOverlay card = presenter.Interstitial!;
            // Taken while the countdown still shows, since the close button is expected to appear
            // at this same spot later.
            Vector2 closeAt = CentreOf(card.Countdown);
            Assert.False(card.CloseButton.Object.ActiveSelf);
            Assert.Equal("3", card.Countdown.Text);

            // Two early clicks, one where the close button will be and one on bare overlay above
            // the full-screen game button. Neither may close the advert or reach the game, which
            // the zero counts further down confirm.
            Click(host, closeAt);
            Click(host, new Vector2(40f, 40f));
            host.AdvanceRealSeconds(2.9f);
            Assert.False(card.CloseButton.Object.ActiveSelf);
            // 2.9 + 0.2 = 3.1 s, past the 3 s limit. The advert must still wait for a click rather
            // than close by itself.
            host.AdvanceRealSeconds(0.2f);
            Assert.Equal(0, closed);
            Assert.Equal(closeAt, CentreOf(card.CloseButton));
            Click(host, closeAt);

            Assert.Equal(1, closed);
            Assert.Equal(0, gameClicks());
            Assert.False(presenter.IsShowingFullScreen);
            Assert.True(card.IsDestroyed);
            // The same point that was blocked earlier now counts as a game click, which shows that
            // the overlay was what stopped it and not a dead button.
            Click(host, new Vector2(40f, 40f));
            Assert.Equal(1, gameClicks());
        }
    }

    [Fact]
    public void A_captured_pointer_is_freed_for_the_overlay_and_captured_again_after_it()
    {
        (HeadlessHost host, UiAdPresenter presenter, _) = Bed();
        using (host)
        {
            var ends = new List<VideoEnd>();
            // Must be set before the advert opens, because this is the state expected back when it
            // ends.
            host.Input.CursorLocked = true;
            presenter.ShowRewardedVideo(Ad, ends.Add);
            host.AdvanceRealSeconds(2.1f);
            Assert.False(host.Input.CursorLocked);

            Click(host, CentreOf(presenter.Video!.SkipButton));

            Assert.Equal([VideoEnd.Skipped], ends);
            Assert.True(host.Input.CursorLocked);
        }
    }

    [Fact]
    public void A_second_full_screen_advert_is_refused_while_one_shows()
    {
        (HeadlessHost host, UiAdPresenter presenter, _) = Bed();
        using (host)
        {
            Assert.True(presenter.ShowInterstitial(Ad, () => { }));

            // The refusal has to come at once, before any frame has run. The later search of the
            // engine shows that the refused calls left no second overlay behind.
            Assert.False(presenter.ShowInterstitial(Ad, () => { }));
            Assert.False(presenter.ShowRewardedVideo(Ad, _ => { }));
            host.Step();
            Assert.Single(host.Engine.FindAll<InterstitialOverlay>());
            Assert.Empty(host.Engine.FindAll<RewardedVideoOverlay>());
        }
    }

    [Fact]
    public void A_video_plays_to_the_end_in_real_time_with_its_bar_filling_and_then_reports_finished()
    {
        (HeadlessHost host, UiAdPresenter presenter, _) = Bed();
        using (host)
        {
            var ends = new List<VideoEnd>();
            presenter.ShowRewardedVideo(Ad, ends.Add);
            host.AdvanceRealSeconds(4.1f);
            RewardedVideoOverlay video = presenter.Video!;
            // 4.1 s of 8 s is a fill of about 0.51; the range leaves room for frame rounding.
            Assert.InRange(video.Progress.FillAmount, 0.45f, 0.55f);
            // About 3.9 s remain, and the text shows 4, so the remaining time is rounded up.
            Assert.Equal("Reward in 4 s", video.Remaining.Text);

            // Brings the total to about 8.1 s, just past the end, with no click or key involved.
            host.AdvanceRealSeconds(4f);

            Assert.Equal([VideoEnd.Finished], ends);
            Assert.False(presenter.IsShowingFullScreen);
        }
    }

    [Fact]
    public void Skip_appears_after_a_while_and_ends_the_video_without_finishing_it()
    {
        (HeadlessHost host, UiAdPresenter presenter, Func<int> gameClicks) = Bed();
        using (host)
        {
            var ends = new List<VideoEnd>();
            presenter.ShowRewardedVideo(Ad, ends.Add);
            host.Step();
            RewardedVideoOverlay video = presenter.Video!;
            Assert.False(video.SkipButton.Object.ActiveSelf);
            host.AdvanceRealSeconds(2.1f);
            Assert.True(video.SkipButton.Object.ActiveSelf);
            // One more frame lets the newly shown button be laid out before its centre is read.
            host.Step();

            Click(host, CentreOf(video.SkipButton));
            // Runs well past the 8 s length, so a skipped video that kept playing would add a
            // Finished entry to the list.
            host.AdvanceRealSeconds(10f);

            Assert.Equal([VideoEnd.Skipped], ends);
            Assert.Equal(0, gameClicks());
        }
    }

    [Fact]
    public void Adverts_stay_up_across_a_scene_load_and_a_banner_hides_and_goes()
    {
        (HeadlessHost host, UiAdPresenter presenter, _) = Bed();
        using (host)
        {
            IBannerOverlay banner = presenter.ShowBanner(Ad, new Vector2(0.5f, 0f), AdSize.SmartBanner);
            presenter.ShowInterstitial(Ad, () => { });
            // Loads an empty scene in place of the game screen; both overlays have to outlive the
            // objects of the old one.
            host.LoadFixture(_ => { }, "Next");
            Assert.True(presenter.IsShowingFullScreen);
            Assert.True(banner.Visible);
            UiRect strip = host.Engine.FindObject("Banner")!.GetComponent<UiRect>()!;
            // The strip spans the full 1920 width from X 0, and its Y is 1080 - 110 = 970.
            Assert.Equal((0f, 1920f, 1080f - 110f), (strip.ScreenRect.X, strip.ScreenRect.Width, strip.ScreenRect.Y));

            // Hiding and removing are separate steps: a hidden banner can no longer be found by
            // name, yet Removed is checked only after Remove.
            banner.Visible = false;
            host.Step();
            Assert.Null(host.Engine.FindObject("Banner"));
            banner.Remove();
            host.Step();

            Assert.True(banner.Removed);
        }
    }

    public static TheoryData<string, bool, bool> Closings => new()
    {
        // Which advert; closed with the key (else the mouse); play had captured the pointer when it opened.
        { "interstitial", false, true },
        { "interstitial", true, true },
        { "interstitial", false, false },
        { "video", false, true },
        { "video", true, false },
    };

    [Theory]
    [MemberData(nameof(Closings))]
    public void A_full_screen_advert_closes_by_mouse_and_by_key_even_while_play_keeps_capturing_the_pointer(string kind, bool byKey, bool capturedBefore)
    {
        (HeadlessHost host, UiAdPresenter presenter, Func<int> gameClicks) = Bed();
        using (host)
        {
            host.Input.CursorLocked = capturedBefore;
            int ended = 0;
            if (kind == "interstitial") presenter.ShowInterstitial(Ad, () => ended++);
            else presenter.ShowRewardedVideo(Ad, _ => ended++);
            host.Step();
            // Play behind the advert asks for the pointer every frame, as mouse look does when its panel closes.
            host.Engine.CreateObject("Look").AddComponent<CapturesPointer>();
            // 3.1 s is past both the interstitial's 3 s and the video's 2 s skip time, but short
            // of the video's 8 s, so the video cannot have ended by itself.
            host.AdvanceRealSeconds(Timings.InterstitialCloseAfterSeconds + 0.1f);
            UiButton close = kind == "interstitial" ? presenter.Interstitial!.CloseButton : presenter.Video!.SkipButton;
            Assert.True(close.Object.ActiveInHierarchy);

            if (byKey)
            {
                host.Tap(Key.Escape);
            }
            else
            {
                Click(host, CentreOf(close));
            }

            Assert.Equal(1, ended);
            Assert.False(presenter.IsShowingFullScreen);
            Assert.Equal(0, gameClicks());
            // Holds for the rows that opened with a free pointer too, because the component asked
            // for capture while the advert was up.
            Assert.True(host.Input.CursorCaptured);
        }
    }

    /// <summary>Asks for the pointer to be captured every frame.</summary>
    private sealed class CapturesPointer : Component
    {
        /// <summary>
        /// Asking in both the update and the late update means that an overlay freeing the pointer
        /// between the two is overruled within the same frame.
        /// </summary>
        protected override void OnUpdate() => Engine.Input.CursorLocked = true;

        protected override void OnLateUpdate() => Engine.Input.CursorLocked = true;
    }
}
