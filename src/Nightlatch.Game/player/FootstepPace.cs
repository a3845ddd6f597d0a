namespace Nightlatch.Game.player;

/// <summary>How the player is moving, as far as footsteps go.</summary>
public enum FootstepPace
{
    /// <summary>Standing, or in the air: no steps.</summary>
    Still,
    Prone,
    Crouch,
    Walk,
    Run,
}
