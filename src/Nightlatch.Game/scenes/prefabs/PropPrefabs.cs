using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.house;
using Nightlatch.Game.player;

namespace Nightlatch.Game.scenes.prefabs;

/// <summary>The scripted props' looks: the staring eye of the jump scare and the ceiling fan.</summary>
public static class PropPrefabs
{
    /// <summary>Scale the eye rests at before it opens, so it starts as a glint in the dark.</summary>
    public const float EyeRestScale = 0.2f;

    /// <summary>
    /// The jump scare: "JumpScare" (<see cref="JumpScarsController"/>) holding the "Eye" (<see cref="eyeOpener"/>),
    /// a glowing bloodshot eyeball of 0.3 m that looks along the set's +Z.
    /// </summary>
    public static eyeOpener Eye(SceneObject set)
    {
        ArgumentNullException.ThrowIfNull(set);
        set.AddComponent<JumpScarsController>();
        SceneObject eye = set.CreateChild("Eye");
        eye.LocalScale = EyeRestScale;
        Glow(eye, "White", PrimitiveKind.Sphere, Vector3.Zero, new Vector3(0.3f), new ColorRgba(0.85f, 0.8f, 0.75f), 0.45f);
        Glow(eye, "Iris", PrimitiveKind.Sphere, new Vector3(0f, 0f, 0.13f), new Vector3(0.15f, 0.15f, 0.06f), new ColorRgba(0.7f, 0.1f, 0.05f), 0.7f);
        Glow(eye, "Pupil", PrimitiveKind.Sphere, new Vector3(0f, 0f, 0.155f), new Vector3(0.06f, 0.08f, 0.03f), new ColorRgba(0.02f, 0f, 0f), 0f);
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2f + 0.4f;
            var at = new Vector3(MathF.Cos(a) * 0.11f, MathF.Sin(a) * 0.11f, 0.085f);
            Glow(eye, "Vein " + (i + 1), PrimitiveKind.Cube, at, new Vector3(0.012f, 0.07f, 0.01f), new ColorRgba(0.6f, 0.05f, 0.05f), 0.4f)
                .Object.LocalEulerAngles = new Vector3(0f, 0f, a * 180f / MathF.PI);
        }
        return eye.AddComponent<eyeOpener>();
    }

    /// <summary>A ceiling fan (<see cref="rotater"/> on its hub) hanging from its object: a down-rod, a hub and four blades.</summary>
    public static rotater Fan(SceneObject fan, Vector3 turnPerFrame, HousePalette palette)
    {
        ArgumentNullException.ThrowIfNull(fan);
        var metal = new ColorRgba(0.5f, 0.48f, 0.44f);
        HouseParts.Shape(fan, "Rod", PrimitiveKind.Cylinder, new Vector3(0f, -0.15f, 0f), new Vector3(0.03f, 0.3f, 0.03f), metal, SurfaceMaterial.Metal);
        SceneObject hub = fan.CreateChild("Hub");
        hub.LocalPosition = new Vector3(0f, -0.32f, 0f);
        HouseParts.Shape(hub, "Motor", PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(0.2f, 0.1f, 0.2f), metal, SurfaceMaterial.Metal);
        for (int i = 0; i < 4; i++)
        {
            SceneObject arm = hub.CreateChild("Blade " + (i + 1));
            arm.LocalEulerAngles = new Vector3(0f, i * 90f, 0f);
            HouseParts.Box(arm, "Wood", new Vector3(0f, 0f, 0.45f), new Vector3(0.14f, 0.015f, 0.7f), palette.Wood, SurfaceMaterial.Wood)
                .Object.LocalEulerAngles = new Vector3(0f, 0f, 8f);
        }
        return hub.AddComponent<rotater>(r => r.Rotate = turnPerFrame);
    }

    private static MeshRenderer Glow(SceneObject parent, string name, PrimitiveKind kind, Vector3 at, Vector3 size, ColorRgba color, float glow)
    {
        MeshRenderer r = HouseParts.Shape(parent, name, kind, at, size, color);
        r.Emissive = new ColorRgba(color.R * glow, color.G * glow, color.B * glow);
        r.ShadowMode = ShadowMode.Off;
        return r;
    }
}
