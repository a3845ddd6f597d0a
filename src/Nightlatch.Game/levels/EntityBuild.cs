namespace Nightlatch.Game.levels;

/// <summary>Builds one entity, already read and checked, into the level being built.</summary>
public delegate void EntityBuild(LevelBuildContext level, EntityPlacement placement);
