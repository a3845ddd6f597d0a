/*
 * Assembles the cash box from plain shapes under one placed root and returns that root. Sizes are
 * in metres, with Y up from the underside and +Z as the front. StealableModels.Build calls it for
 * "Cashbox", and the item holding the model supplies the collider.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.items;

/// <summary>The "Cashbox": a small steel cash box (30 by 24 by 10 cm) in dark green with a fold-down carry handle, a lock and a banknote caught in the lid.</summary>
public static class CashBox
{
    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette)
    {
        _ = palette;
        var steel = new ColorRgba(0.1f, 0.25f, 0.16f);
        var chrome = new ColorRgba(0.7f, 0.7f, 0.72f);
        SceneObject o = HouseParts.Place(parent, "Cashbox", position, facing);
        HouseParts.Box(o, "Body", new Vector3(0f, 0.035f, 0f), new Vector3(0.3f, 0.07f, 0.24f), steel, SurfaceMaterial.Metal);
        HouseParts.Box(o, "Lid", new Vector3(0f, 0.085f, 0f), new Vector3(0.305f, 0.03f, 0.245f), HouseParts.Shade(steel, 1.2f), SurfaceMaterial.Metal);
        HouseParts.Rod(o, "Handle", new Vector3(0f, 0.108f, 0f), 0.14f, 0.014f, chrome);
        // The feet stand at half the rod's 0.14 length and sink 5 mm into the lid, whose top is at
        // 0.1, so the handle looks attached.
        HouseParts.Box(o, "Handle Foot L", new Vector3(-0.07f, 0.102f, 0f), new Vector3(0.012f, 0.014f, 0.02f), chrome, SurfaceMaterial.Metal);
        HouseParts.Box(o, "Handle Foot R", new Vector3(0.07f, 0.102f, 0f), new Vector3(0.012f, 0.014f, 0.02f), chrome, SurfaceMaterial.Metal);
        HouseParts.Knob(o, "Lock", new Vector3(0f, 0.05f, 0.122f), 0.028f, 0.006f, chrome);
        // Lies at the seam between body and lid (y 0.07), from z 0.115 to 0.145; the body ends at
        // 0.12, so most of the note sticks out.
        HouseParts.Box(o, "Banknote", new Vector3(0.06f, 0.07f, 0.13f), new Vector3(0.13f, 0.002f, 0.03f), new ColorRgba(0.45f, 0.6f, 0.4f), SurfaceMaterial.Plain);
        return o;
    }
}
