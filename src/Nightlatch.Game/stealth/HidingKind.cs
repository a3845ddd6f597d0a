namespace Nightlatch.Game.stealth;

/// <summary>Where a player can hide; each narrows the view its own way.</summary>
public enum HidingKind
{
    Wardrobe,
    UnderBed,
    Curtains,
}
