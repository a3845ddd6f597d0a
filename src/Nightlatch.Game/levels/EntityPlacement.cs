using System.Numerics;

namespace Nightlatch.Game.levels;

/// <summary>
/// Where a level file puts one entity: on which storey, at which level-space point (from its
/// <c>cell</c> or <c>at</c> key) and facing which way (<c>facing</c>, degrees clockwise seen from
/// above, 0 looking north along +Z).
/// </summary>
/// <param name="Kind">The entity's kind name.</param>
/// <param name="Spot">Where the entity's entry starts in the file.</param>
/// <param name="Storey">The storey it stands on.</param>
/// <param name="Position">Level-space point, metres; Y is above the level's origin.</param>
/// <param name="Facing">Degrees about the vertical axis.</param>
/// <param name="Cell">The plan cell under it, or null when it stands beyond the plan.</param>
/// <param name="Name">The object name the file gives it, or null for the kind's own.</param>
public sealed record EntityPlacement(string Kind, SourceSpot Spot, StoreyPlan Storey, Vector3 Position, float Facing, (int Column, int Row)? Cell, string? Name);
