namespace Nightlatch.Game.stealth;

/// <summary>The sounds that matter to a player hiding, each captioned with where it comes from.</summary>
public enum CueKind
{
    Siren,
    Footsteps,
    Door,
    CameraAlarm,
    Gunfire,
    Speech,
}
