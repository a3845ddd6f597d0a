namespace Nightlatch.Engine.Audio;

/// <summary>How a positional <see cref="AudioChannel"/> fades with distance between its minimum and maximum distance.</summary>
public enum AudioRolloff
{
    /// <summary>Level min/d: a loud near field that tails off slowly.</summary>
    Inverse,

    /// <summary>Level falls in a straight line from full at the minimum distance to silence at the maximum.</summary>
    Linear,
}
