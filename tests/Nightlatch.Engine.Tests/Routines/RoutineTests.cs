/*
 * Checks routines written as C# iterators that yield a Wait and are run by the component that
 * starts them. StartRoutine runs the body up to its first yield at once, and later frames resume
 * it when the wait is over. The tests read the runner's list of marks to see which parts of a body
 * ran and in what order. They cover the two clocks, waiting on another routine, and the ways a
 * routine is ended or refused.
 */
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Routines;

namespace Nightlatch.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Marks = new();

        public IEnumerator<Wait> WaitThenMark(Wait wait, string mark)
        {
            Marks.Add("begin");
            yield return wait;
            Marks.Add(mark);
        }

        /// <summary>
        /// The loop has no end of its own, so the finally block runs only if the engine disposes
        /// the iterator when it ends the routine.
        /// </summary>
        public IEnumerator<Wait> Guarded()
        {
            try
            {
                while (true) yield return Wait.Frame;
            }
            finally
            {
                Marks.Add("cleaned up");
            }
        }

        public IEnumerator<Wait> Ticker()
        {
            while (true)
            {
                Marks.Add("tick");
                yield return Wait.Frame;
            }
        }
    }

    private static (HeadlessHost Host, Runner Runner) Fixture()
    {
        var host = new HeadlessHost();
        Runner? r = null;
        host.LoadFixture(e => r = e.CreateObject("runner").AddComponent<Runner>());
        return (host, r!);
    }

    /// <summary>
    /// Game waits follow the time scale and real waits ignore it. At scale 0.5, 1.05 real seconds
    /// are 0.525 game seconds, too few for a one-second wait, while 2.05 give 1.025. The times keep
    /// clear of the exact second, where frame rounding could decide.
    /// </summary>
    public static TheoryData<string, float, float, bool> ScaledCases => new()
    {
        // kind, time scale, real seconds stepped, finished?
        { "game", 1f, 1.05f, true },
        { "game", 0.5f, 1.05f, false },
        { "game", 0.5f, 2.05f, true },
        { "game", 0f, 10f, false },
        { "real", 0f, 1.05f, true },
        { "real", 0.5f, 1.05f, true },
        { "real", 1f, 0.9f, false },
    };

    [Theory]
    [MemberData(nameof(ScaledCases))]
    public void One_second_waits_follow_their_clock(string kind, float timeScale, float realSeconds, bool finished)
    {
        (HeadlessHost host, Runner r) = Fixture();
        using (host)
        {
            host.Engine.Clock.TimeScale = timeScale;
            r.StartRoutine(r.WaitThenMark(kind == "game" ? Wait.Seconds(1f) : Wait.RealSeconds(1f), "done"));
            // The mark is there before any frame has been stepped, because the start itself runs
            // the body to its first yield.
            Assert.Equal(["begin"], r.Marks);

            host.AdvanceRealSeconds(realSeconds);

            Assert.Equal(finished, r.Marks.Contains("done"));
        }
    }

    [Fact]
    public void A_routine_waiting_for_another_resumes_once_the_other_ends()
    {
        (HeadlessHost host, Runner r) = Fixture();
        using (host)
        {
            TimedRoutine first = r.StartRoutine(r.WaitThenMark(Wait.Seconds(0.5f), "first"));
            // Waits on the handle of the first run, so it has no time of its own to count.
            r.StartRoutine(r.WaitThenMark(Wait.For(first), "second"));

            host.AdvanceGameSeconds(0.3f);
            Assert.DoesNotContain("second", r.Marks);
            host.AdvanceGameSeconds(0.3f);

            // 0.6 s have passed and the first wait took 0.5 s. Its mark must come before that of
            // the routine waiting on it.
            Assert.Equal(["begin", "begin", "first", "second"], r.Marks);
        }
    }

    [Fact]
    public void One_frame_waits_resume_on_the_next_frame_not_the_same_one()
    {
        (HeadlessHost host, Runner r) = Fixture();
        using (host)
        {
            r.StartRoutine(r.Ticker());
            Assert.Single(r.Marks);
            host.Step(3);
            // One tick from the start and one from each of the three frames.
            Assert.Equal(4, r.Marks.Count);
        }
    }

    private static void End(Runner r, string how)
    {
        // Stopping by name is the default case. It relies on the tests starting their routine
        // under the name "Ticker", whichever body they run.
        switch (how)
        {
            case "destroy": r.Object.Destroy(); break;
            case "deactivate": r.Object.SetActive(false); break;
            case "stop all": r.StopAllRoutines(); break;
            default: r.StopRoutine("Ticker"); break;
        }
    }

    public static TheoryData<string> Enders => new() { "destroy", "deactivate", "stop all", "stop by name" };

    [Theory]
    [MemberData(nameof(Enders))]
    public void Routines_end_with_their_owner_or_when_stopped(string how)
    {
        (HeadlessHost host, Runner r) = Fixture();
        using (host)
        {
            r.StartRoutine(r.Ticker(), "Ticker");
            host.Step();
            End(r, how);
            // Gives the ending a frame to take effect before the ticks are counted, so the test
            // asks only that none come afterwards.
            host.Step();
            int ticks = r.Marks.Count;
            // Switching the object on again must not bring back a routine that ended when it was
            // switched off.
            if (how == "deactivate") r.Object.SetActive(true);
            host.Step(3);

            Assert.Equal(ticks, r.Marks.Count);
        }
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        (HeadlessHost host, Runner r) = Fixture();
        using (host)
        {
            r.Object.SetActive(false);
            // A refused start still returns a handle, already done, so a caller can use it without
            // a null check. The body is not entered, and the reason goes to the log.
            TimedRoutine routine = r.StartRoutine(r.Ticker());

            Assert.True(routine.IsDone);
            Assert.Empty(r.Marks);
            Assert.Contains(host.Log.Lines, l => l.Text.Contains("could not start", StringComparison.Ordinal));
        }
    }

    [Theory]
    [MemberData(nameof(Enders))]
    public void An_ended_routine_runs_its_finally_block(string how)
    {
        (HeadlessHost host, Runner r) = Fixture();
        using (host)
        {
            r.StartRoutine(r.Guarded(), "Ticker");
            host.Step();
            End(r, how);
            host.Step(2);

            // Guarded makes no other mark, so a single entry shows that the block ran, and ran
            // only once.
            Assert.Equal(["cleaned up"], r.Marks);
        }
    }
}
