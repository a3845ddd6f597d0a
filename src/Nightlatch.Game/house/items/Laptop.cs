/*
 * Builds the open laptop in two groups: the base with its keyboard and touchpad hangs from the
 * root, while the lid shell and screen hang from a hinge object on the base's rear top edge.
 * Turning the hinge therefore moves both lid parts together. StealableModels.Build calls it for
 * "Laptop".
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.items;

/// <summary>The "Laptop": a silver notebook (34 by 24 cm) opened to about 110 degrees, keyboard and touchpad showing, screen glowing.</summary>
public static class Laptop
{
    private const float Width = 0.34f;
    private const float Depth = 0.24f;

    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette)
    {
        _ = palette;
        var shell = new ColorRgba(0.62f, 0.63f, 0.66f);
        SceneObject o = HouseParts.Place(parent, "Laptop", position, facing);
        HouseParts.Box(o, "Base", new Vector3(0f, 0.009f, 0f), new Vector3(Width, 0.018f, Depth), shell, SurfaceMaterial.Metal);
        HouseParts.Box(o, "Keyboard", new Vector3(0f, 0.0185f, -0.02f), new Vector3(Width - 0.04f, 0.001f, 0.11f), new ColorRgba(0.08f, 0.08f, 0.09f), SurfaceMaterial.Fabric);
        HouseParts.Box(o, "Touchpad", new Vector3(0f, 0.0185f, 0.075f), new Vector3(0.1f, 0.001f, 0.06f), HouseParts.Shade(shell, 0.85f), SurfaceMaterial.Metal);
        SceneObject hinge = HouseParts.Marker(o, "Lid", new Vector3(0f, 0.018f, -Depth / 2f));
        // The lid is modelled upright, 90 degrees to the base, so leaning it back another 20 gives
        // the 110 degree opening.
        hinge.LocalRotation = MathX.Euler(-20f, 0f, 0f);
        HouseParts.Box(hinge, "Lid Shell", new Vector3(0f, Depth / 2f, -0.004f), new Vector3(Width, Depth, 0.008f), shell, SurfaceMaterial.Metal);
        // In hinge space the shell's front face is at z 0, and the 1 mm screen sits right on it.
        MeshRenderer screen = HouseParts.Box(hinge, "Screen", new Vector3(0f, Depth / 2f + 0.004f, 0.0005f), new Vector3(Width - 0.03f, Depth - 0.03f, 0.001f),
            new ColorRgba(0.05f, 0.07f, 0.1f), SurfaceMaterial.Glass);
        screen.Emissive = new ColorRgba(0.2f, 0.3f, 0.45f);
        return o;
    }
}
