/*
 * Checks the level countdown: how seconds are written, when each second falls, and what stops the
 * count. Tests set the level time, and where needed a time-up counter, in the callback of Start,
 * so both are in place before the first frame. The countdown follows game time and takes its first
 * second off at once.
 */
using Nightlatch.Game.game;
using Nightlatch.Game.Tests.GameState;

namespace Nightlatch.Game.Tests.LevelFlow;

public sealed class TimerTests : IDisposable
{
    private readonly GamePlayFixture _f = new();

    public void Dispose() => _f.Dispose();

    private string Shown => _f.Label("TimerText").Text;

    private TimerScript Timer => _f.Ui.TimerObject.GetComponent<TimerScript>()!;

    /// <summary>
    /// Minutes are padded to two digits but not cut off: 95 s is 1 minute 35, and 6000 s needs
    /// three digits.
    /// </summary>
    [Theory]
    [InlineData(95f, "01:35")]
    [InlineData(89f, "01:29")]
    [InlineData(60f, "01:00")]
    [InlineData(59f, "00:59")]
    [InlineData(0f, "00:00")]
    [InlineData(600f, "10:00")]
    [InlineData(6000f, "100:00")]
    public void Seconds_are_shown_as_zero_padded_minutes_and_seconds(float seconds, string shown) =>
        Assert.Equal(shown, TimerScript.Format(seconds));

    [Fact]
    public void Ninety_seconds_show_01_29_at_the_first_frame_and_time_up_comes_after_00_00_has_shown_for_a_second()
    {
        int timesUp = 0;
        _f.Start(5, f =>
        {
            f.Level.LevelTime = 90f;
            f.Ui.OnTimesUp.Add(() => timesUp++);
        });

        Assert.Equal("01:29", Shown);
        Assert.Equal("01:29", _f.Label("TimerText1").Text);
        // A step ends after its second; the next starts in the following frame.
        _f.Host.AdvanceGameSeconds(0.98f);
        Assert.Equal("01:29", Shown);
        _f.Host.AdvanceGameSeconds(0.04f);
        Assert.Equal("01:28", Shown);

        _f.RealSecondsUntil(() => Shown == "00:00", 100f);
        // Reaching 00:00 is not yet the end: the last step also lasts its second, so the event is
        // absent at 0.95 s and has come at 1.05 s.
        _f.Host.AdvanceGameSeconds(0.95f);
        Assert.Equal(0, timesUp);
        _f.Host.AdvanceGameSeconds(0.1f);
        Assert.Equal(1, timesUp);
        Assert.True(_f.Ui.WatchVideoPannel.ActiveSelf);
    }

    [Fact]
    public void The_countdown_stands_still_while_the_game_is_paused()
    {
        _f.Start(6, f => f.Level.LevelTime = 30f);
        _f.Host.AdvanceGameSeconds(2.05f);
        // 30 shows as 29 at the start, and two full seconds later as 27.
        Assert.Equal("00:27", Shown);

        _f.TimeScale = 0f;
        _f.Host.AdvanceRealSeconds(5f);
        Assert.Equal("00:27", Shown);
    }

    [Fact]
    public void A_level_time_of_0_never_starts_the_countdown()
    {
        int timesUp = 0;
        _f.Start(7, f =>
        {
            f.Level.LevelTime = 0f;
            f.Ui.OnTimesUp.Add(() => timesUp++);
            f.Label("TimerText").Text = "--:--";
        });
        _f.Host.AdvanceGameSeconds(3f);

        // The placeholder survives only if the timer has not written to the label.
        Assert.Equal("--:--", Shown);
        Assert.False(Timer.clock);
        Assert.Equal(0, timesUp);
    }

    [Fact]
    public void Ending_the_level_stops_the_countdown_even_in_its_last_second()
    {
        int timesUp = 0;
        _f.Start(8, f =>
        {
            f.Level.LevelTime = 1f;
            f.Ui.OnTimesUp.Add(() => timesUp++);
        });
        // Set during the last second, with the count already at 0 and only the event outstanding.
        Timer.LevelCompleteOrFailed = true;
        _f.Host.AdvanceGameSeconds(1.1f);
        // Time cannot run out on a level that has already ended.
        Assert.Equal(0, timesUp);

        _f.Start(8, f => f.Level.LevelTime = 20f);
        _f.Host.AdvanceGameSeconds(0.5f);
        Timer.LevelCompleteOrFailed = true;
        _f.Host.AdvanceGameSeconds(3f);
        // The first second was taken off at the start, 20 to 19; three more seconds change
        // nothing.
        Assert.Equal("00:19", Shown);
        Assert.Equal(19f, Timer.timeLeft);
    }
}
