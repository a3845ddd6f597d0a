/*
 * Covers calling component methods by name, either later through Invoke and InvokeRepeating or at
 * once through SendMessage and BroadcastMessage. Tests load a small fixture, schedule a call on a
 * component, then advance the headless host's clock and read the counters the called methods leave
 * behind. Delays are measured in game time, so tests advance game or real seconds depending on
 * whether the clock's time scale is running. Advances stop a little past a due time, which keeps
 * rounding from deciding the outcome.
 */
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Scenes;

namespace Nightlatch.Engine.Tests.Calls;

public class DelayedCallTests
{
    /// <summary>
    /// Its methods are found by name and need no base method: one counts, one takes an argument and
    /// one throws.
    /// </summary>
    private sealed class Caller : Component
    {
        public int Calls;
        public string? Heard;

        public void Ring() => Calls++;

        public void Hear(string what) => Heard = what;

        public void Jam() => throw new InvalidOperationException("the bell is jammed");
    }

    /// <summary>A method per round, as the runtime readies each method's calls on their own.</summary>
    private sealed class Clock : Component
    {
        public int Ticks;

        public void Warm() => Ticks++;

        public void Tick() => Ticks++;

        public void Tock() => Ticks++;
    }

    public static TheoryData<int> Clocks => new() { 1, 20 };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void Repeating_calls_make_no_garbage_from_their_first_call_on(int clocks)
    {
        // Each round takes a fresh name, so every round measures a method's first calls. Three
        // names allow three rounds; a fourth would throw on the empty queue.
        var methods = new Queue<string>([nameof(Clock.Warm), nameof(Clock.Tick), nameof(Clock.Tock)]);
        Assert.Equal(0, Allocations.OfBetterRound(() => Round(methods.Dequeue(), clocks)));
    }

    /// <summary>A level with <paramref name="clocks"/> clocks calling <paramref name="method"/> every tenth of a second, all at once; the bytes of half a second of it.</summary>
    private static long Round(string method, int clocks)
    {
        using var host = new HeadlessHost();
        var made = new List<Clock>();
        host.LoadFixture(e =>
        {
            for (int i = 0; i < clocks; i++) made.Add(e.CreateObject("clock " + i).AddComponent<Clock>());
        });
        // Scheduling happens before measuring, so only the running of the calls has to be free of
        // garbage.
        foreach (Clock c in made) c.InvokeRepeating(method, 0.1f, 0.1f);
        // Calls fall due at 0.1, 0.2, 0.3, 0.4 and 0.5 s, giving five ticks. Stopping at 0.55
        // keeps half an interval clear of both the fifth and the sixth.
        long allocated = Allocations.Of(() => host.AdvanceGameSeconds(0.55f));
        Assert.All(made, c => Assert.Equal(5, c.Ticks));
        return allocated;
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_game_time_and_not_while_paused()
    {
        using var host = new HeadlessHost();
        Caller? c = null;
        host.LoadFixture(e => c = e.CreateObject("c").AddComponent<Caller>());
        c!.Invoke(nameof(Caller.Ring), 1f);

        host.AdvanceGameSeconds(0.5f);
        host.Engine.Clock.TimeScale = 0f;
        // With the time scale at 0, game time stands still, so only real time can be advanced
        // here. A call timed by real seconds would have fired by now.
        host.AdvanceRealSeconds(3f);
        Assert.Equal(0, c.Calls);
        Assert.True(c.IsInvoking(nameof(Caller.Ring)));

        host.Engine.Clock.TimeScale = 1f;
        // Game time reaches 1.1 s, past the due time of 1 s. The further 2 s show that the call
        // does not repeat.
        host.AdvanceGameSeconds(0.6f);
        host.AdvanceGameSeconds(2f);
        Assert.Equal(1, c.Calls);
        Assert.False(c.IsInvoking(nameof(Caller.Ring)));
    }

    [Fact]
    public void A_repeating_call_repeats_until_cancelled()
    {
        using var host = new HeadlessHost();
        Caller? c = null;
        host.LoadFixture(e => c = e.CreateObject("c").AddComponent<Caller>());
        c!.InvokeRepeating(nameof(Caller.Ring), 0.5f, 0.25f);

        // The first call comes after 0.5 s and then one every 0.25 s: 0.5, 0.75 and 1.0 make
        // three.
        host.AdvanceGameSeconds(1.01f);
        Assert.Equal(3, c.Calls);

        c.CancelInvoke(nameof(Caller.Ring));
        // Four more calls, from 1.25 s to 2.0 s, would fall in this second if cancelling failed.
        host.AdvanceGameSeconds(1f);
        Assert.Equal(3, c.Calls);
    }

    [Fact]
    public void A_delayed_call_is_dropped_when_its_scene_is_left()
    {
        var scenes = new BuildList().Add("A", e => e.CreateObject("c").AddComponent<Caller>()).Add("B", _ => { });
        using var host = new HeadlessHost(scenes);
        host.LoadScene("A");
        host.Step();
        // The reference is taken before the scene changes, since afterwards the component can no
        // longer be found; its counter stays readable once it is destroyed.
        Caller c = host.Engine.FindFirst<Caller>()!;
        c.Invoke(nameof(Caller.Ring), 0.5f);

        host.Engine.Scenes.LoadScene("B");
        host.AdvanceGameSeconds(1f);

        Assert.Equal(0, c.Calls);
        Assert.False(c.Exists());
    }

    [Fact]
    public void A_failing_delayed_call_logs_its_own_error_and_the_others_still_run()
    {
        using var host = new HeadlessHost();
        Caller? c = null;
        host.LoadFixture(e => c = e.CreateObject("c").AddComponent<Caller>());
        // Both calls are due at the same moment and the throwing one is scheduled first, so an
        // escaping exception would keep Ring from running.
        c!.Invoke(nameof(Caller.Jam), 0.1f);
        c.Invoke(nameof(Caller.Ring), 0.1f);

        host.AdvanceGameSeconds(0.2f);

        Assert.Equal(1, c.Calls);
        // The log must name the method's own exception, not just a wrapper raised by calling it
        // through its name.
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("InvalidOperationException: the bell is jammed", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_method_name_is_refused_at_once()
    {
        using var host = new HeadlessHost();
        Caller? c = null;
        host.LoadFixture(e => c = e.CreateObject("c").AddComponent<Caller>());

        // The error comes from Invoke itself, before any frame runs, so a misspelt name shows up
        // where it was written and not a second later.
        ArgumentException e = Assert.Throws<ArgumentException>(() => c!.Invoke("Rnig", 1f));
        Assert.Contains("Rnig", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Broadcast_reaches_active_descendants_and_send_only_the_object()
    {
        using var host = new HeadlessHost();
        Caller? top = null, child = null, hidden = null;
        host.LoadFixture(e =>
        {
            SceneObject root = e.CreateObject("root");
            top = root.AddComponent<Caller>();
            child = root.CreateChild("child").AddComponent<Caller>();
            SceneObject off = root.CreateChild("off");
            hidden = off.AddComponent<Caller>();
            off.SetActive(false);
        });

        top!.Object.SendMessage(nameof(Caller.Ring));
        Assert.Equal((1, 0), (top.Calls, child!.Calls));

        top.Object.BroadcastMessage(nameof(Caller.Hear), "steps");
        // A broadcast includes the object it starts from as well as its active child. The
        // switched-off child is passed over, so its value stays null.
        Assert.Equal(("steps", "steps", null), (top.Heard, child.Heard, hidden!.Heard));

        // A message nobody handles is ignored without an exception, unlike an unknown name given
        // to Invoke.
        top.Object.BroadcastMessage("NobodyHasThis");
    }
}
