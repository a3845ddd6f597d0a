namespace Nightlatch.Engine.Audio.Synthesis;

/// <summary>
/// A subtractive voice: one or two detuned oscillators, an optional sub-octave and noise, through a
/// resonant low-pass whose cutoff follows its own envelope. The same instrument renders every note of
/// a part; each note gets its own oscillators and filter.
/// </summary>
public sealed class Instrument
{
    private const int BlockFrames = 32;

    public Waveform Shape { get; init; } = Waveform.Saw;

    /// <summary>Cents between the two oscillators; 0 uses one.</summary>
    public float DetuneCents { get; init; }

    /// <summary>Level of a square wave one octave below the note.</summary>
    public float SubLevel { get; init; }

    /// <summary>Level of white noise mixed in before the filter (breath, scrape).</summary>
    public float NoiseLevel { get; init; }

    public Envelope Amplitude { get; init; } = new(0.01f, 0.2f, 0.7f, 0.2f);

    /// <summary>Low-pass cutoff in Hz when the filter envelope is at rest; 0 leaves the voice unfiltered (soft waves need none).</summary>
    public float Cutoff { get; init; } = 4000f;

    /// <summary>Hz added to the cutoff at the filter envelope's peak.</summary>
    public float CutoffSweep { get; init; }

    /// <summary>Shape of the cutoff sweep; the amplitude envelope when not given.</summary>
    public Envelope? FilterEnvelope { get; init; }

    public float Resonance { get; init; } = 0.7f;

    /// <summary>Vibrato speed in Hz and depth in semitones.</summary>
    public float VibratoRate { get; init; }
    public float VibratoDepth { get; init; }

    /// <summary>Semitones above the note at note on, falling away over <see cref="PitchFall"/> seconds (kicks, booms, zaps).</summary>
    public float PitchStart { get; init; }
    public float PitchFall { get; init; } = 0.05f;

    public float Level { get; init; } = 1f;

    /// <summary>Frames a note held for <paramref name="heldSeconds"/> sounds, release included.</summary>
    public int LengthFrames(float heldSeconds, int sampleRate) => (int)MathF.Ceiling(Amplitude.Length(heldSeconds) * sampleRate);

    /// <summary>
    /// True when the cutoff never moves: the filter is then the same for every note, so a sequencer may
    /// render the notes unfiltered and filter their sum once (<see cref="Render"/> with <c>filtered: false</c>).
    /// </summary>
    public bool HasFixedFilter => CutoffSweep == 0f;

    public bool IsFiltered => Cutoff > 0f || CutoffSweep != 0f;

    /// <summary>The filter every note of a <see cref="HasFixedFilter"/> instrument goes through.</summary>
    public StateVariableFilter CreateFilter(int sampleRate) => new(FilterMode.LowPass, Cutoff, Resonance, sampleRate);

    /// <summary>Adds one note into <paramref name="target"/>, which starts at note on; the note is cut where the span ends.</summary>
    public void Render(Span<float> target, float frequency, float velocity, float heldSeconds, int sampleRate, uint seed, bool filtered = true)
    {
        var a = new Oscillator(Shape);
        var b = new Oscillator(Shape, 0.37);
        var sub = new Oscillator(Waveform.Square);
        var noise = new NoiseSource(seed);
        StateVariableFilter filter = CreateFilter(sampleRate);
        Envelope filterEnv = FilterEnvelope ?? Amplitude;
        float detune = MathF.Pow(2f, DetuneCents / 1200f);
        bool two = DetuneCents != 0f;
        bool hasSub = SubLevel != 0f;
        bool hasNoise = NoiseLevel != 0f;
        float oscLevel = two ? 0.5f : 1f;
        float gain = Level * velocity;
        float inv = 1f / sampleRate;
        int end = Math.Min(LengthFrames(heldSeconds, sampleRate), target.Length);
        filtered &= IsFiltered;
        float level = Amplitude.Level(0f, heldSeconds);
        // Envelopes, pitch bends, vibrato and filter sweeps move slowly: they are worked out once per
        // block and the level is ramped across it, leaving only the oscillators and filter per sample.
        for (int block = 0; block < end; block += BlockFrames)
        {
            int stop = Math.Min(end, block + BlockFrames);
            float t = block * inv;
            float next = Amplitude.Level(stop * inv, heldSeconds);
            float ramp = (next - level) / (stop - block);
            if (CutoffSweep != 0f) filter.Tune(Cutoff + CutoffSweep * filterEnv.Level(t, heldSeconds), Resonance, sampleRate);
            float f = frequency;
            if (PitchStart != 0f) f *= MathF.Pow(2f, PitchStart * MathF.Exp(-t / PitchFall) / 12f);
            if (VibratoDepth != 0f) f *= 1f + 0.0595f * VibratoDepth * Oscillator.Sine(VibratoRate * t);
            float da = Math.Min(0.49f, f * inv);
            float db = Math.Min(0.49f, da * detune);
            float ds = da * 0.5f;
            float env = level * gain;
            float denv = ramp * gain;
            for (int i = block; i < stop; i++)
            {
                float x = a.Step(da);
                if (two) x = (x + b.Step(db)) * oscLevel;
                if (hasSub) x += SubLevel * sub.Step(ds);
                if (hasNoise) x += NoiseLevel * noise.NextWhite();
                target[i] += (filtered ? filter.Process(x) : x) * env;
                env += denv;
            }
            level = next;
        }
    }
}
