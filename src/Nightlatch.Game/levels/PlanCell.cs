using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.levels;

/// <summary>
/// The meaning of one legend character: its kind, what its surface is made of, its colour (null for
/// the material's own) and, for stairs, the direction they climb.
/// </summary>
public readonly record struct PlanCell(CellKind Kind, SurfaceMaterial Material, ColorRgba? Color = null, Heading Climb = Heading.North)
{
    /// <summary>True for the cells a player can stand on.</summary>
    public bool IsWalkable => Kind is CellKind.Floor or CellKind.Doorway or CellKind.Stairs;

    /// <summary>True for the cells that stop a player (walls and windows).</summary>
    public bool IsSolid => Kind is CellKind.Wall or CellKind.Window;
}
