namespace Nightlatch.Engine.Audio.Synthesis;

/// <summary>
/// A subtractive voice: one or two detuned oscillators, an optional sub-octave and noise, through a
/// resonant low-pass whose cutoff follows its own envelope. The same instrument renders every note of
/// a part; each note gets its own oscillators and filter.
/// </summary>
public sealed class Instrument
{
    private const int RetuneInterval = 32;

    public Waveform Shape { get; init; } = Waveform.Saw;

    /// <summary>Cents between the two oscillators; 0 uses one.</summary>
    public float DetuneCents { get; init; }

    /// <summary>Level of a square wave one octave below the note.</summary>
    public float SubLevel { get; init; }

    /// <summary>Level of white noise mixed in before the filter (breath, scrape).</summary>
    public float NoiseLevel { get; init; }

    public Envelope Amplitude { get; init; } = new(0.01f, 0.2f, 0.7f, 0.2f);

    /// <summary>Low-pass cutoff in Hz when the filter envelope is at rest.</summary>
    public float Cutoff { get; init; } = 4000f;

    /// <summary>Hz added to the cutoff at the filter envelope's peak.</summary>
    public float CutoffSweep { get; init; }

    /// <summary>Shape of the cutoff sweep; the amplitude envelope when not given.</summary>
    public Envelope? FilterEnvelope { get; init; }

    public float Resonance { get; init; } = 0.7f;

    /// <summary>Vibrato speed in Hz and depth in semitones.</summary>
    public float VibratoRate { get; init; }
    public float VibratoDepth { get; init; }

    public float Level { get; init; } = 1f;

    /// <summary>Frames a note held for <paramref name="heldSeconds"/> sounds, release included.</summary>
    public int LengthFrames(float heldSeconds, int sampleRate) => (int)MathF.Ceiling(Amplitude.Length(heldSeconds) * sampleRate);

    /// <summary>Adds one note into <paramref name="target"/>, which starts at note on; the note is cut where the span ends.</summary>
    public void Render(Span<float> target, float frequency, float velocity, float heldSeconds, int sampleRate, uint seed)
    {
        var a = new Oscillator(Shape);
        var b = new Oscillator(Shape, 0.37);
        var sub = new Oscillator(Waveform.Square);
        var noise = new NoiseSource(seed);
        var filter = new StateVariableFilter(FilterMode.LowPass, Cutoff, Resonance, sampleRate);
        Envelope filterEnv = FilterEnvelope ?? Amplitude;
        float detune = MathF.Pow(2f, DetuneCents / 1200f);
        bool two = DetuneCents != 0f;
        float oscLevel = two ? 0.5f : 1f;
        float gain = Level * velocity;
        float inv = 1f / sampleRate;
        int total = LengthFrames(heldSeconds, sampleRate);
        int end = Math.Min(total, target.Length);
        for (int i = 0; i < end; i++)
        {
            float t = i * inv;
            if (i % RetuneInterval == 0 && CutoffSweep != 0f) filter.Tune(Cutoff + CutoffSweep * filterEnv.Level(t, heldSeconds), Resonance, sampleRate);
            float f = frequency;
            if (VibratoDepth != 0f) f *= 1f + 0.0595f * VibratoDepth * Oscillator.Sine(VibratoRate * t);
            float x = a.Next(f, sampleRate) * oscLevel;
            if (two) x += b.Next(f * detune, sampleRate) * oscLevel;
            if (SubLevel != 0f) x += SubLevel * sub.Next(f * 0.5f, sampleRate);
            if (NoiseLevel != 0f) x += NoiseLevel * noise.NextWhite();
            target[i] += filter.Process(x) * Amplitude.Level(t, heldSeconds) * gain;
        }
    }
}
