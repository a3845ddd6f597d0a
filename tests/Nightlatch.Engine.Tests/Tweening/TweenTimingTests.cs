/*
 * Checks when tweens start, advance and end, on the game clock and on real time. Durations are
 * counted in frames of 1/60 s, so 0.25 s is 15 frames. The tests change the time scale, chain
 * tweens through completion callbacks, and alter the target during a delay to find out when the
 * start value is read.
 */
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Tweening;

namespace Nightlatch.Engine.Tests.Tweening;

public class TweenTimingTests
{
    [Theory]
    [InlineData(1f, false, 0.5f)]
    [InlineData(1f, true, 0.5f)]
    [InlineData(0.5f, false, 0.25f)]
    [InlineData(0.5f, true, 0.5f)]
    [InlineData(0f, false, 0f)]
    [InlineData(0f, true, 0.5f)]
    public void Game_time_tweens_follow_the_time_scale_and_real_time_tweens_ignore_it(float timeScale, bool realTime, float expectedAfterHalfASecond)
    {
        using var host = new HeadlessHost();
        SceneObject o = host.Engine.CreateObject("window");
        o.LocalScale = 0f;
        host.Engine.Clock.TimeScale = timeScale;

        host.Engine.Tweens.Scale(o, 1f, 1f).SetEase(Ease.Linear).SetRealTime(realTime);
        // At time scale 0.5, half a real second is 0.25 s of game time, so a game-time tween
        // reaches 0.25 and a real-time one 0.5.
        host.AdvanceRealSeconds(0.5f);

        Assert.Equal(expectedAfterHalfASecond, o.LocalScale, 3);
    }

    [Fact]
    public void A_tween_ends_its_duration_after_it_was_made_and_a_chain_of_four_quarter_seconds_takes_one_second()
    {
        using var host = new HeadlessHost();
        SceneObject o = host.Engine.CreateObject("button");
        TweenSystem tweens = host.Engine.Tweens;
        long startFrame = host.Engine.FrameCount;
        var ends = new List<long>();

        void Next(int left)
        {
            // Notes the frame in which the previous tween ended, then starts the next from inside
            // its callback. A frame lost at each handover would add up and show as 16, 32 and so
            // on.
            ends.Add(host.Engine.FrameCount - startFrame);
            if (left > 0) tweens.Scale(o, left, 0.25f).OnComplete(() => Next(left - 1));
        }
        tweens.Scale(o, 4f, 0.25f).OnComplete(() => Next(3));
        host.Step(61);

        Assert.Equal([15L, 30L, 45L, 60L], ends);
    }

    [Fact]
    public void A_delay_holds_the_start_back_and_the_start_value_is_read_when_it_runs_out()
    {
        using var host = new HeadlessHost();
        SceneObject o = host.Engine.CreateObject("logo");
        Tween t = host.Engine.Tweens.Scale(o, 2f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);

        host.Step(15);
        // Changed in mid-delay: a start value read when the tween was made would be 1, and half
        // way to 2 would then give 1.5 instead of the 2.5 expected below.
        o.LocalScale = 3f;
        host.Step(15);
        Assert.Equal(3f, o.LocalScale, 4);
        // Elapsed leaves the delay out.
        Assert.Equal(0f, t.Elapsed, 4);

        host.Step(15);
        Assert.Equal(2.5f, o.LocalScale, 3);
        host.Step(15);
        Assert.Equal(2f, o.LocalScale);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void A_real_time_delay_runs_out_while_the_game_is_paused()
    {
        using var host = new HeadlessHost();
        SceneObject o = host.Engine.CreateObject("pause button");
        o.LocalScale = 0f;
        host.Engine.Clock.TimeScale = 0f;
        bool done = false;

        // Delay and duration fill the 0.5 real seconds exactly, so both must ignore the time scale
        // of 0.
        host.Engine.Tweens.Scale(o, 1f, 0.25f).SetDelay(0.25f).SetRealTime().OnComplete(() => done = true);
        host.AdvanceRealSeconds(0.5f);

        Assert.True(done);
        Assert.Equal(1f, o.LocalScale);
    }
}
