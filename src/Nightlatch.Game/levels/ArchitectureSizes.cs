namespace Nightlatch.Game.levels;

/// <summary>The fixed measures of a house built from a plan, metres.</summary>
public static class ArchitectureSizes
{
    /// <summary>Thickness of a floor or ceiling slab.</summary>
    public const float SlabThickness = 0.3f;

    /// <summary>Top of a doorway; a lintel fills the wall above it.</summary>
    public const float DoorHeight = 2.1f;

    /// <summary>Top of a window's sill wall.</summary>
    public const float SillHeight = 0.9f;

    /// <summary>Top of a window's pane.</summary>
    public const float WindowHeadHeight = 2.0f;

    /// <summary>The highest step a player walks up without jumping.</summary>
    public const float MaxStepRise = 0.3f;
}
