namespace Nightlatch.Game.game;

/// <summary>What a level has come to. The first ending claimed stands for the rest of the scene.</summary>
public enum LevelOutcome
{
    Playing,
    Won,
    Lost,
}
