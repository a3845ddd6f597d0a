using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Engine.Rendering;

/// <summary>
/// Distance fog: a surface at distance d keeps exp(-(Density × d)²) of its own colour and takes
/// the rest from <see cref="Color"/>.
/// </summary>
public sealed class Fog
{
    public bool Enabled { get; set; }

    public ColorRgba Color { get; set; } = new(0.05f, 0.06f, 0.09f);

    /// <summary>Per world unit; 0.05 leaves about a third of the colour at 20 units.</summary>
    public float Density { get; set; } = 0.03f;

    /// <summary>How much of a surface's own colour survives at <paramref name="distance"/>.</summary>
    public float Visibility(float distance)
    {
        if (!Enabled) return 1f;
        float x = Density * distance;
        return MathF.Exp(-x * x);
    }
}
