namespace Nightlatch.Game.tuning;

/// <summary>How hard the threats of a level are; normal is the game as written.</summary>
public enum Difficulty
{
    Easy,
    Normal,
    Nightmare,
}
