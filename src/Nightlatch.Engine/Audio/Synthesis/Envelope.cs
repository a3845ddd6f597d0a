namespace Nightlatch.Engine.Audio.Synthesis;

/// <summary>
/// An attack-decay-sustain-release level curve in seconds: rises to 1 over <see cref="Attack"/>,
/// falls to <see cref="Sustain"/> over <see cref="Decay"/>, holds while the note is held, then falls
/// to 0 over <see cref="Release"/> from wherever it was when the note let go.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A click-free percussive shape: near-instant attack, then a decay to silence.</summary>
    public static Envelope Percussive(float decay) => new(0.002f, decay, 0f, 0.01f);

    /// <summary>Level at <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float Level(float t, float held)
    {
        if (t < 0f) return 0f;
        if (t < held) return Holding(t);
        if (Release <= 0f) return 0f;
        float r = 1f - (t - held) / Release;
        return r <= 0f ? 0f : Holding(held) * r * r;
    }

    /// <summary>Seconds from note on until the release has died away.</summary>
    public float Length(float held) => held + Math.Max(0f, Release);

    private float Holding(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        if (t < Decay) return 1f + (Sustain - 1f) * (t / Decay);
        return Sustain;
    }
}
