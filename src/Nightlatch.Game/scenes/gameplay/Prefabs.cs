using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.scenes.gameplay;

/// <summary>The drawn parts the "GamePlay" builders put on their objects: boxes, lamps and cameras.</summary>
internal static class Prefabs
{
    /// <summary>A box of <paramref name="size"/> in <paramref name="color"/>; a glowing one lights itself.</summary>
    public static MeshRenderer Shape(SceneObject o, Vector3 size, ColorRgba color, bool glow, PrimitiveKind kind = PrimitiveKind.Cube) =>
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Primitive = kind;
            r.Size = size;
            r.Color = color;
            if (glow) r.Emissive = new ColorRgba(color.R * 0.6f, color.G * 0.6f, color.B * 0.6f);
        });

    public static LightSource Light(SceneObject o, ColorRgba color, float intensity, float range) =>
        o.AddComponent<LightSource>(l =>
        {
            l.Type = LightType.Point;
            l.Color = color;
            l.Intensity = intensity;
            l.Range = range;
        });

    /// <summary>A view camera; the highest priority among the active ones draws the view.</summary>
    public static ViewCamera Camera(SceneObject o, int priority) =>
        o.AddComponent<ViewCamera>(c =>
        {
            c.Priority = priority;
            c.FieldOfView = 65f;
        });
}
