/*
 * Turns a 1 m KitchenCounter cabinet into a sink unit by laying thin metal plates and a tap on its
 * worktop. Cabinet supplies the collider, cupboards and worktop, and its constants set the heights
 * and the tap's depth here. The bowl is a darker plate on the rim, not a hole in the worktop.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.kitchen;

/// <summary>
/// A sink unit: a counter 1.0 m wide with a steel bowl set in the worktop, a drainer and a swan-neck tap.
/// Level keys: "facing" (degrees, default 0).
/// </summary>
public static class KitchenSink
{
    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette)
    {
        SceneObject o = HouseParts.Place(parent, "KitchenSink", position, facing);
        const float w = 1f;
        KitchenCounter.Cabinet(o, w, palette, doors: true);
        // Plate centres lie 2 mm above the worktop, so the 6 mm rim sinks in by 1 mm and leaves no
        // gap.
        float top = KitchenCounter.Height + 0.002f;
        HouseParts.Box(o, "Bowl Rim", new Vector3(-0.15f, top, 0.02f), new Vector3(0.5f, 0.006f, 0.42f), palette.Metal, SurfaceMaterial.Metal);
        HouseParts.Box(o, "Bowl", new Vector3(-0.15f, top + 0.001f, 0.02f), new Vector3(0.42f, 0.006f, 0.34f), HouseParts.Shade(palette.Metal, 0.45f), SurfaceMaterial.Metal);
        HouseParts.Box(o, "Drainer", new Vector3(0.27f, top, 0.02f), new Vector3(0.34f, 0.006f, 0.42f), HouseParts.Shade(palette.Metal, 0.85f), SurfaceMaterial.Metal);
        float tapZ = -KitchenCounter.Depth / 2f + 0.08f;
        HouseParts.Shape(o, "Tap", PrimitiveKind.Cylinder, new Vector3(-0.15f, top + 0.14f, tapZ), new Vector3(0.025f, 0.28f, 0.025f), palette.Metal, SurfaceMaterial.Metal);
        // A cylinder stands along Y, so the quarter turn about X lays it along Z, from the tap
        // forward over the bowl.
        HouseParts.Shape(o, "Spout", PrimitiveKind.Cylinder, new Vector3(-0.15f, top + 0.28f, tapZ + 0.08f), new Vector3(0.02f, 0.18f, 0.02f), palette.Metal, SurfaceMaterial.Metal)
            .Object.LocalRotation = MathX.Euler(90f, 0f, 0f);
        return o;
    }
}
