using Nightlatch.Engine.Core;

namespace Nightlatch.Game.game;

/// <summary>
/// One row of the level table held by the level controller; every value comes from the scene data
/// of "GamePlay" and nothing changes it at run time.
/// </summary>
public sealed class LevelSetting
{
    /// <summary>Start value of the level's countdown, in seconds.</summary>
    public float LevelTime;
    /// <summary>Marker whose world position and rotation the player gets at level start.</summary>
    public SceneObject PlayerPos = null!;
    /// <summary>Where the friend is placed when released; empty when the level has no friend.</summary>
    public SceneObject? FriendPosition;
    /// <summary>The level's marked items; all must be taken, and the first also unlocks locked doors.</summary>
    public List<SceneObject> itemsToSteal = new();
    /// <summary>Objects switched on at level start.</summary>
    public List<SceneObject> interactables = new();
    /// <summary>The opening cut-scene camera set; empty means no cut-scene.</summary>
    public SceneObject? CutCams;
    public SceneObject? EndCam;
    /// <summary>Armed NPCs to kill: the HUD counter's target, and the level ends when it is reached.</summary>
    public int Enemies;
}
