namespace Nightlatch.Game.stealth;

/// <summary>Why a threat is becoming aware of the player, as its meter says.</summary>
public enum ThreatCause
{
    None,
    /// <summary>An armed NPC has the player in sight.</summary>
    Seen,
    /// <summary>An armed NPC heard the player's gunfire.</summary>
    Shot,
    /// <summary>An armed NPC heard a thrown object land.</summary>
    Thrown,
    /// <summary>A security camera's view is on, or closing on, the player.</summary>
    Camera,
    /// <summary>The clown is near enough to run at the player: it goes by distance alone, through walls.</summary>
    Near,
}
