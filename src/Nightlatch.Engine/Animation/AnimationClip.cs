namespace Nightlatch.Engine.Animation;

/// <summary>
/// A named stretch of animation of a known length. What it moves is up to its owner:
/// <see cref="Sample"/>, when set, is called every frame the clip plays with its state (local
/// time, weight), so a clip can drive any field (a camera's pitch rate, a door's hinge); the
/// renderer poses primitive characters from the playing clips' names and times.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Default, Action<AnimationState>? sample = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length >= 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip needs a finite, non-negative length.");
        Name = name;
        Length = length;
        WrapMode = wrapMode;
        Sample = sample;
    }

    public string Name { get; }

    /// <summary>Seconds of clip time at speed 1.</summary>
    public float Length { get; }

    public WrapMode WrapMode { get; }

    public Action<AnimationState>? Sample { get; }
}
