namespace Nightlatch.Engine.Events;

/// <summary>
/// An ordered list of callbacks invoked together: bound by scene builders (a button's click, a
/// panel's "times up") or added by code. With <see cref="OnFailure"/> set, a failing callback is
/// reported there and the ones after it still run; without it, the failure reaches the caller.
/// </summary>
public sealed class EventList
{
    private readonly List<Action> _callbacks = new();

    /// <summary>Called with the failure of a callback; the engine's log when bound through a scene.</summary>
    public Action<Exception>? OnFailure { get; set; }

    public int Count => _callbacks.Count;

    public void Add(Action callback) => _callbacks.Add(callback ?? throw new ArgumentNullException(nameof(callback)));

    public bool Remove(Action callback) => _callbacks.Remove(callback);

    public void Clear() => _callbacks.Clear();

    public void Invoke()
    {
        if (_callbacks.Count == 0) return;
        // A callback may change the list; run the callbacks that were there when it was raised.
        Action[] snapshot = _callbacks.ToArray();
        foreach (Action a in snapshot)
        {
            try
            {
                a();
            }
            catch (Exception e) when (OnFailure is not null)
            {
                OnFailure(e);
            }
        }
    }
}
