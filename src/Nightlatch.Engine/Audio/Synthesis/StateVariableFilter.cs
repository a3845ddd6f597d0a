namespace Nightlatch.Engine.Audio.Synthesis;

/// <summary>
/// A resonant two-pole filter (trapezoidal state-variable form): stable under fast cutoff changes,
/// so envelopes can sweep it. Retune at most every few dozen samples; each retune costs a tangent.
/// </summary>
public struct StateVariableFilter
{
    private float _a1, _a2, _a3, _k;
    private float _ic1, _ic2;

    public StateVariableFilter(FilterMode mode, float cutoffHz, float q, int sampleRate)
    {
        Mode = mode;
        Tune(cutoffHz, q, sampleRate);
    }

    public FilterMode Mode { get; set; }

    public void Tune(float cutoffHz, float q, int sampleRate)
    {
        float fc = Math.Clamp(cutoffHz, 10f, 0.45f * sampleRate);
        float g = MathF.Tan(MathF.PI * fc / sampleRate);
        _k = 1f / Math.Max(0.1f, q);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Process(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return Mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => v1,
            _ => x - _k * v1 - v2,
        };
    }
}
