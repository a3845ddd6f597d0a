using System.Numerics;
using Nightlatch.Engine.Core;

namespace Nightlatch.Game.stealth;

/// <summary>One threat's meter: how full, why, from where, and where it last knew the player to be.</summary>
public struct ThreatReading
{
    /// <summary>The threat's component (the clown, an NPC or a camera).</summary>
    public Component Who;
    public ThreatSource Source;
    public ThreatCause Cause;
    /// <summary>0 (unaware) to 1 (fully aware), eased towards <see cref="Aim"/>.</summary>
    public float Fill;
    /// <summary>What the threat's own state says the meter should show now.</summary>
    public float Aim;
    /// <summary>Degrees from the player's view to the threat, turning right positive, -180..180.</summary>
    public float Bearing;
    public float Distance;
    /// <summary>How well lit the player is (0..1) while seen.</summary>
    public float Light;
    /// <summary>The threat is hunting for the player without having them in sight.</summary>
    public bool Searching;
    public bool HasLastKnown;
    public Vector3 LastKnown;
    /// <summary>The NPC had heard a shot at the last look (a new one marks where the player was).</summary>
    internal bool WasHeard;
    internal bool Touched;
    /// <summary>When and where it last heard a thrown object land (time below 0: never).</summary>
    internal float NoiseTime;
    internal Vector3 NoiseAt;
}
