using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Routines;

/// <summary>Runs every component's routines once per frame, after the updates.</summary>
internal sealed class RoutineRunner
{
    private readonly GameEngine _engine;
    private readonly List<TimedRoutine> _running = new();
    private readonly List<TimedRoutine> _started = new();
    private bool _stepping;

    public RoutineRunner(GameEngine engine) => _engine = engine;

    public int Count => _running.Count + _started.Count;

    public TimedRoutine Start(Component owner, IEnumerator<Wait> steps, string? name)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var r = new TimedRoutine(owner, steps, name) { StartedFrame = _engine.Clock.FrameCount };
        if (owner.IsDestroyed || !owner.Object.ActiveInHierarchy)
        {
            // A routine cannot run on an inactive or removed object.
            _engine.Log.Warning($"Routine '{name ?? "(unnamed)"}' could not start: {owner} is not active.");
            r.IsDone = true;
            return r;
        }
        Advance(r);
        if (r.IsDone) DisposeSteps(r);
        else if (_stepping) _started.Add(r);
        else _running.Add(r);
        return r;
    }

    public void StopAll(Component owner)
    {
        foreach (TimedRoutine r in _running) if (ReferenceEquals(r.Owner, owner)) r.IsDone = true;
        foreach (TimedRoutine r in _started) if (ReferenceEquals(r.Owner, owner)) r.IsDone = true;
    }

    public void StopByName(Component owner, string name)
    {
        foreach (TimedRoutine r in _running) if (ReferenceEquals(r.Owner, owner) && r.Name == name) r.IsDone = true;
        foreach (TimedRoutine r in _started) if (ReferenceEquals(r.Owner, owner) && r.Name == name) r.IsDone = true;
    }

    public void Step()
    {
        _stepping = true;
        long frame = _engine.Clock.FrameCount;
        for (int i = 0; i < _running.Count; i++)
        {
            TimedRoutine r = _running[i];
            if (r.IsDone || r.StartedFrame == frame) continue;
            if (Ready(r)) Advance(r);
        }
        _stepping = false;
        // Ended routines release their iterators, so a routine's finally blocks run when it is stopped.
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].IsDone) DisposeSteps(_running[i]);
        }
        _running.RemoveAll(static r => r.IsDone);
        if (_started.Count > 0)
        {
            _running.AddRange(_started);
            _started.Clear();
        }
    }

    private void DisposeSteps(TimedRoutine r)
    {
        try
        {
            r.Steps.Dispose();
        }
        catch (Exception e)
        {
            _engine.Log.Exception(e, $"Routine '{r.Name ?? "(unnamed)"}' of {r.Owner} failed while ending");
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
            WaitKind.Routine => w.Other!.IsDone,
            _ => true,
        };
    }

    private void Advance(TimedRoutine r)
    {
        // A zero wait in game or real time still yields at least once, like a frame.
        while (true)
        {
            bool more;
            try
            {
                more = r.Steps.MoveNext();
            }
            catch (Exception e)
            {
                _engine.Log.Exception(e, $"Routine '{r.Name ?? "(unnamed)"}' of {r.Owner} failed");
                more = false;
            }
            if (!more || r.IsDone)
            {
                r.IsDone = true;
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
                case WaitKind.Routine when w.Other!.IsDone:
                    continue;
                default:
                    return;
            }
        }
    }
}
