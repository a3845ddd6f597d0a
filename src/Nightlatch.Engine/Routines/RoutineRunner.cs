using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Routines;

/// <summary>Runs every component's routines once per frame, after the updates.</summary>
internal sealed class RoutineRunner
{
    private readonly GameEngine _engine;
    /// <summary>
    /// Routines running at once that the lists have room for from the start: a house full of NPCs
    /// each patrolling, watching, turning and shooting at once, so a fight bigger than any before
    /// grows nothing in play.
    /// </summary>
    public const int Room = 256;

    private readonly List<Entry> _running = new(Room);
    private readonly List<Entry> _started = new(Room);
    private bool _stepping;

    public RoutineRunner(GameEngine engine) => _engine = engine;

    public int Count => _running.Count + _started.Count;

    public TimedRoutine Start(Component owner, IEnumerator<Wait> steps, string? name)
    {
        ArgumentNullException.ThrowIfNull(steps);
        TimedRoutine r = steps is ReusableRoutine reused ? Restart(owner, reused, name) : new TimedRoutine(owner, steps, name);
        r.StartedFrame = _engine.Clock.FrameCount;
        if (owner.IsDestroyed || !owner.Object.ActiveInHierarchy)
        {
            // A routine cannot run on an inactive or removed object.
            _engine.Log.Warning($"Routine '{name ?? "(unnamed)"}' could not start: {owner} is not active.");
            r.IsDone = true;
            return r;
        }
        var entry = new Entry(r, r.Run);
        Advance(entry);
        if (r.IsDone) DisposeSteps(entry);
        else if (_stepping) _started.Add(entry);
        else _running.Add(entry);
        return r;
    }

    public void StopAll(Component owner)
    {
        foreach (Entry e in _running) if (e.Live && ReferenceEquals(e.Routine.Owner, owner)) e.Routine.IsDone = true;
        foreach (Entry e in _started) if (e.Live && ReferenceEquals(e.Routine.Owner, owner)) e.Routine.IsDone = true;
    }

    public void StopByName(Component owner, string name)
    {
        foreach (Entry e in _running) if (e.Live && ReferenceEquals(e.Routine.Owner, owner) && e.Routine.Name == name) e.Routine.IsDone = true;
        foreach (Entry e in _started) if (e.Live && ReferenceEquals(e.Routine.Owner, owner) && e.Routine.Name == name) e.Routine.IsDone = true;
    }

    public void Step()
    {
        _stepping = true;
        long frame = _engine.Clock.FrameCount;
        for (int i = 0; i < _running.Count; i++)
        {
            Entry e = _running[i];
            if (!e.Live || e.Routine.StartedFrame == frame) continue;
            if (Ready(e.Routine)) Advance(e);
        }
        _stepping = false;
        // Ended routines release their iterators, so a routine's finally blocks run when it is stopped.
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].Ended) DisposeSteps(_running[i]);
        }
        _running.RemoveAll(static e => !e.Live);
        if (_started.Count > 0)
        {
            _running.AddRange(_started);
            _started.Clear();
        }
    }

    /// <summary>The handle of a reused routine for a new run: the run still going is stopped and the steps rewound.</summary>
    private static TimedRoutine Restart(Component owner, ReusableRoutine steps, string? name)
    {
        // Rewinding the steps under their own running step would leave that step working on the new run's state.
        if (steps.Stepping) throw new InvalidOperationException($"Routine '{name ?? "(unnamed)"}' cannot start itself again from its own step.");
        TimedRoutine r = steps.Handle ??= new TimedRoutine(owner, steps, name);
        if (!ReferenceEquals(r.Owner, owner)) throw new ArgumentException($"Routine '{name ?? "(unnamed)"}' belongs to {r.Owner}, not {owner}.", nameof(owner));
        r.Run++;
        r.Name = name;
        r.IsDone = false;
        steps.RewindForStart();
        return r;
    }

    private void DisposeSteps(Entry e)
    {
        try
        {
            e.Routine.Steps.Dispose();
        }
        catch (Exception ex)
        {
            _engine.Log.Exception(ex, $"Routine '{e.Routine.Name ?? "(unnamed)"}' of {e.Routine.Owner} failed while ending");
        }
    }

    private bool Ready(TimedRoutine r)
    {
        Wait w = r.Current;
        return w.Kind switch
        {
            WaitKind.Frame => true,
            WaitKind.GameSeconds => _engine.Clock.TimeExact >= r.ResumeAt,
            WaitKind.RealSeconds => _engine.Clock.UnscaledTimeExact >= r.ResumeAt,
            WaitKind.Routine => w.OtherEnded,
            _ => true,
        };
    }

    private void Advance(Entry e)
    {
        TimedRoutine r = e.Routine;
        var reused = r.Steps as ReusableRoutine;
        // A zero wait in game or real time still yields at least once, like a frame.
        while (true)
        {
            bool more;
            try
            {
                if (reused is not null) reused.Stepping = true;
                more = r.Steps.MoveNext();
            }
            catch (Exception ex)
            {
                _engine.Log.Exception(ex, $"Routine '{r.Name ?? "(unnamed)"}' of {r.Owner} failed");
                more = false;
            }
            finally
            {
                if (reused is not null) reused.Stepping = false;
            }
            // A step that stopped its own routine ends this run.
            if (!more || !e.Live)
            {
                if (e.Current) r.IsDone = true;
                return;
            }
            Wait w = r.Steps.Current;
            r.Current = w;
            switch (w.Kind)
            {
                case WaitKind.GameSeconds:
                    r.ResumeAt = _engine.Clock.TimeExact + w.Duration;
                    return;
                case WaitKind.RealSeconds:
                    r.ResumeAt = _engine.Clock.UnscaledTimeExact + w.Duration;
                    return;
                case WaitKind.Routine when w.OtherEnded:
                    continue;
                default:
                    return;
            }
        }
    }

    /// <summary>One run in the runner's lists; a reused routine's later start leaves the earlier entry stale.</summary>
    private readonly record struct Entry(TimedRoutine Routine, int Run)
    {
        public bool Current => Run == Routine.Run;

        public bool Live => Current && !Routine.IsDone;

        /// <summary>The run is over and its steps are still its own, so they are released.</summary>
        public bool Ended => Current && Routine.IsDone;
    }
}
