namespace Nightlatch.Game.game;

/// <summary>
/// Why a level was lost, shown on the level-failed panel. Whoever ends the level passes it to
/// <see cref="UIManager.OnLevelFailedPannelShow(LevelFailCause)"/>; the first ending claimed keeps its cause.
/// </summary>
public enum LevelFailCause
{
    /// <summary>No cause was given (a binding that calls the panel without one).</summary>
    Unknown,
    CaughtByClown,
    SeenByCamera,
    Killed,
    TimeUp,
}
