namespace Nightlatch.Engine.Animation;

/// <summary>What a clip does when its time passes its length.</summary>
public enum WrapMode
{
    /// <summary>Use the player's own <see cref="LegacyAnimation.WrapMode"/> (itself <see cref="Once"/> when left at default).</summary>
    Default,

    /// <summary>Play to the end, then stop.</summary>
    Once,

    /// <summary>Start again from the beginning.</summary>
    Loop,

    /// <summary>Play forwards, then backwards, and so on.</summary>
    PingPong,

    /// <summary>Hold the last pose and keep playing (the clip never ends by itself).</summary>
    ClampForever,
}
