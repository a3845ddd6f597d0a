namespace Nightlatch.Engine.Routines;

/// <summary>
/// A kept routine of one wait between two steps (a reload: start it, wait, fill the magazine), made
/// once by its component and started again each time without allocating. The first step runs at the
/// start and says how long to wait; the second runs when the wait is over.
/// </summary>
public sealed class WaitThen(Func<Wait> first, Action then) : ReusableRoutine
{
    private int _step;

    protected override void Rewind() => _step = 0;

    public override bool MoveNext()
    {
        switch (_step++)
        {
            case 0:
                Current = first();
                return true;
            case 1:
                then();
                return false;
            default:
                return false;
        }
    }
}
