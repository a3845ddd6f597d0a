using System.Numerics;

namespace Nightlatch.Engine.Navigation;

/// <summary>A smoothed path over the navigation grid: its corners from start to destination.</summary>
public sealed class NavigationPath
{
    /// <summary>
    /// Corners a path has room for from the start: more than a walk through a whole house turns,
    /// so a longer way than any before grows nothing in play.
    /// </summary>
    public const int CornerRoom = 64;

    private readonly List<Vector3> _corners = new(CornerRoom);

    public NavigationPathStatus Status { get; internal set; } = NavigationPathStatus.Invalid;

    /// <summary>Start, turning points and destination, in order; empty for an invalid path.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < _corners.Count; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    internal List<Vector3> CornerList => _corners;

    public void Clear()
    {
        _corners.Clear();
        Status = NavigationPathStatus.Invalid;
    }
}
