namespace Nightlatch.Engine.Audio.Synthesis;

/// <summary>
/// A phase-accumulating oscillator. Sine reads a table (no per-sample trigonometry); saw and square
/// are band-limited with polynomial steps so high notes do not alias into hiss.
/// </summary>
public struct Oscillator
{
    private const int TableSize = 4096;
    private static readonly float[] SineTable = BuildSineTable();

    private float _phase;

    public Oscillator(Waveform shape, double startPhase = 0)
    {
        Shape = shape;
        _phase = (float)(startPhase - Math.Floor(startPhase));
        PulseWidth = 0.5f;
    }

    public Waveform Shape { get; set; }

    /// <summary>Share of each cycle a square wave spends high (0.5 = square).</summary>
    public float PulseWidth { get; set; }

    /// <summary>The next sample in [-1, 1] at <paramref name="frequency"/> Hz.</summary>
    public float Next(float frequency, int sampleRate) => Step(frequency / sampleRate);

    /// <summary>The next sample, advancing by <paramref name="cycles"/> of a cycle (frequency / sample rate, below 1).</summary>
    public float Step(float cycles)
    {
        float t = _phase;
        float value = Shape switch
        {
            Waveform.Sine => Sine(t),
            Waveform.Triangle => t < 0.5f ? 4f * t - 1f : 3f - 4f * t,
            Waveform.Saw => 2f * t - 1f - Blep(t, cycles),
            _ => Pulse(t, cycles),
        };
        t += cycles;
        if (t >= 1f) t -= (int)t;
        _phase = t;
        return value;
    }

    /// <summary>sin(2π·phase) for a phase in cycles, from the table.</summary>
    public static float Sine(float phase)
    {
        float x = (phase - MathF.Floor(phase)) * TableSize;
        int i = (int)x & (TableSize - 1);
        float frac = x - i;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * frac;
    }

    private float Pulse(float t, float dt)
    {
        float pw = Math.Clamp(PulseWidth, 0.05f, 0.95f);
        float v = t < pw ? 1f : -1f;
        float shifted = t + 1f - pw;
        if (shifted >= 1f) shifted -= 1f;
        return v + Blep(t, dt) - Blep(shifted, dt);
    }

    // Polynomial band-limited step: smooths the jump of a discontinuity over one sample each side.
    private static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    private static float[] BuildSineTable()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) table[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return table;
    }
}
