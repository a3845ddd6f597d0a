namespace Nightlatch.Engine.Animation;

/// <summary>
/// One clip inside a <see cref="LegacyAnimation"/>: its playback settings (speed, wrap mode,
/// layer) and its running values (time, weight, playing). Settings stay when the clip stops.
/// </summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Playback rate; 1 is the clip's own pace, negative plays backwards.</summary>
    public float Speed { get; set; } = 1f;

    public WrapMode WrapMode { get; set; }

    /// <summary>Clips on a higher layer play over lower ones; Play and CrossFade only stop clips of the same layer.</summary>
    public int Layer { get; set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    public float Length => Clip.Length;

    /// <summary>Time as a fraction of the length (0 for an empty clip).</summary>
    public float NormalizedTime
    {
        get => Clip.Length > 0f ? Time / Clip.Length : 0f;
        set => Time = value * Clip.Length;
    }

    /// <summary>Blend weight in [0, 1]; cross-fades move it.</summary>
    public float Weight { get; set; }

    /// <summary>True while the clip plays (including while it fades out).</summary>
    public bool Enabled { get; internal set; }

    internal float TargetWeight { get; set; }

    /// <summary>Weight change per second of a running fade; 0 when none runs.</summary>
    internal float FadeRate { get; set; }

    /// <summary>A ping-pong clip is on its way back.</summary>
    internal bool Reversed { get; set; }
}
