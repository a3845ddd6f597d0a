using Nightlatch.Engine.Input;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.ads;
using Nightlatch.Game.game;
using Nightlatch.Kit.Player;
using Nightlatch.Services.Ads;

namespace Nightlatch.Game.Tests.LevelFlow;

/// <summary>
/// Two things that end, stop or leave a level, in either order, in the same frame or a moment
/// apart: whatever happens, the level settles in one state a player can get out of.
/// </summary>
public sealed class ResultRaceTests : IDisposable
{
    /// <summary>What can happen during a level: the world's events, and the keys of the panels' buttons.</summary>
    public enum Happening
    {
        Won,
        TimeUp,
        Killed,
        CameraCatch,
        FocusLost,
        /// <summary>Pause in play, resume on the pause panel, decline on the time-up offer.</summary>
        Esc,
        /// <summary>Next on the level-complete panel, watch on the time-up offer.</summary>
        Enter,
        /// <summary>Restart on the pause and result panels.</summary>
        R,
        /// <summary>Main menu on the pause and result panels.</summary>
        M,
        VideoFinished,
        VideoSkipped,
    }

    /// <summary>How far apart the two happen: frames of 1/60 s.</summary>
    private static readonly int[] Gaps = [0, 1, 6, 36, 72];

    private readonly GamePlayFixture _f = new();
    /// <summary>
    /// Null until the first StartLevel, which creates it; later runs reuse it, and Do relies on it
    /// for the video events.
    /// </summary>
    private AdStandIn? _ads;
    /// <summary>
    /// Scene loads since the last StartLevel, not counting the load that started the level itself.
    /// </summary>
    private int _scenesLoaded;

    public void Dispose()
    {
        // This reference is static and would outlive the test, so it is cleared before the fixture
        // goes.
        MonetizationManager.instance = null;
        _f.Dispose();
    }

    /// <summary>
    /// Eleven happenings in ordered pairs, each one also paired with itself, with and without a
    /// video up, give 11 x 11 x 2 = 242 cases. Each case then runs through the five gaps.
    /// </summary>
    public static TheoryData<Happening, Happening, bool> Pairs()
    {
        var data = new TheoryData<Happening, Happening, bool>();
        foreach (Happening first in Enum.GetValues<Happening>())
        {
            foreach (Happening second in Enum.GetValues<Happening>())
            {
                data.Add(first, second, false);
                data.Add(first, second, true);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Any_two_happenings_in_any_order_end_in_one_state_with_a_way_on(Happening first, Happening second, bool videoUp)
    {
        foreach (int gap in Gaps)
        {
            StartLevel(videoUp);
            Do(first);
            // At least one frame runs between the two, so that a key pressed by the first is seen
            // by the game before the second happens.
            _f.Host.Step(Math.Max(gap, 1));
            Do(second);
            _f.Host.Step();
            ReleaseKeys();
            // Long enough for a panel to open, a level to move on or a delayed failure to arrive;
            // whatever is still under way afterwards counts as stuck.
            _f.Host.AdvanceRealSeconds(6f);

            string context = $"{first} then {second} {gap} frames later{(videoUp ? ", reward video up" : "")}";
            AssertSettled(context);
        }
    }

    [Fact]
    public void A_win_in_the_last_second_of_the_countdown_moves_on_without_the_time_up_offer()
    {
        StartLevel(videoUp: false, levelTime: 3f);
        // The win comes at about 2.3 s of a 3 s level. The next 1.5 s carry the run past the end
        // of the countdown, where the time-up offer must stay away.
        _f.Host.AdvanceGameSeconds(2.3f);
        _f.Controller.ActivateEndCam();
        _f.Host.AdvanceRealSeconds(1.5f);

        Assert.True(_f.Ui.LevelCompletePannel.ActiveSelf);
        Assert.False(_f.Ui.WatchVideoPannel.ActiveSelf);
        Assert.Equal(1f, _f.TimeScale);
        _f.Host.AdvanceRealSeconds(2.5f);
        Assert.Equal("Loading", _f.SceneName);
        Assert.Equal(1, _scenesLoaded);
    }

    [Fact]
    public void Esc_again_while_the_pause_panel_still_opens_gives_play_back_with_the_HUD_at_full_speed()
    {
        StartLevel(videoUp: false);
        Press(Key.Escape);
        // The resume button is growing: the opening has not stopped the clock yet.
        _f.Host.AdvanceRealSeconds(0.85f);
        // Makes sure that the second Esc lands while the button is growing; at size 1 the test
        // would only repeat an ordinary resume.
        Assert.InRange(_f.Find("Resume").LocalScale, 0.01f, 0.99f);
        Press(Key.Escape);
        _f.Host.AdvanceRealSeconds(2f);

        Assert.False(_f.Ui.PausePannel.ActiveSelf);
        Assert.True(_f.HudDrawn);
        Assert.Equal(1f, _f.TimeScale);
        // The opening logs this line as it stops the clock. Its absence shows that the interrupted
        // opening did not run on behind the resumed game.
        LogAssert.DoesNotContain(_f.Host.Log, "HELLOOO");
    }

    [Fact]
    public void Pausing_again_while_the_pause_panel_closes_opens_it_fully()
    {
        StartLevel(videoUp: false);
        Press(Key.Escape);
        _f.Host.AdvanceRealSeconds(1.2f);
        Press(Key.Escape);
        _f.Host.AdvanceRealSeconds(0.2f);
        // The panel is still up 0.2 s into its closing. The loss of focus and the direct call then
        // both ask for a pause, and together they must end in one open panel.
        Assert.True(_f.Ui.PausePannel.ActiveSelf);
        _f.Host.Input.FocusLost = true;
        _f.Host.Step();
        _f.Ui.OnGamePausePannelShow();
        _f.Host.AdvanceRealSeconds(1.5f);

        Assert.True(_f.Ui.PausePannel.ActiveSelf);
        Assert.Equal(0f, _f.TimeScale);
        Assert.Equal(1f, _f.Find("Resume").LocalScale, 3);
        Assert.False(_f.HudDrawn);
    }

    [Theory]
    [InlineData(Happening.CameraCatch, "A security camera saw you.")]
    [InlineData(Happening.Killed, "You were killed.")]
    public void The_level_failed_panel_says_why_the_level_was_lost(Happening loss, string reason)
    {
        StartLevel(videoUp: false);
        Do(loss);
        _f.Host.AdvanceRealSeconds(3f);

        Assert.True(_f.Ui.LevelFailedPannel.ActiveSelf);
        Assert.Equal(reason, _f.Label("Reason").Text);
    }

    [Fact]
    public void A_declined_video_fails_the_level_by_time_and_an_uncaused_call_says_caught()
    {
        StartLevel(videoUp: false);
        Do(Happening.TimeUp);
        // The decline button appears two seconds after the offer has stopped the clock, so 2.6 s
        // leave it ready for Esc.
        _f.Host.AdvanceRealSeconds(2.6f);
        Press(Key.Escape);
        _f.Host.AdvanceRealSeconds(1.5f);
        Assert.Equal("Time ran out before the job was done.", _f.Label("Reason").Text);

        StartLevel(videoUp: false);
        // Called without a cause, the panel falls back to Unknown and its general text.
        _f.Ui.OnLevelFailedPannelShow();
        _f.Host.AdvanceRealSeconds(0.5f);
        Assert.Equal("You were caught.", _f.Label("Reason").Text);
        Assert.Equal(LevelFailCause.Unknown, _f.Ui.FailCause);
    }

    [Fact]
    public void The_first_cause_claimed_stays_on_the_panel()
    {
        StartLevel(videoUp: false);
        Do(Happening.CameraCatch);
        // Comes while the camera catch still waits to show its panel. The later claim must neither
        // replace the reason nor fail the level twice, hence the single log line.
        _f.Ui.OnLevelFailedPannelShow(LevelFailCause.CaughtByClown);
        _f.Host.AdvanceRealSeconds(3f);

        Assert.Equal("A security camera saw you.", _f.Label("Reason").Text);
        Assert.Equal(1, _f.LogCount("LEVEL Failked"));
    }

    /// <summary>
    /// Brings up level 4 in a known state. With videoUp it goes on through the time-up offer until
    /// a reward video is showing, so the events under test arrive on top of the video.
    /// </summary>
    private void StartLevel(bool videoUp, float levelTime = 120f)
    {
        // One ad manager for the whole run, as in the game; a video left up by the run before is skipped.
        _ads ??= new AdStandIn(_f.Engine);
        if (_ads.Presenter.ShowingVideo) _ads.Presenter.EndVideo(VideoEnd.Skipped);
        _scenesLoaded = 0;
        // Each run starts as a restart would: at full speed.
        _f.TimeScale = 1f;
        // Removed before the start and added again after it, so that the level's own load is not
        // counted and repeated runs do not count one load several times. On the first run there is
        // nothing to remove, which is harmless.
        _f.Engine.Scenes.SceneLoaded -= CountLoad;
        _f.Start(4, f => f.Level.LevelTime = levelTime);
        _f.Engine.Scenes.SceneLoaded += CountLoad;
        // AssertSettled counts log lines, so lines from the start or from an earlier run must not
        // remain.
        _f.Host.Log.Clear();
        ReleaseKeys();
        _f.Host.Step(2);
        if (!videoUp) return;
        _ads.Manager.RequestRewardBasedVideo();
        _f.RealSecondsUntil(() => _ads.Primary.RewardBasedVideo.IsLoaded(), 2f);
        // The order matters: the video is loaded first, then the offer opens and gets 0.4 s, and
        // only then does Enter choose to watch.
        Do(Happening.TimeUp);
        _f.Host.AdvanceRealSeconds(0.4f);
        Press(Key.Enter);
        Assert.True(_ads!.Presenter.ShowingVideo);
    }

    private void CountLoad(Nightlatch.Engine.Core.Scene scene) => _scenesLoaded++;

    /// <summary>
    /// Key events only push the key down; the caller has to step a frame and release it. The two
    /// video events do nothing when no video is showing, which keeps them usable in each pair.
    /// </summary>
    private void Do(Happening what)
    {
        switch (what)
        {
            case Happening.Won: _f.Controller.ActivateEndCam(); break;
            case Happening.TimeUp: _f.Ui.OnTimesUp.Invoke(); break;
            case Happening.Killed: _f.Controller.FPSPlayer.GetComponent<FPSPlayer>()!.ApplyDamage(10_000f); break;
            case Happening.CameraCatch: _f.Ui.OnCameraCaught.Invoke(); break;
            case Happening.FocusLost: _f.Host.Input.FocusLost = true; break;
            case Happening.Esc: _f.Host.Input.SetKey(Key.Escape, true); break;
            case Happening.Enter: _f.Host.Input.SetKey(Key.Enter, true); break;
            case Happening.R: _f.Host.Input.SetKey(Key.R, true); break;
            case Happening.M: _f.Host.Input.SetKey(Key.M, true); break;
            case Happening.VideoFinished: if (_ads!.Presenter.ShowingVideo) _ads.Presenter.EndVideo(VideoEnd.Finished); break;
            case Happening.VideoSkipped: if (_ads!.Presenter.ShowingVideo) _ads.Presenter.EndVideo(VideoEnd.Skipped); break;
        }
    }

    /// <summary>
    /// Gives the key one frame down and one frame up, so that a following press of the same key
    /// counts as a new one.
    /// </summary>
    private void Press(Key key)
    {
        _f.Host.Input.SetKey(key, true);
        _f.Host.Step();
        _f.Host.Input.SetKey(key, false);
        _f.Host.Step();
    }

    private void ReleaseKeys()
    {
        foreach (Key key in new[] { Key.Escape, Key.Enter, Key.R, Key.M }) _f.Host.Input.SetKey(key, false);
    }

    /// <summary>
    /// Accepts two outcomes. Either one scene was loaded and the game runs at full speed there, or
    /// the level is still up with at most one panel open, whose clock and way out are then checked.
    /// </summary>
    private void AssertSettled(string context)
    {
        Assert.True(_scenesLoaded <= 1, $"{context}: {_scenesLoaded} scene loads");
        Assert.True(_f.LogCount("Selected level" + (_f.Game.SelectedLevel)) <= 1, $"{context}: moved on more than once");
        // The selected level stays 4 through play, a restart or a return to the menu, and becomes
        // 5 only by moving on after a win.
        Assert.True(_f.Game.SelectedLevel is 4 or 5, $"{context}: level {_f.Game.SelectedLevel}");
        if (_scenesLoaded == 1)
        {
            Assert.True(_f.TimeScale == 1f, $"{context}: left for {_f.SceneName} at time scale {_f.TimeScale}");
            // Moving on after a win is the way to the loading scene, so the selection must have
            // risen with it.
            if (_f.SceneName == "Loading") Assert.Equal(5, _f.Game.SelectedLevel);
            return;
        }
        Assert.Equal("GamePlay", _f.SceneName);
        UIManager ui = _f.Ui;
        // Collects the names of the open panels, so that a failure message can say which ones
        // overlap; an empty list means that play goes on.
        var open = new[] { ui.PausePannel, ui.WatchVideoPannel, ui.LevelCompletePannel, ui.LevelFailedPannel }.Where(p => p.ActiveSelf).Select(p => p.Name).ToList();
        Assert.True(open.Count <= 1, $"{context}: panels open at once: {string.Join(", ", open)}");
        string state = open.Count == 0 ? "play" : open[0];
        switch (state)
        {
            case "play":
                Assert.True(_f.TimeScale == 1f, $"{context}: play at time scale {_f.TimeScale}");
                Assert.True(_f.Controller.vUi.ActiveSelf && _f.HudDrawn, $"{context}: play without the HUD");
                Assert.Equal(LevelOutcome.Playing, ui.Outcome);
                break;
            case "PausePannel":
                Assert.True(_f.TimeScale == 0f, $"{context}: pause panel at time scale {_f.TimeScale}");
                // A panel can be up while its button is still at size 0, which would leave the
                // player stuck, so the size is checked as well.
                Assert.True(_f.Find("Resume").LocalScale > 0.99f, $"{context}: pause panel without its resume button");
                break;
            case "WatchVideoPannel":
                Assert.True(_f.TimeScale == 0f, $"{context}: time-up offer at time scale {_f.TimeScale}");
                // Either the running video or the grown watch button gives the player something to
                // go on with.
                Assert.True(_ads!.Presenter.ShowingVideo || _f.Find("WatchVideoBtn").LocalScale > 0.99f, $"{context}: offer with no way on");
                break;
            case "LevelFailedPannel":
                Assert.True(_f.TimeScale == 0f, $"{context}: level failed at time scale {_f.TimeScale}");
                Assert.Equal(1f, _f.Find("LevelFailedPannel").FindDeep("RestartBtn")!.GetComponent<UiImage>()!.FillAmount);
                break;
            default:
                // The level-complete panel moves on by itself after about two seconds, so it is no
                // state to rest in.
                Assert.Fail($"{context}: the level-complete panel is still up after 6 s");
                break;
        }
    }
}
