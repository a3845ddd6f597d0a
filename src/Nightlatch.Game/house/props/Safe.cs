/*
 * Assembles a safe from simple shapes under one object placed at the given position and facing.
 * The parts sit in that object's local space, base at height 0 and front towards +Z, so moving or
 * turning the returned object carries them all. Main proportions follow the width, height and
 * depth set in Build; the small offsets are fixed metres.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.props;

/// <summary>
/// A heavy steel safe (0.5 by 0.65 by 0.5 m): a door with a proud edge, a combination dial, a spoked
/// handle and hinges on the left.
/// Level keys: "facing" (degrees, default 0).
/// </summary>
public static class Safe
{
    private static readonly ColorRgba Steel = new(0.16f, 0.19f, 0.18f);
    private static readonly ColorRgba Brass = new(0.7f, 0.56f, 0.28f);

    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette)
    {
        _ = palette;
        SceneObject o = HouseParts.Place(parent, "Safe", position, facing);
        const float w = 0.5f, h = 0.65f, d = 0.5f;
        HouseParts.SolidBox(o, "Body", new Vector3(0f, h / 2f, 0f), new Vector3(w, h, d), Steel, SurfaceMaterial.Metal);
        // The centre lies half the door's 0.024 thickness beyond the body's front at 0.25, so the
        // door's back meets the body and its face stands at 0.274.
        HouseParts.Box(o, "Door", new Vector3(0f, h / 2f, d / 2f + 0.012f), new Vector3(w - 0.06f, h - 0.06f, 0.024f), HouseParts.Shade(Steel, 1.25f), SurfaceMaterial.Metal);
        HouseParts.Knob(o, "Dial", new Vector3(0.02f, h * 0.6f, d / 2f + 0.035f), 0.1f, 0.025f, Brass);
        HouseParts.Knob(o, "Dial Mark", new Vector3(0.02f, h * 0.6f + 0.035f, d / 2f + 0.05f), 0.01f, 0.006f, new ColorRgba(0.9f, 0.9f, 0.85f));
        HouseParts.Knob(o, "Hub", new Vector3(0.02f, h * 0.33f, d / 2f + 0.035f), 0.04f, 0.03f, Brass);
        for (int i = 0; i < 3; i++)
        {
            MeshRenderer spoke = HouseParts.Box(o, "Spoke", new Vector3(0.02f, h * 0.33f, d / 2f + 0.05f), new Vector3(0.16f, 0.014f, 0.014f), Brass, SurfaceMaterial.Metal);
            // Each bar is centred on the hub, so turns of 0, 60 and 120 degrees make six evenly
            // spaced arms from three boxes.
            spoke.Object.LocalRotation = MathX.Euler(0f, 0f, 60f * i);
        }
        HouseParts.Shape(o, "Hinge Top", PrimitiveKind.Cylinder, new Vector3(-w / 2f + 0.02f, h * 0.75f, d / 2f + 0.02f), new Vector3(0.03f, 0.08f, 0.03f), Steel, SurfaceMaterial.Metal);
        HouseParts.Shape(o, "Hinge Bottom", PrimitiveKind.Cylinder, new Vector3(-w / 2f + 0.02f, h * 0.25f, d / 2f + 0.02f), new Vector3(0.03f, 0.08f, 0.03f), Steel, SurfaceMaterial.Metal);
        return o;
    }
}
