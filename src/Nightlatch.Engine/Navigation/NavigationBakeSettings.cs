
namespace Nightlatch.Engine.Navigation;

/// <summary>How the navigation grid is baked from a scene's static colliders. Lengths in metres, angles in degrees.</summary>
public sealed record NavigationBakeSettings
{
    /// <summary>Edge of one grid cell. Smaller cells follow walls more closely and cost more to bake and search.</summary>
    public float CellSize { get; init; } = 0.25f;

    /// <summary>Radius of the agents the grid is baked for: walkable cells keep this far from walls.</summary>
    public float AgentRadius { get; init; } = 0.4f;

    /// <summary>Height an agent needs above the floor.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>Highest step between neighbouring cells that an agent walks up or down.</summary>
    public float StepHeight { get; init; } = 0.35f;

    /// <summary>Layers whose static colliders are floors and obstacles.</summary>
    public int LayerMask { get; init; } = Physics.LayerMask.Everything;

    /// <summary>The grid is never larger than this many cells a side; a larger scene gets coarser cells.</summary>
    public int MaxCellsPerSide { get; init; } = 1024;

    /// <summary>Null when the settings can be baked with, else why not.</summary>
    public string? Check()
    {
        if (!(CellSize > 0f) || !float.IsFinite(CellSize)) return $"Navigation bake refused: CellSize {CellSize} must be positive.";
        if (!(AgentRadius >= 0f) || !float.IsFinite(AgentRadius)) return $"Navigation bake refused: AgentRadius {AgentRadius} must not be negative.";
        if (!(AgentHeight > 0f) || !float.IsFinite(AgentHeight)) return $"Navigation bake refused: AgentHeight {AgentHeight} must be positive.";
        if (!(StepHeight >= 0f) || !float.IsFinite(StepHeight)) return $"Navigation bake refused: StepHeight {StepHeight} must not be negative.";
        if (MaxCellsPerSide < 2) return $"Navigation bake refused: MaxCellsPerSide {MaxCellsPerSide} must be at least 2.";
        return null;
    }
}
