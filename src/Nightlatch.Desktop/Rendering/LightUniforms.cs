using System.Numerics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// The lights handed to the shader for one draw, in Raylib space, every kind in one form so the
/// shader lights a pixel without branching on the kind: a light at <see cref="Position"/> whose
/// strength falls off to nothing at the reach given as 1 / range² (w), within a cone along
/// <see cref="Spot"/> whose edge starts at the cosine in w and softens over 1 / <see cref="Color"/>.w.
/// A point light has a cone wider than all directions; the moon is a light far along its
/// direction with no falloff (w 0).
/// </summary>
internal sealed class LightUniforms
{
    /// <summary>Where the light is far enough along its beam to stand for a directional light, in units.</summary>
    public const float DirectionalDistance = 1e6f;

    /// <summary>Position (xyz) and 1 / range² (w; 0 for no falloff).</summary>
    public Vector4[] Position { get; } = new Vector4[LitShaderSource.MaxLights];

    /// <summary>Direction the light shines (xyz) and the cosine of the cone's outer edge (w).</summary>
    public Vector4[] Spot { get; } = new Vector4[LitShaderSource.MaxLights];

    /// <summary>Colour times intensity (rgb) and 1 / the width of the cone's soft edge, in cosine (w).</summary>
    public Vector4[] Color { get; } = new Vector4[LitShaderSource.MaxLights];

    /// <summary>The light behind each entry, for tests and the benchmark's record.</summary>
    public LightSource?[] Sources { get; } = new LightSource?[LitShaderSource.MaxLights];

    /// <summary>The entry whose light this frame's shadow map was drawn from, -1 for none: the set is then drawn by the programs without the shadow.</summary>
    public int ShadowSlot { get; set; } = -1;

    /// <summary>
    /// Lights in the set. Slots past it are kept dark (no colour), so a program built for more
    /// lights than the set holds may take every slot as it is.
    /// </summary>
    public int Count
    {
        get => _count;
        set
        {
            int count = Math.Clamp(value, 0, LitShaderSource.MaxLights);
            for (int i = count; i < _count; i++)
            {
                Position[i] = default;
                Spot[i] = default;
                Color[i] = default;
                Sources[i] = null;
            }
            _count = count;
            if (ShadowSlot >= count) ShadowSlot = -1;
        }
    }

    private int _count;

    /// <summary>The three uniform values of <paramref name="light"/> with its world placement already in Raylib space.</summary>
    public static (Vector4 Position, Vector4 Spot, Vector4 Color) Encode(LightSource light, Vector3 position, Vector3 direction)
    {
        var color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        // A cosine below -1 lets every direction through the cone.
        var everywhere = new Vector4(direction, -2f);
        switch (light.Type)
        {
            case LightType.Directional:
                return (new Vector4(-direction * DirectionalDistance, 0f), everywhere, new Vector4(color, 1f));
            case LightType.Spot:
                float outer = MathF.Cos(Math.Clamp(light.SpotAngle, 1f, 179f) * MathF.PI / 360f);
                // The soft edge is the outer quarter of the way from the cone's edge to its axis.
                float softness = 4f / MathF.Max(1f - outer, 1e-6f);
                return (new Vector4(position, InverseSquare(light.Range)), new Vector4(direction, outer), new Vector4(color, softness));
            default:
                return (new Vector4(position, InverseSquare(light.Range)), everywhere, new Vector4(color, 1f));
        }
    }

    private static float InverseSquare(float range)
    {
        float r = MathF.Max(range, 1e-3f);
        return 1f / (r * r);
    }
}
