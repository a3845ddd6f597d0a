namespace Nightlatch.Engine.Navigation;

public enum NavigationPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    Complete,

    /// <summary>No path: the start or the destination is off the grid, or nothing connects them.</summary>
    Invalid,
}
