using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.lighting;

/// <summary>
/// How well lit a point of the scene is, the way the renderer lights it: every active light with the
/// same soft falloff to its range and the same soft spot cone, plus the ambient light, with walls and
/// furniture (the "Environment" layer) between a light and the point casting it into shadow. Moonlight
/// reaches a point only along a clear line towards the moon. Read it to judge how well someone
/// standing there can be seen. No allocation; one line test per light that can reach the point.
/// </summary>
public static class Illumination
{
    /// <summary>What stops light.</summary>
    public const int BlockingLayers = 1 << PhysicsLayers.Environment;

    /// <summary>How far towards the moon a directional light's path is tested.</summary>
    public const float DirectionalReach = 60f;

    // A bulb sits inside its own lamp's collider; the line test starts this far out from it.
    private const float SourceClearance = 0.3f;

    /// <summary>
    /// Brightness at <paramref name="point"/>, 0 for black, 1 for a white surface lit fully (more light
    /// still reads 1). <paramref name="ignore"/> leaves one light out (the asker's own torch).
    /// </summary>
    public static float At(GameEngine engine, Vector3 point, LightSource? ignore = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        float total = Luminance(engine.Rendering.Settings.AmbientColor);
        IReadOnlyList<LightSource> lights = engine.Rendering.ActiveLights;
        for (int i = 0; i < lights.Count && total < 1f; i++)
        {
            LightSource light = lights[i];
            if (ReferenceEquals(light, ignore)) continue;
            float amount = Reach(light, point);
            if (amount <= 0f || Blocked(engine.Physics, light, point)) continue;
            total += amount;
        }
        return MathF.Min(total, 1f);
    }

    /// <summary>What <paramref name="light"/> alone gives <paramref name="point"/> with nothing in the way (falloff and cone only).</summary>
    public static float Reach(LightSource light, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(light);
        float strength = Luminance(light.Color) * light.Intensity;
        if (strength <= 0f) return 0f;
        if (light.Type == LightType.Directional) return strength;
        Vector3 d = point - light.Object.Position;
        float dist = d.Length();
        if (light.Range <= 0f || dist >= light.Range) return 0f;
        float r = dist / light.Range;
        float f = 1f - r * r;
        float att = f * f;
        if (light.Type == LightType.Spot)
        {
            float outer = MathF.Cos(0.5f * light.SpotAngle * MathX.Deg2Rad);
            float inner = outer + (1f - outer) * 0.25f;
            float along = dist > 1e-4f ? Vector3.Dot(d / dist, light.Object.Forward) : 1f;
            att *= SmoothStep(outer, inner, along);
        }
        return strength * att;
    }

    private static bool Blocked(PhysicsWorld physics, LightSource light, Vector3 point)
    {
        if (light.Type == LightType.Directional)
        {
            return physics.Linecast(point, point - light.Object.Forward * DirectionalReach, BlockingLayers);
        }
        Vector3 from = light.Object.Position;
        Vector3 d = point - from;
        float dist = d.Length();
        if (dist <= SourceClearance) return false;
        return physics.Linecast(from + d * (SourceClearance / dist), point, BlockingLayers);
    }

    private static float Luminance(ColorRgba c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
