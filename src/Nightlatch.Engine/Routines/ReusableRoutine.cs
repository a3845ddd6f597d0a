using System.Collections;
using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Routines;

/// <summary>
/// The steps of a routine that is started over and over (a shot, a turn) written as one state machine kept
/// by its component: each start rewinds it instead of making new steps, so starting it allocates nothing.
/// Starting it while a run of it is still going stops that run first: one object cannot run twice at once.
/// The handle the start returns is the same for every run and stands for the latest one; a
/// <see cref="Wait.For"/> taken on it waits for the run it was taken on.
/// </summary>
public abstract class ReusableRoutine : IEnumerator<Wait>
{
    /// <summary>Steps whose handle is made at their first start.</summary>
    protected ReusableRoutine()
    {
    }

    /// <summary>
    /// Steps that only <paramref name="owner"/> runs, their handle made now: made with the
    /// component at load, the first start in play allocates nothing either.
    /// </summary>
    protected ReusableRoutine(Component owner) => Handle = new TimedRoutine(owner, this, null);

    /// <summary>The runner's handle, made on the first start (or with the steps) and kept for the later ones.</summary>
    internal TimedRoutine? Handle { get; set; }

    /// <summary>True while the runner is inside <see cref="MoveNext"/>.</summary>
    internal bool Stepping { get; set; }

    public Wait Current { get; protected set; }

    object IEnumerator.Current => Current;

    /// <summary>Back to the first step, with every field of the previous run cleared; called at each start.</summary>
    protected abstract void Rewind();

    internal void RewindForStart() => Rewind();

    public abstract bool MoveNext();

    void IEnumerator.Reset() => Rewind();

    // A stopped run holds nothing to release: it never steps again, and the next start rewinds the state.
    void IDisposable.Dispose() { }
}
