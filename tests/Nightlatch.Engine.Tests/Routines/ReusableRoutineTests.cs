/*
 * Checks routines whose step object is kept and started again and again instead of being made anew
 * for each run. A start rewinds the steps, ends the run in progress and takes the first step at
 * once; each later frame takes one more. The counter and its owner write to one shared list of
 * marks, with "|" closing each frame, so a test can compare the exact order of events. Other tests
 * cover waits on a single run, refused starts, and starts that must not allocate.
 */
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Routines;

namespace Nightlatch.Engine.Tests.Routines;

public class ReusableRoutineTests
{
    /// <summary>Marks "label step" once a frame for <see cref="Steps"/> frames, then "label end".</summary>
    private sealed class Counter(List<string> marks) : ReusableRoutine
    {
        public string Label = "a";
        public int Steps = 2;
        /// <summary>
        /// Runs at the top of each MoveNext, before any mark is made, so if it throws, that step
        /// leaves no mark.
        /// </summary>
        public Action? DuringStep;
        /// <summary>
        /// Building the marks allocates strings, so the allocation test turns them off.
        /// </summary>
        public bool Quiet;
        private int _step;

        /// <summary>
        /// Without this a second start would go on from the step where the last run was left.
        /// </summary>
        protected override void Rewind() => _step = 0;

        public override bool MoveNext()
        {
            DuringStep?.Invoke();
            // Steps is read afresh on each call, so a test can shorten a run under way. The test
            // is for equality: a value below the steps already taken would not end the run.
            if (_step == Steps)
            {
                if (!Quiet) marks.Add($"{Label} end");
                return false;
            }
            if (!Quiet) marks.Add($"{Label} {_step}");
            _step++;
            Current = Wait.Frame;
            return true;
        }
    }

    private sealed class Owner : Component
    {
        public readonly List<string> Marks = new();
        public Counter Steps = null!;
        public TimedRoutine? Run;

        /// <summary>
        /// Made as the component is created, so Steps is ready by the time the fixture hands the
        /// owner out.
        /// </summary>
        protected internal override void OnCreate() => Steps = new Counter(Marks);

        public IEnumerator<Wait> WaitThenMark(Wait wait, string mark)
        {
            yield return wait;
            Marks.Add(mark);
        }
    }

    /// <summary>
    /// The caller owns the host and must dispose it, which the tests do with a using block.
    /// </summary>
    private static (HeadlessHost Host, Owner Owner) Fixture()
    {
        var host = new HeadlessHost();
        Owner? o = null;
        host.LoadFixture(e => o = e.CreateObject("owner").AddComponent<Owner>());
        return (host, o!);
    }

    /// <summary>Steps frame by frame, marking each frame's end with "|".</summary>
    private static void Frames(HeadlessHost host, Owner o, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            o.Marks.Add("|");
        }
    }

    private static void StartAgain(Owner o, string how)
    {
        // "while running" matches no case, so the start below meets a run that is still going.
        switch (how)
        {
            case "stop by name": o.StopRoutine("Count"); break;
            case "stop all": o.StopAllRoutines(); break;
            case "stop handle": o.Run!.Stop(); break;
        }
        // Changed only once the old run has had its stop, so any mark with "b" belongs to the new
        // run.
        o.Steps.Label = "b";
        o.Run = o.StartRoutine(o.Steps, "Count");
    }

    public static TheoryData<string> Restarts => new() { "while running", "stop by name", "stop all", "stop handle" };

    [Theory]
    [MemberData(nameof(Restarts))]
    public void Started_again_mid_run_it_runs_once_from_its_first_step(string how)
    {
        (HeadlessHost host, Owner o) = Fixture();
        using (host)
        {
            o.Run = o.StartRoutine(o.Steps, "Count");
            Frames(host, o, 1);
            StartAgain(o, how);
            Frames(host, o, 3);

            // The start marks "a 0" and the first frame "a 1". Starting again marks "b 0" at once,
            // and the next two frames give "b 1" and "b end". The run cut short never marks "a
            // end".
            Assert.Equal(["a 0", "a 1", "|", "b 0", "b 1", "|", "b end", "|", "|"], o.Marks);
        }
    }

    [Fact]
    public void Two_starts_in_one_frame_leave_one_run()
    {
        (HeadlessHost host, Owner o) = Fixture();
        using (host)
        {
            o.StartRoutine(o.Steps, "Count");
            StartAgain(o, "while running");
            Frames(host, o, 3);

            // If both runs were alive, the first frame would hold two steps. It holds only "b 1".
            Assert.Equal(["a 0", "b 0", "b 1", "|", "b end", "|", "|"], o.Marks);
        }
    }

    public static TheoryData<string, bool> RunEnders => new()
    {
        // what happens to the run waited for -> the waiter resumes
        { "ran out", true },
        { "stopped", true },
        { "started again", true },
        { "started again, the new run waited for", false },
    };

    [Theory]
    [MemberData(nameof(RunEnders))]
    public void A_wait_for_one_run_ends_with_that_run_not_with_the_next(string how, bool resumes)
    {
        (HeadlessHost host, Owner o) = Fixture();
        using (host)
        {
            // The start and five frames take six steps, so with ten the run is still going at the
            // end unless the case ends it.
            o.Steps.Steps = 10;
            TimedRoutine run = o.StartRoutine(o.Steps, "Count");
            // The waiter below gets the handle of the second run, which nothing ends, so it must
            // not resume.
            if (how == "started again, the new run waited for") run = o.StartRoutine(o.Steps, "Count");
            o.StartRoutine(o.WaitThenMark(Wait.For(run), "waiter resumed"));
            host.Step();
            // Two steps are taken by now, one at the start and one in the frame, so the next call
            // finds the count reached and ends the run.
            if (how == "ran out") o.Steps.Steps = 2;
            if (how == "stopped") run.Stop();
            // The waiter holds the handle of the run this replaces, and that handle must count as
            // ended although the same steps go on running.
            if (how == "started again") o.StartRoutine(o.Steps, "Count");
            host.Step(4);

            Assert.Equal(resumes, o.Marks.Contains("waiter resumed"));
        }
    }

    [Fact]
    public void A_step_that_starts_its_own_routine_again_ends_its_run_with_an_error()
    {
        (HeadlessHost host, Owner o) = Fixture();
        using (host)
        {
            o.StartRoutine(o.Steps, "Count");
            // Set after the start, so the first step passes and the second, in the next frame, is
            // the one that tries to start itself.
            o.Steps.DuringStep = () => o.StartRoutine(o.Steps, "Count");
            host.Step(3);

            // The second step fails before its mark, and the later frames add nothing because the
            // run is over. The error reaches the log and does not come out of Step.
            Assert.Equal(["a 0"], o.Marks);
            Assert.Contains(host.Log.Lines, l => l.Text.Contains("cannot start itself again", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Steps_kept_by_one_component_cannot_run_for_another()
    {
        (HeadlessHost host, Owner o) = Fixture();
        using (host)
        {
            o.StartRoutine(o.Steps, "Count");
            Owner other = host.Engine.CreateObject("other").AddComponent<Owner>();

            Assert.Throws<ArgumentException>(() => other.StartRoutine(o.Steps, "Count"));
        }
    }

    [Fact]
    public void Starting_it_again_and_again_allocates_nothing()
    {
        (HeadlessHost host, Owner o) = Fixture();
        using (host)
        {
            // More steps than a run takes here before it is started again, so each start in the
            // rounds cuts off a live run.
            o.Steps.Steps = 1000;
            o.Steps.Quiet = true;
            // A few starts beforehand let whatever is made only once be made outside the measured
            // rounds.
            for (int i = 0; i < 3; i++)
            {
                o.StartRoutine(o.Steps, "Count");
                host.Step();
            }

            long Round()
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 100; i++)
                {
                    o.StartRoutine(o.Steps, "Count");
                    host.Step();
                }
                return GC.GetAllocatedBytesForCurrentThread() - before;
            }
            // The runtime now and then allocates on the thread for its own ends, so the better of
            // two rounds counts: a start that allocates does so in both.
            long allocated = Math.Min(Round(), Round());

            Assert.Equal(0, allocated);
        }
    }

    /// <summary>Steps made with their owner, as an NPC makes his shot: they wait a frame and end.</summary>
    private sealed class Kept(Component owner) : ReusableRoutine(owner)
    {
        /// <summary>
        /// False on the first call, which waits a frame, and true on the second, which ends the
        /// run.
        /// </summary>
        private bool _waited;

        protected override void Rewind() => _waited = false;

        public override bool MoveNext()
        {
            if (_waited) return false;
            _waited = true;
            Current = Wait.Frame;
            return true;
        }
    }

    private sealed class Keeper : Component
    {
        public Kept Steps = null!;
        public TimedRoutine? Run;

        /// <summary>
        /// Hands the owner over at construction, where Counter names none and meets its owner only
        /// when started.
        /// </summary>
        protected internal override void OnCreate() => Steps = new Kept(this);
    }

    /// <summary>
    /// Forty starts in the same frame must cost as little as one, which is nothing.
    /// </summary>
    public static TheoryData<int> Keepers => new() { 1, 40 };

    [Theory]
    [MemberData(nameof(Keepers))]
    public void The_first_starts_of_kept_routines_made_with_their_owners_allocate_nothing(int keepers)
    {
        Assert.Equal(0, Allocations.OfBetterRound(() => FirstStarts(keepers)));
    }

    /// <summary>A level of <paramref name="keepers"/> components starting their kept routines at once for the first time; the bytes of the starts and their frames.</summary>
    private static long FirstStarts(int keepers)
    {
        // A new level for each call, since a routine has only one first start.
        using var host = new HeadlessHost();
        var made = new List<Keeper>();
        host.LoadFixture(e =>
        {
            for (int i = 0; i < keepers; i++) made.Add(e.CreateObject("keeper " + i).AddComponent<Keeper>());
        });
        // The host and the keepers are made before this point, so only the starts and the two
        // frames are counted.
        long allocated = Allocations.Of(() =>
        {
            foreach (Keeper k in made) k.Run = k.StartRoutine(k.Steps, "Kept");
            host.Step(2);
        });
        // The start takes the waiting step and a later frame the ending one, so done here means
        // that the measurement covered whole runs.
        Assert.All(made, k => Assert.True(k.Run!.IsDone));
        return allocated;
    }

    [Fact]
    public void A_wait_then_routine_runs_its_first_step_at_each_start_and_its_second_after_that_starts_wait()
    {
        (HeadlessHost host, Owner o) = Fixture();
        using (host)
        {
            // The first step reads this variable when it runs, so a new value counts from the next
            // start and leaves a wait under way alone.
            float wait = 1f;
            var steps = new WaitThen(() =>
            {
                o.Marks.Add("begin");
                return Wait.Seconds(wait);
            }, () => o.Marks.Add("then"));
            o.StartRoutine(steps, "Reload");
            host.AdvanceGameSeconds(0.5f);
            wait = 0.2f;
            o.StartRoutine(steps, "Reload");
            host.AdvanceGameSeconds(0.3f);
            // The first wait was due at 1 s but was cut off at 0.5 s. The second is due at 0.7 s,
            // and the clock now stands near 0.8 s, so there is one "then".
            Assert.Equal(["begin", "begin", "then"], o.Marks);

            // Passes the moment when the first wait would have run out, to show that it was
            // dropped and not merely delayed.
            host.AdvanceGameSeconds(1f);
            Assert.Equal(["begin", "begin", "then"], o.Marks);
            o.StartRoutine(steps, "Reload");
            host.AdvanceGameSeconds(0.3f);
            Assert.Equal(["begin", "begin", "then", "begin", "then"], o.Marks);
        }
    }
}
