namespace Nightlatch.Game.stealth;

/// <summary>What a throwable is: a bottle breaks where it lands, a can stays to be thrown again.</summary>
public enum ThrowableKind
{
    Bottle,
    Can,
}
