/*
 * Covers how tweens end and what they leave behind: natural completion, Kill, a destroyed target,
 * and exceptions thrown from callbacks. The tests make tweens on a headless host, step it frame by
 * frame at 60 frames a second, then read the target's value, the tween's state flags, the active
 * count and the log. Two further concerns are checked here: stepping new tweens must not allocate,
 * and overlapping tweens of one property must write in the order they were made.
 */
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Tweening;

namespace Nightlatch.Engine.Tests.Tweening;

public class TweenLifetimeTests
{
    public static TheoryData<int> Crowds => new() { 1, 100 };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void Running_more_tweens_at_once_than_ever_before_allocates_nothing(int tweens)
    {
        // FirstSteps builds a new host on each call, so no storage grown by an earlier round can
        // hide an allocation.
        Assert.Equal(0, Allocations.OfBetterRound(() => FirstSteps(tweens)));
    }

    /// <summary>Makes <paramref name="tweens"/> tweens in a fresh level at once; the bytes of their first frames.</summary>
    private static long FirstSteps(int tweens)
    {
        using var host = new HeadlessHost();
        var doors = new List<SceneObject>();
        host.LoadFixture(e =>
        {
            for (int i = 0; i < tweens; i++) doors.Add(e.CreateObject("door " + i));
        });
        host.Step(2);
        // The tweens are made outside the measured part; only the frames that follow must be free
        // of allocations.
        foreach (SceneObject door in doors) host.Engine.Tweens.Scale(door, 2f, 0.5f);
        long allocated = Allocations.Of(() => host.Step(3));
        // Three frames are 0.05 s of a 0.5 s tween, so the whole crowd must still be active;
        // otherwise a reading of zero bytes could just mean that nothing ran.
        Assert.Equal(tweens, host.Engine.Tweens.ActiveCount);
        return allocated;
    }

    [Fact]
    public void The_completion_callback_runs_once_after_the_final_value_is_applied()
    {
        using var host = new HeadlessHost();
        SceneObject window = host.Engine.CreateObject("window");
        var seen = new List<float>();
        // The callback records the scale at the moment it runs, so the exact 1.35 in the list
        // proves that the final value was written first, without rounding left over from the ease.
        Tween t = host.Engine.Tweens.Scale(window, 1.35f, 0.25f).SetEase(Ease.OutBounce).OnComplete(() => seen.Add(window.LocalScale));

        // Sixty frames are four times the 0.25 s duration, which gives a repeated callback time to
        // add a second entry.
        host.Step(60);

        Assert.Equal([1.35f], seen);
        Assert.True(t.IsComplete);
        Assert.False(t.IsActive);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_other_tweens_go_on()
    {
        using var host = new HeadlessHost();
        SceneObject a = host.Engine.CreateObject("a");
        SceneObject b = host.Engine.CreateObject("b");
        bool bDone = false;
        host.Engine.Tweens.Scale(a, 2f, 0.1f).OnComplete(() => throw new InvalidOperationException("boom"));
        host.Engine.Tweens.Scale(b, 2f, 0.2f).OnComplete(() => bDone = true);

        // The tween on a ends around frame 6 and the one on b around frame 12, so b has to survive
        // the exception and keep stepping afterwards.
        host.Step(20);

        Assert.True(bDone);
        Assert.Equal(2f, a.LocalScale);
        LogLine error = Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("Completion callback of a tween on a failed: InvalidOperationException: boom", error.Text);
    }

    [Fact]
    public void A_tween_stops_silently_when_its_object_or_its_image_is_destroyed()
    {
        using var host = new HeadlessHost();
        SceneObject door = host.Engine.CreateObject("door");
        SceneObject button = host.Engine.CreateObject("button");
        FakeImage image = button.AddComponent<FakeImage>();
        int callbacks = 0;
        // The three tweens are tied to their targets in different ways: to an object, to a
        // component, and through SetTarget for a number tween that has no target of its own.
        Tween rotate = host.Engine.Tweens.Rotate(door, new System.Numerics.Vector3(0f, 90f, 0f), 1f).OnComplete(() => callbacks++);
        Tween fill = host.Engine.Tweens.Fill(image, 1f, 1f).OnComplete(() => callbacks++);
        Tween number = host.Engine.Tweens.Float(0f, 1f, 1f, _ => { }).SetTarget(door).OnComplete(() => callbacks++);
        host.Step(10);

        door.Destroy();
        // Only the image component goes; its button object stays alive, so the fill tween must
        // watch the component itself.
        image.Destroy();
        // Together with the first 10 frames this runs well past the 1 s durations, so a surviving
        // tween would have completed and raised the callback count.
        host.Step(120);

        Assert.False(rotate.IsActive);
        Assert.False(fill.IsActive);
        Assert.False(number.IsActive);
        Assert.Equal(0, callbacks);
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level != LogLevel.Info);
        // Tweening an object that is already destroyed does not throw; it hands back a tween that
        // is not active.
        Assert.False(host.Engine.Tweens.Scale(door, 2f, 1f).IsActive);
    }

    [Theory]
    [InlineData(false, 0.5f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_stops_where_it_is_or_with_complete_jumps_to_the_end_and_calls_back(bool complete, float expected, int expectedCallbacks)
    {
        using var host = new HeadlessHost();
        SceneObject o = host.Engine.CreateObject("o");
        o.LocalScale = 0f;
        int callbacks = 0;
        Tween t = host.Engine.Tweens.Scale(o, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => callbacks++);
        // Thirty frames are half of the linear 1 s run from 0 to 1, so the scale is 0.5 when Kill
        // comes. A plain kill leaves it there, and a completing kill moves it to 1.
        host.Step(30);

        t.Kill(complete);
        // The second Kill must do nothing: the callback count stays at 1 in the completing case.
        t.Kill(complete);
        host.Step(60);

        Assert.Equal(expected, o.LocalScale, 3);
        Assert.Equal(expectedCallbacks, callbacks);
        Assert.Equal(complete, t.IsComplete);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Killing_a_target_stops_all_its_tweens_even_delayed_ones_and_leaves_other_objects_alone()
    {
        using var host = new HeadlessHost();
        TweenSystem tweens = host.Engine.Tweens;
        SceneObject panel = host.Engine.CreateObject("panel");
        SceneObject other = host.Engine.CreateObject("other");
        panel.LocalScale = 0.5f;
        var order = new List<string>();
        tweens.Scale(panel, 1f, 1f).OnComplete(() => order.Add("scale"));
        // Only 5 frames run before the kill, so this tween is still waiting out its 2 s delay, yet
        // a completing kill must write its end position and call back.
        tweens.MoveLocal(panel, new System.Numerics.Vector3(0f, 3f, 0f), 1f).SetDelay(2f).OnComplete(() =>
        {
            order.Add("move");
            // Starts a tween on the same target while Kill is still working through that target's
            // tweens. The new one must be neither stopped nor counted.
            tweens.Scale(panel, 0f, 1f);
        });
        Tween untouched = tweens.Scale(other, 2f, 1f);
        host.Step(5);

        Assert.Equal(2, tweens.Kill(panel, complete: true));

        Assert.Equal(["scale", "move"], order);
        // Still exactly 1, because the tween towards 0 made in the callback has not had a frame
        // yet.
        Assert.Equal(1f, panel.LocalScale);
        Assert.Equal(3f, panel.LocalPosition.Y);
        Assert.True(untouched.IsActive);
        Assert.True(tweens.IsTweening(panel), "the tween started by a completion callback keeps running");
        Assert.Equal(2, tweens.ActiveCount);
    }

    [Fact]
    public void A_new_tween_of_the_same_property_does_not_stop_the_old_one_and_the_later_one_writes_last()
    {
        using var host = new HeadlessHost();
        SceneObject o = host.Engine.CreateObject("o");
        Tween first = host.Engine.Tweens.Scale(o, 5f, 1f).SetEase(Ease.Linear);
        Tween second = host.Engine.Tweens.Scale(o, 0f, 0.5f).SetEase(Ease.Linear);

        // After one frame the first tween has written 1 + 4/60, about 1.067, and the second starts
        // from there. Fifteen of its 30 frames later it is half way to 0, about 0.533, and hides
        // the 2.0 written by the first in the same frame.
        host.Step(15);
        Assert.True(first.IsActive);
        // The second read its start value after the first had written its first step.
        Assert.Equal((1f + 4f / 60f) * 0.5f, o.LocalScale, 3);

        host.Step(15);
        Assert.True(second.IsComplete);
        // With the second tween finished, the first alone writes 1 + 4 * 31/60, about 3.07.
        host.Step(1);
        Assert.True(o.LocalScale > 0.5f, $"the first tween writes again once the second is done, scale {o.LocalScale}");
    }

    [Fact]
    public void Fill_alpha_and_number_tweens_write_their_values()
    {
        using var host = new HeadlessHost();
        FakeImage image = host.Engine.CreateObject("image").AddComponent<FakeImage>();
        float number = -1f;
        host.Engine.Tweens.Fill(image, 1f, 0.2f);
        host.Engine.Tweens.Alpha(image, 0f, 0.2f).SetEase("InOutSine");
        host.Engine.Tweens.Float(10f, 20f, 0.2f, v => number = v).SetEase(Ease.Linear);

        host.Step(6);
        Assert.Equal(15f, number, 3);
        // No ease is set on the fill tween, so only a range is checked at half time, while the
        // linear number must be exactly half way at 15.
        Assert.InRange(image.FillAmount, 0.5f, 1f);
        host.Step(6);

        Assert.Equal(1f, image.FillAmount);
        Assert.Equal(0f, image.Alpha);
        Assert.Equal(20f, number);
    }

    [Fact]
    public void A_failing_update_is_logged_and_only_that_tween_stops()
    {
        using var host = new HeadlessHost();
        SceneObject o = host.Engine.CreateObject("o");
        Tween bad = host.Engine.Tweens.Float(0f, 1f, 1f, _ => throw new InvalidOperationException("bad setter"));
        Tween good = host.Engine.Tweens.Scale(o, 2f, 1f);

        host.Step(10);

        Assert.False(bad.IsActive);
        Assert.True(good.IsActive);
        // Ten frames ran but the error appears once, so the tween was stopped at its first failure
        // instead of throwing again on each frame.
        Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("bad setter"));
    }
}
