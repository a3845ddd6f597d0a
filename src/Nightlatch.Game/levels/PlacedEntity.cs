namespace Nightlatch.Game.levels;

/// <summary>One entity of a level file after loading: where it stands and what builds it.</summary>
/// <param name="Hostiles">Armed NPCs hostile to the player it brings into the level, which the kill target may count.</param>
public sealed record PlacedEntity(EntityPlacement Placement, EntityBuild Build, bool InLightRow, int Hostiles = 0);
