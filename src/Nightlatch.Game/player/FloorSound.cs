namespace Nightlatch.Game.player;

/// <summary>The kinds of floor a footstep can sound like.</summary>
public enum FloorSound
{
    Wood,
    Carpet,

    /// <summary>Tiles, concrete, stone, plaster and anything without a named surface.</summary>
    Hard,
    Metal,
    Grass,
}
