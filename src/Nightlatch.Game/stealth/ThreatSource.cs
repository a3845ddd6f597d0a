namespace Nightlatch.Game.stealth;

/// <summary>What kind of threat a detection meter belongs to.</summary>
public enum ThreatSource
{
    Clown,
    Npc,
    Camera,
}
