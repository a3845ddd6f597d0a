/*
 * Checks looping tweens by stepping whole and half cycles at 60 frames a second, where a 0.5 s
 * cycle takes 30 frames. Yoyo loops run back and forth, Restart loops begin again at the start
 * value, and a count of -1 never completes. Completion belongs to the whole set of loops, not to a
 * single cycle.
 */
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Tweening;

namespace Nightlatch.Engine.Tests.Tweening;

public class TweenLoopTests
{
    [Fact]
    public void An_endless_yo_yo_goes_to_the_target_and_back_flipping_direction_each_cycle_and_never_completes()
    {
        using var host = new HeadlessHost();
        SceneObject title = host.Engine.CreateObject("title");
        title.LocalScale = 1f;
        int completions = 0;
        Tween t = host.Engine.Tweens.Scale(title, 0.95f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completions++);

        var atCycleEnds = new List<float>();
        var directions = new List<int>();
        for (int cycle = 0; cycle < 6; cycle++)
        {
            float before = title.LocalScale;
            // Samples in mid-cycle, because the sign of the change over the first 15 frames tells
            // which way this cycle runs.
            host.Step(15);
            directions.Add(Math.Sign(title.LocalScale - before));
            host.Step(15);
            atCycleEnds.Add(title.LocalScale);
        }

        Assert.Equal([-1, 1, -1, 1, -1, 1], directions);
        for (int i = 0; i < atCycleEnds.Count; i++) Assert.Equal(i % 2 == 0 ? 0.95f : 1f, atCycleEnds[i], 4);

        // Another 120 cycles, to show that no completion arrives late and that the scale does not
        // drift out of its range.
        host.AdvanceGameSeconds(60f);
        Assert.True(t.IsActive);
        Assert.False(t.IsComplete);
        Assert.Equal(0, completions);
        Assert.InRange(title.LocalScale, 0.95f - 1e-4f, 1f + 1e-4f);
    }

    [Theory]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 1f)]
    [InlineData(2, LoopType.Restart, 1f)]
    public void Finite_loops_complete_once_after_every_cycle_on_the_value_of_the_last_one(int loops, LoopType type, float final)
    {
        using var host = new HeadlessHost();
        SceneObject o = host.Engine.CreateObject("arrow");
        var seenAtCompletion = new List<float>();
        o.LocalScale = 0f;
        host.Engine.Tweens.Scale(o, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => seenAtCompletion.Add(o.LocalScale));

        // Stops one frame short of the end, for example at frame 59 for two loops, so a callback
        // after an earlier cycle would be caught.
        host.Step(30 * loops - 1);
        Assert.Empty(seenAtCompletion);
        host.Step(30);

        Assert.Equal([final], seenAtCompletion);
        Assert.Equal(final, o.LocalScale);
    }

    [Fact]
    public void A_restarting_loop_jumps_back_to_the_start_value_for_each_cycle()
    {
        using var host = new HeadlessHost();
        SceneObject o = host.Engine.CreateObject("pulse");
        host.Engine.Tweens.MoveLocal(o, new System.Numerics.Vector3(10f, 0f, 0f), 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);

        // One and a half cycles: the second starts again at 0 and is half way to 10.
        host.Step(45);

        Assert.Equal(5f, o.LocalPosition.X, 3);
    }
}
