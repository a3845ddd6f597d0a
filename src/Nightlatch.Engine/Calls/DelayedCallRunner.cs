/*
 * Keeps calls waiting on the game clock and runs those that have come due. Schedule turns the
 * method name into a delegate at once, so an unknown name fails there and not when the call is
 * due. Step, run by GameEngine.Frame after the tweens, first gathers the due calls and then runs
 * them. Cancel only sets a flag; Step drops the flagged entries at its end.
 */
using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Calls;

/// <summary>Delayed and repeating calls by method name, counted in game time and dropped with their component.</summary>
internal sealed class DelayedCallRunner
{
    private readonly GameEngine _engine;
    private readonly List<DelayedCall> _calls = new();
    private readonly List<DelayedCall> _due = new();

    public DelayedCallRunner(GameEngine engine) => _engine = engine;

    public void Schedule(Component owner, string method, float delay, float repeat)
    {
        Action call = _engine.Messages.Bind(owner, method)
            ?? throw new ArgumentException($"{owner.GetType().Name} has no method '{method}' without parameters.", nameof(method));
        _calls.Add(new DelayedCall(owner, method, call, _engine.Clock.TimeExact + Math.Max(0f, delay), repeat));
        // Every call could fall due in one frame; room for them now keeps that frame from growing the list.
        _due.EnsureCapacity(_calls.Count);
    }

    public bool IsPending(Component owner, string method)
    {
        foreach (DelayedCall c in _calls)
        {
            if (!c.Cancelled && ReferenceEquals(c.Owner, owner) && c.Method == method) return true;
        }
        return false;
    }

    public void Cancel(Component owner, string? method)
    {
        foreach (DelayedCall c in _calls)
        {
            // The entry may already sit in _due while Step is running, so a flag that Step checks
            // stops it where removal from _calls would not.
            if (ReferenceEquals(c.Owner, owner) && (method is null || c.Method == method)) c.Cancelled = true;
        }
    }

    public void Step()
    {
        if (_calls.Count == 0) return;
        double now = _engine.Clock.TimeExact;
        _due.Clear();
        foreach (DelayedCall c in _calls)
        {
            if (!c.Cancelled && c.At <= now) _due.Add(c);
        }
        foreach (DelayedCall c in _due)
        {
            // An earlier call of the same batch may have cancelled this one or destroyed its
            // owner.
            if (c.Cancelled || c.Owner.IsDestroyed) continue;
            // The next time counts from the planned time, not from now, so late frames add no
            // drift. With At 1.0, Repeat 0.5 and now 2.2, this step runs the call once and sets At
            // to 1.5; the missed turns follow one per frame. A one-off is flagged before it runs,
            // so IsPending is already false inside it and an exception cannot make it run again.
            if (c.Repeat > 0f) c.At += c.Repeat;
            else c.Cancelled = true;
            // A repeating call skips its turns while its object is inactive; a one-off call still runs.
            if (!c.Owner.Object.ActiveInHierarchy && c.Repeat > 0f) continue;
            try
            {
                c.Call();
            }
            catch (Exception e)
            {
                _engine.Log.Exception(e, $"Delayed call '{c.Method}' of {c.Owner} failed");
            }
        }
        _due.Clear();
        _calls.RemoveAll(static c => c.Cancelled || c.Owner.IsDestroyed);
    }

    private sealed class DelayedCall(Component owner, string method, Action call, double at, float repeat)
    {
        public Component Owner { get; } = owner;
        public string Method { get; } = method;
        public Action Call { get; } = call;
        public double At { get; set; } = at;
        public float Repeat { get; } = repeat;
        public bool Cancelled { get; set; }
    }
}
