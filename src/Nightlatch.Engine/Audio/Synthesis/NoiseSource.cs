namespace Nightlatch.Engine.Audio.Synthesis;

/// <summary>Seeded noise, so a synthesized clip sounds the same on every run.</summary>
public struct NoiseSource
{
    private uint _state;
    private float _brown;

    public NoiseSource(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>White noise in [-1, 1].</summary>
    public float NextWhite()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state * (2f / uint.MaxValue) - 1f;
    }

    /// <summary>Brown (integrated) noise: a dark rumble, kept within [-1, 1] by a slight leak.</summary>
    public float NextBrown()
    {
        _brown = 0.995f * _brown + 0.06f * NextWhite();
        return Math.Clamp(_brown, -1f, 1f);
    }
}
