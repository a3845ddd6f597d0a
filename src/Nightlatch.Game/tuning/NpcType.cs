namespace Nightlatch.Game.tuning;

/// <summary>
/// The tuning of one type of armed NPC, named in level files ("type: guard"). Distances in metres,
/// speeds in metres a second, times in seconds of game time, volumes from 0 to 1, chances from 0
/// to 1. Run-time state (targets, timers, what was heard) lives in the NPC, never here.
/// </summary>
public sealed record NpcType
{
    public required string Name { get; init; }
    /// <summary>1 is friendly to the player; 2 hunts the player.</summary>
    public int FactionNum { get; init; } = 1;
    public bool HuntPlayer { get; init; }
    /// <summary>Chance the NPC stays in the scene when the scene starts.</summary>
    public float RandomSpawnChance { get; init; } = 1f;
    public float RunSpeed { get; init; } = 6f;
    public float WalkSpeed { get; init; } = 1f;
    public float WalkAnimSpeed { get; init; } = 1f;
    public float RunAnimSpeed { get; init; } = 1f;
    public float ShootAnimSpeed { get; init; } = 1f;
    /// <summary>Arrival distance for waypoints, posts and following.</summary>
    public float PickNextDestDist { get; init; } = 2.5f;
    public bool WalkOnPatrol { get; init; } = true;
    /// <summary>Distance within which it stops, turns and shoots.</summary>
    public float ShootRange { get; init; } = 15f;
    /// <summary>Base perception range.</summary>
    public float AttackRange { get; init; } = 30f;
    /// <summary>Range within which it hears shots and nearby combat.</summary>
    public float ListenRange { get; init; } = 30f;
    /// <summary>Lower bound of the random pause after a shot.</summary>
    public float ShotDuration { get; init; }
    /// <summary>Multiplier on the range at which a crouching player is noticed.</summary>
    public float SneakRangeMod { get; init; } = 0.4f;
    /// <summary>Aim cone within which it fires, degrees.</summary>
    public float ShootAngle { get; init; } = 3f;
    /// <summary>Wind-up before each shot.</summary>
    public float DelayShootTime { get; init; } = 0.35f;
    /// <summary>Width of the random pause after a shot.</summary>
    public float RandShotDelay { get; init; } = 0.75f;
    /// <summary>Eye height above its origin (the feet): where the soldier bodies' eyes are.</summary>
    public float EyeHeight { get; init; } = 1.6f;
    /// <summary>Model yaw offsets while standing and moving, degrees.</summary>
    public float IdleYaw { get; init; }
    public float MovingYaw { get; init; }
    public float VocalVol { get; init; } = 0.7f;
    public float TauntDelay { get; init; } = 2f;
    public float TauntChance { get; init; } = 0.5f;
    public float TauntVol { get; init; } = 0.7f;
    public float AlertVol { get; init; } = 0.7f;
    public float FootStepVol { get; init; } = 0.5f;
    /// <summary>Footstep intervals while walking and running.</summary>
    public float WalkStepTime { get; init; } = 1f;
    public float RunStepTime { get; init; } = 1f;
    /// <summary>Rapid use actions tolerated before the joke line.</summary>
    public int JokeActivate { get; init; } = 33;
}
