using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.items;

/// <summary>
/// The "DiamondRing": a gold band with a large stone, standing in an open velvet ring box (6 cm) so that
/// something this small still reads from across a room; the stone catches a little light of its own.
/// </summary>
public static class DiamondRing
{
    private static readonly ColorRgba Velvet = new(0.3f, 0.03f, 0.07f);
    private static readonly ColorRgba Gold = new(0.85f, 0.65f, 0.25f);

    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette)
    {
        _ = palette;
        SceneObject o = HouseParts.Place(parent, "DiamondRing", position, facing);
        HouseParts.Box(o, "Box", new Vector3(0f, 0.017f, 0f), new Vector3(0.06f, 0.034f, 0.06f), Velvet, SurfaceMaterial.Fabric);
        HouseParts.Box(o, "Cushion", new Vector3(0f, 0.035f, 0f), new Vector3(0.05f, 0.004f, 0.05f), new ColorRgba(0.85f, 0.82f, 0.78f), SurfaceMaterial.Fabric);
        SceneObject lid = HouseParts.Marker(o, "Lid", new Vector3(0f, 0.034f, -0.03f));
        lid.LocalRotation = MathX.Euler(-100f, 0f, 0f);
        HouseParts.Box(lid, "Lid Shell", new Vector3(0f, 0.008f, 0.03f), new Vector3(0.06f, 0.016f, 0.06f), Velvet, SurfaceMaterial.Fabric);
        // The band stands on edge facing the front: a thin disc with a darker middle reads as a ring.
        HouseParts.Knob(o, "Band", new Vector3(0f, 0.052f, 0f), 0.03f, 0.006f, Gold);
        HouseParts.Knob(o, "Band Hole", new Vector3(0f, 0.052f, 0f), 0.022f, 0.0065f, HouseParts.Shade(Velvet, 0.5f), SurfaceMaterial.Fabric);
        MeshRenderer stone = HouseParts.Shape(o, "Diamond", PrimitiveKind.Sphere, new Vector3(0f, 0.072f, 0f), new Vector3(0.014f, 0.012f, 0.014f),
            new ColorRgba(0.85f, 0.92f, 1f), SurfaceMaterial.Glass);
        stone.Emissive = new ColorRgba(0.45f, 0.55f, 0.7f);
        return o;
    }
}
