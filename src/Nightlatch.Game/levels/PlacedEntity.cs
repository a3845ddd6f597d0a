namespace Nightlatch.Game.levels;

/// <summary>One entity of a level file after loading: where it stands and what builds it.</summary>
public sealed record PlacedEntity(EntityPlacement Placement, EntityBuild Build, bool InLightRow);
