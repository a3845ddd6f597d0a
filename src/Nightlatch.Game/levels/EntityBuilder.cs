namespace Nightlatch.Game.levels;

/// <summary>
/// Reads an entity's own keys from a level file and returns what builds it. It runs when the file is
/// loaded, before anything is built, so every key it asks for is checked then; it must read all its
/// keys up front and build nothing itself.
/// </summary>
public delegate EntityBuild EntityBuilder(KeyReader keys);
