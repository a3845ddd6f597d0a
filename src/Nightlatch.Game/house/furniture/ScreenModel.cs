/*
 * Draws a screen from boxes as children of an object the caller has already placed, whose origin
 * becomes the underside of the foot. It adds no solid and no light source of its own; being on
 * changes only the panel's glow.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.furniture;

/// <summary>A flat screen on a neck and foot, drawn at <paramref name="owner"/>'s origin: the television's set and the stealable LCD.</summary>
internal static class ScreenModel
{
    private static readonly ColorRgba Bezel = new(0.04f, 0.04f, 0.045f);
    private static readonly ColorRgba Dark = new(0.02f, 0.025f, 0.035f);
    private static readonly ColorRgba Lit = new(0.18f, 0.26f, 0.42f);

    public static void Build(SceneObject owner, float width, float height, bool on)
    {
        float footW = width * 0.35f;
        HouseParts.Box(owner, "Foot", new Vector3(0f, 0.01f, 0f), new Vector3(footW, 0.02f, 0.22f), Bezel, SurfaceMaterial.Metal);
        HouseParts.Box(owner, "Neck", new Vector3(0f, 0.06f, -0.02f), new Vector3(0.06f, 0.1f, 0.03f), Bezel, SurfaceMaterial.Metal);
        // The bezel starts 0.1 m up and the neck ends at 0.11 m, so they overlap by 1 cm. A 0.66 m
        // high set has its centre at 0.43 m.
        float cy = 0.1f + height / 2f;
        HouseParts.Box(owner, "Bezel", new Vector3(0f, cy, 0f), new Vector3(width, height, 0.045f), Bezel, SurfaceMaterial.Plain);
        // Its face stands 3.5 mm in front of the bezel's, which keeps the two surfaces from
        // flickering against each other.
        MeshRenderer screen = HouseParts.Box(owner, "Screen", new Vector3(0f, cy, 0.024f), new Vector3(width - 0.03f, height - 0.03f, 0.004f), Dark, SurfaceMaterial.Glass);
        if (on) screen.Emissive = Lit;
        HouseParts.Box(owner, "Badge", new Vector3(0f, cy - height / 2f + 0.008f, 0.024f), new Vector3(0.04f, 0.006f, 0.004f), new ColorRgba(0.5f, 0.5f, 0.5f), SurfaceMaterial.Metal);
    }
}
