/*
 * Drives the panels that pause or end a level and checks what the player sees, when the clock
 * stops and where the game goes next. Each test starts a level through the fixture, triggers one
 * event on the UI manager or clicks a button, and then advances time in short steps that bracket
 * the expected moment. The choice of clock matters: game seconds stand still at time scale 0, so
 * whatever happens behind a stopped clock is waited for in real seconds. The level-complete tests
 * share CompleteLevel, which leaves the panel grown and the move to the next level still to come.
 */
using Nightlatch.Engine.Ui;
using Nightlatch.Game.ads;
using Nightlatch.Game.game;
using Nightlatch.Game.Tests.GameState;
using Nightlatch.Services.Ads;

namespace Nightlatch.Game.Tests.LevelFlow;

public sealed class ResultFlowTests : IDisposable
{
    private readonly GamePlayFixture _f = new();

    public void Dispose()
    {
        _f.Dispose();
    }

    /// <summary>
    /// Takes an object name or a slash-separated path; the path is needed for a button such as
    /// MainMenuBtn, whose name occurs on more than one panel.
    /// </summary>
    private float Fill(string button) => _f.Component<UiImage>(button).FillAmount;

    /// <summary>
    /// Stores the earlier progress before the level starts, so that completion has something to
    /// compare with. The closing 0.3 game seconds let the panel grow, and the waits in the tests
    /// count from there.
    /// </summary>
    private void CompleteLevel(int level, int stored)
    {
        _f.Record.LevelCompleted = stored;
        _f.Play(level);
        _f.Ui.OnLevelCompletePannelShow();
        _f.Host.AdvanceGameSeconds(0.3f);
    }

    /// <summary>
    /// The record keeps the higher of the stored and the completed level: level 4 over a stored 2
    /// gives 4, while level 2 over a stored 5 leaves 5. The last two values agree in each row,
    /// because moving on must not change what completion has already recorded.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 4, 4)]
    [InlineData(5, 0, 5, 5)]
    [InlineData(6, 5, 6, 6)]
    [InlineData(2, 5, 5, 5)]
    [InlineData(2, 4, 4, 4)]
    [InlineData(1, 0, 1, 1)]
    [InlineData(10, 9, 10, 10)]
    public void Progress_is_recorded_at_completion_and_never_goes_down(int level, int stored, int afterCompletion, int afterMoveOn)
    {
        CompleteLevel(level, stored);
        Assert.Equal(afterCompletion, _f.Record.LevelCompleted);
        LogAssert.Contains(_f.Host.Log, "LEVEL COMPLETE");
        Assert.True(_f.Ui.TimerObject.GetComponent<TimerScript>()!.LevelCompleteOrFailed);

        _f.Host.AdvanceGameSeconds(2f);

        Assert.Equal(afterMoveOn, _f.Record.LevelCompleted);
        // The selection follows the level just played and not the record: replaying level 2 with 5
        // stored selects 3.
        Assert.Equal(level + 1, _f.Game.SelectedLevel);
    }

    /// <summary>
    /// Level 10 is the last one, so it leads to the menu instead of the loading scene, though the
    /// selected level still rises to 11.
    /// </summary>
    [Theory]
    [InlineData(9, "Loading")]
    [InlineData(1, "Loading")]
    [InlineData(10, "MainMenu")]
    public void Two_seconds_after_the_panel_has_grown_the_game_moves_on(int level, string next)
    {
        CompleteLevel(level, 0);
        // The waits of 1.9 and 0.15 s bracket the two-second mark: still in GamePlay before it,
        // and in the next scene one frame after it.
        _f.Host.AdvanceGameSeconds(1.9f);
        Assert.Equal("GamePlay", _f.SceneName);

        _f.Host.AdvanceGameSeconds(0.15f);
        _f.Host.Step();

        Assert.Equal(next, _f.SceneName);
        Assert.Equal(level + 1, _f.Game.SelectedLevel);
        LogAssert.Contains(_f.Host.Log, "Selected level" + (level + 1));
        // The comma after the number makes the match exact, so that a record of 10 cannot pass for
        // level 1.
        Assert.Contains(_f.Host.Log.Lines, l => l.Text.StartsWith("Game data is {\"LevelCompleted\":" + level + ",", StringComparison.Ordinal));
    }

    [Fact]
    public void Next_pressed_before_the_automatic_move_moves_on_only_once()
    {
        CompleteLevel(3, 0);
        _f.Component<UiButton>("NextLevelBtn").Click();
        // Waits past the two seconds of the automatic move; if that also ran after the click, the
        // selected level would be 5 instead of 4.
        _f.Host.AdvanceGameSeconds(2.5f);

        Assert.Equal(4, _f.Game.SelectedLevel);
        Assert.Equal("Loading", _f.SceneName);
    }

    [Fact]
    public void The_level_complete_buttons_fill_in_turn_at_the_normal_time_scale()
    {
        CompleteLevel(2, 0);
        Assert.True(_f.Find("LevelCompletePannel").GetChild(0).FindDeep("Header")!.ActiveSelf);

        // After 0.21 s the first button is full and the next-level button is not; after 0.77 s in
        // all, the other two are full as well.
        _f.Host.AdvanceGameSeconds(0.21f);
        Assert.Equal(1f, Fill("MainMenuBtn"));
        Assert.True(Fill("NextLevelBtn") < 1f);
        _f.Host.AdvanceGameSeconds(0.56f);

        Assert.Equal(1f, Fill("RestartBtn"));
        Assert.Equal(1f, Fill("NextLevelBtn"));
        LogAssert.Contains(_f.Host.Log, "Buttons Appeared ");
    }

    [Fact]
    public void Switching_away_mid_play_pauses_once_and_not_over_an_open_panel()
    {
        _f.Play(4);
        _f.Host.Input.FocusLost = true;
        _f.Host.Step();
        Assert.True(_f.Ui.PausePannel.ActiveSelf);
        _f.Host.AdvanceRealSeconds(1.1f);
        Assert.Equal(0f, _f.TimeScale);
        // The clown's every-frame heartbeat is not the pause's doing.
        int Lines() => _f.Host.Log.Lines.Count(l => l.Text != "Enemy aLIVE");
        // Counts the log lines before focus is lost a second time. An equal count afterwards shows
        // that the open panel was not opened again, which the panel's state and the time scale
        // alone could not tell.
        int clicks = Lines();

        _f.Host.Input.FocusLost = true;
        _f.Host.AdvanceRealSeconds(0.5f);
        Assert.Equal(0f, _f.TimeScale);
        Assert.True(_f.Ui.PausePannel.ActiveSelf);
        Assert.Equal(clicks, Lines());
    }

    [Fact]
    public void The_pause_panel_stops_the_clock_only_once_its_buttons_have_grown_and_resume_restores_it()
    {
        _f.Play(4);
        _f.Component<UiButton>("PauseButton").Click();
        Assert.False(_f.HudDrawn);
        Assert.True(_f.Ui.PausePannel.ActiveSelf);

        // The clock has to stop between 0.95 and 1.03 real seconds after the click, once the
        // resume button has reached its full size.
        _f.Host.AdvanceRealSeconds(0.95f);
        Assert.Equal(1f, _f.TimeScale);
        LogAssert.DoesNotContain(_f.Host.Log, "HELLOOO");
        _f.Host.AdvanceRealSeconds(0.08f);
        Assert.Equal(0f, _f.TimeScale);
        LogAssert.Contains(_f.Host.Log, "HELLOOO");
        Assert.Equal(1f, _f.Find("Resume").LocalScale);

        _f.Component<UiButton>("Resume").Click();
        Assert.Equal(1f, _f.TimeScale);
        // Resume restores the time scale at once, but the panel takes between 0.5 and 0.6 s to
        // close, and the HUD stays hidden until it has.
        _f.Host.AdvanceRealSeconds(0.5f);
        Assert.False(_f.HudDrawn);
        _f.Host.AdvanceRealSeconds(0.1f);

        Assert.False(_f.Ui.PausePannel.ActiveSelf);
        Assert.True(_f.HudDrawn);
        // Closing also puts the button back to size 0 and hides the header, the state from which
        // the next opening grows them.
        Assert.Equal(0f, _f.Find("Resume").LocalScale);
        Assert.False(_f.Find("PausePannel").GetChild(0).FindDeep("Header")!.ActiveSelf);
    }

    [Fact]
    public void The_level_failed_panel_stops_the_clock_and_still_reveals_its_buttons()
    {
        _f.Play(5);
        _f.Ui.OnLevelFailedPannelShow();
        Assert.False(_f.Controller.vUi.ActiveSelf);
        _f.RealSecondsUntil(() => _f.TimeScale == 0f, 0.3f);

        Assert.Equal(0f, _f.TimeScale);
        LogAssert.Contains(_f.Host.Log, "LEVEL Failked");
        // Game time no longer moves here, so the buttons can only fill if their animation runs on
        // real time.
        _f.Host.AdvanceRealSeconds(0.46f);

        Assert.Equal(1f, Fill("LevelFailedPannel/Window/MainMenuBtn Slot/MainMenuBtn"));
        Assert.Equal(1f, Fill("LevelFailedPannel/Window/RestartBtn Slot/RestartBtn"));
    }

    [Theory]
    [InlineData("RestartBtn", "GamePlay")]
    [InlineData("MainMenuBtn", "MainMenu")]
    public void The_level_failed_buttons_restart_or_leave_at_full_speed(string button, string scene)
    {
        _f.Play(2);
        _f.Ui.OnLevelFailedPannelShow();
        _f.RealSecondsUntil(() => _f.TimeScale == 0f, 0.3f);
        _f.Host.AdvanceRealSeconds(0.5f);

        // Keeps the UI manager of the failed level, because the fixture's property gives another
        // one after the restart.
        UIManager failed = _f.Ui;
        _f.Find("LevelFailedPannel").FindDeep(button)!.GetComponent<UiButton>()!.Click();
        _f.Host.Step();

        Assert.Equal(scene, _f.SceneName);
        // The panel had stopped the clock; the new scene would stand still if leaving did not set
        // the time scale back to 1.
        Assert.Equal(1f, _f.TimeScale);
        Assert.Equal(2, _f.Game.SelectedLevel);
        if (scene != "GamePlay") return;
        // The level starts over with a fresh HUD of its own.
        Assert.NotSame(failed, _f.Ui);
        Assert.True(_f.Ui.ObjectivePannel.ActiveSelf);
        Assert.True(_f.Controller.vUi.ActiveSelf);
    }

    [Fact]
    public void Time_up_offers_the_video_and_the_decline_button_comes_two_real_seconds_later_at_time_scale_0()
    {
        _f.Play(4);
        _f.Ui.OnTimesUp.Invoke();
        Assert.False(_f.Controller.vUi.ActiveSelf);
        Assert.True(_f.Ui.WatchVideoPannel.ActiveSelf);
        _f.RealSecondsUntil(() => _f.TimeScale == 0f, 0.3f);
        Assert.Equal(0f, _f.TimeScale);
        Assert.True(_f.Find("WatchVideoBtn").ActiveSelf);

        // Counted from the moment the clock stopped: the decline button is absent at 1.95 s and
        // present at 2.05 s.
        _f.Host.AdvanceRealSeconds(1.95f);
        Assert.False(_f.Find("NoThanksBtn").ActiveSelf);
        _f.Host.AdvanceRealSeconds(0.1f);
        Assert.True(_f.Find("NoThanksBtn").ActiveSelf);
        _f.Host.AdvanceRealSeconds(0.3f);
        // The decline button comes to rest at 0.8 of its size and the video button at full size,
        // compared to three decimal places.
        Assert.Equal(0.8f, _f.Find("NoThanksBtn").LocalScale, 3);
        Assert.Equal(1f, _f.Find("WatchVideoBtn").LocalScale, 3);

        _f.Component<UiButton>("NoThanksBtn").Click();
        // The offer needs between 0.7 and 0.8 s to close with the clock still stopped. Then the
        // clock runs again, the failed panel takes over, and the clock stops a second time.
        _f.Host.AdvanceRealSeconds(0.7f);
        Assert.Equal(0f, _f.TimeScale);
        _f.Host.AdvanceRealSeconds(0.1f);

        Assert.Equal(1f, _f.TimeScale);
        Assert.False(_f.Ui.WatchVideoPannel.ActiveSelf);
        Assert.True(_f.Ui.LevelFailedPannel.ActiveSelf);
        _f.RealSecondsUntil(() => _f.TimeScale == 0f, 0.3f);
        Assert.Equal(0f, _f.TimeScale);
    }

    [Fact]
    public void Time_up_then_a_reward_video_watched_to_the_end_resumes_play_without_a_countdown()
    {
        var ads = new AdStandIn(_f.Engine);
        _f.Play(1, f => f.Level.LevelTime = 15f);
        // The video has to be loaded before time runs out, since the test clicks the watch button
        // and expects the video to show at once.
        ads.Manager.RequestRewardBasedVideo();
        _f.RealSecondsUntil(() => ads.Primary.RewardBasedVideo.IsLoaded(), 2f);

        _f.RealSecondsUntil(() => _f.Ui.WatchVideoPannel.ActiveSelf, 5f);
        Assert.Equal("00:00", _f.Label("TimerText").Text);
        _f.Host.AdvanceRealSeconds(0.3f);
        _f.Component<UiButton>("WatchVideoBtn").Click();
        Assert.True(ads.Presenter.ShowingVideo);
        ads.Presenter.EndVideo(VideoEnd.Finished);
        _f.Host.Step(2);

        Assert.Equal(1f, _f.TimeScale);
        _f.Host.AdvanceGameSeconds(0.3f);
        Assert.False(_f.Ui.WatchVideoPannel.ActiveSelf);
        Assert.True(_f.Controller.vUi.ActiveSelf);
        // Three more game seconds with the timer at 0 show that the countdown does not restart and
        // that time does not run out a second time.
        _f.Host.AdvanceGameSeconds(3f);
        Assert.Equal("00:00", _f.Label("TimerText").Text);
        Assert.Equal(0f, _f.Ui.TimerObject.GetComponent<TimerScript>()!.timeLeft);
        Assert.False(_f.Ui.LevelFailedPannel.ActiveSelf);
    }

    [Fact]
    public void A_camera_catch_hides_the_HUD_and_fails_the_level_a_game_second_and_a_half_later()
    {
        _f.Play(3);
        _f.Ui.OnCameraCaught.Invoke();
        Assert.False(_f.Controller.vUi.ActiveSelf);

        // Measured in game seconds, since a catch leaves the clock running: no panel at 1.45 s,
        // the panel at 1.55 s.
        _f.Host.AdvanceGameSeconds(1.45f);
        Assert.False(_f.Ui.LevelFailedPannel.ActiveSelf);
        _f.Host.AdvanceGameSeconds(0.1f);
        Assert.True(_f.Ui.LevelFailedPannel.ActiveSelf);
    }

    [Fact]
    public void A_second_message_shows_at_once_and_the_first_hide_still_comes_three_seconds_after_the_first()
    {
        _f.Play(7);
        _f.Ui.OpenExceptionText("The door is locked.");
        _f.Host.AdvanceRealSeconds(1f);
        _f.Ui.OpenExceptionText("You need a key.");

        Assert.Equal("You need a key.", _f.Ui.ExceptionText.Text);
        Assert.True(_f.Ui.ExceptionText.Object.ActiveSelf);
        // This is 3.05 s after the first message but only 2.05 s after the second, so the hide
        // that comes is the one the first message set off.
        _f.Host.AdvanceRealSeconds(2.05f);
        Assert.False(_f.Ui.ExceptionText.Object.ActiveSelf);
    }

    [Fact]
    public void Score_and_cash_change_the_shared_record_and_the_cash_label()
    {
        _f.Play(5);
        _f.Ui.AddScore();
        _f.Ui.UpdateCash(250);
        _f.Ui.UpdateCash(-40);

        // The UI works on the same record object as the fixture, not on a copy, so the score can
        // be read from either. One AddScore is worth 10, and 250 less 40 leaves 210 on the label.
        Assert.Same(_f.Record, _f.Ui.Gdata);
        Assert.Equal(10, _f.Record.TotalScores);
        Assert.Equal("210", _f.Ui.Cashtxt.Text);
    }
}
