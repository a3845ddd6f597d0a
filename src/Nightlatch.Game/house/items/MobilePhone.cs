/*
 * Stacks thin boxes into a phone lying on its back, with its underside at y 0 and the top of its
 * screen towards +Z. StealableModels.Build calls it for "mobile".
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.items;

/// <summary>The "mobile": a smartphone lying face up (7 by 15 cm), its lock screen lit, with a camera bump on the back.</summary>
public static class MobilePhone
{
    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette)
    {
        _ = palette;
        SceneObject o = HouseParts.Place(parent, "Mobile", position, facing);
        HouseParts.Box(o, "Case", new Vector3(0f, 0.0045f, 0f), new Vector3(0.072f, 0.009f, 0.15f), new ColorRgba(0.06f, 0.06f, 0.07f), SurfaceMaterial.Metal);
        // Each layer starts inside the one below and ends above it, so no two top faces share a
        // height and flicker: the case ends at 0.009, the screen at 0.0097, the speaker at 0.0102
        // and the clock at 0.0103.
        MeshRenderer screen = HouseParts.Box(o, "Screen", new Vector3(0f, 0.0092f, 0.002f), new Vector3(0.064f, 0.001f, 0.136f), new ColorRgba(0.05f, 0.08f, 0.14f), SurfaceMaterial.Glass);
        screen.Emissive = new ColorRgba(0.18f, 0.3f, 0.55f);
        HouseParts.Box(o, "Clock", new Vector3(0f, 0.0099f, 0.035f), new Vector3(0.03f, 0.0008f, 0.012f), new ColorRgba(0.9f, 0.9f, 0.95f)).Emissive = new ColorRgba(0.7f, 0.7f, 0.75f);
        HouseParts.Box(o, "Speaker", new Vector3(0f, 0.0098f, 0.066f), new Vector3(0.014f, 0.0008f, 0.002f), new ColorRgba(0.02f, 0.02f, 0.02f));
        return o;
    }
}
