/*
 * Builds the cooker around one solid body, with the hob and rings on top and the controls and oven
 * door on the front face. The height comes from KitchenCounter, so the top lines up with
 * neighbouring worktops. The oven door, window and handle use fixed heights instead and stay put
 * if that constant changes.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.kitchen;

/// <summary>
/// A free-standing cooker (0.6 m square, counter height): four rings on the hob, a control strip of
/// knobs, and an oven door with a dark glass window and a bar handle.
/// Level keys: "facing" (degrees, default 0).
/// </summary>
public static class Stove
{
    private const float Side = 0.6f;
    /// <summary>
    /// Shared by the hob rings and the control knobs.
    /// </summary>
    private static readonly ColorRgba Ring = new(0.05f, 0.05f, 0.05f);

    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette)
    {
        SceneObject o = HouseParts.Place(parent, "Stove", position, facing);
        const float h = KitchenCounter.Height;
        HouseParts.SolidBox(o, "Body", new Vector3(0f, h / 2f, 0f), new Vector3(Side, h, Side), palette.Appliance, SurfaceMaterial.Metal);
        HouseParts.Box(o, "Hob", new Vector3(0f, h + 0.005f, 0f), new Vector3(Side - 0.02f, 0.01f, Side - 0.02f), HouseParts.Shade(palette.Metal, 0.25f), SurfaceMaterial.Glass);
        for (int i = 0; i < 4; i++)
        {
            // The low bit of i picks left or right and i < 2 picks the back row, so i = 2 is front
            // left at (-0.14, 0.13).
            float x = (i % 2 == 0 ? -1f : 1f) * 0.14f, z = (i < 2 ? -1f : 1f) * 0.13f;
            // i = 0 and 3 get the large 0.2 rings and 1 and 2 the 0.15 ones, so equal sizes sit
            // diagonally opposite.
            float d = i % 3 == 0 ? 0.2f : 0.15f;
            HouseParts.Shape(o, "Ring", PrimitiveKind.Cylinder, new Vector3(x, h + 0.012f, z), new Vector3(d, 0.006f, d), Ring, SurfaceMaterial.Metal);
        }
        HouseParts.Box(o, "Controls", new Vector3(0f, h - 0.06f, Side / 2f + 0.005f), new Vector3(Side, 0.1f, 0.01f), HouseParts.Shade(palette.Appliance, 0.8f), SurfaceMaterial.Metal);
        for (int i = 0; i < 4; i++)
        {
            HouseParts.Knob(o, "Knob", new Vector3(-0.21f + 0.14f * i, h - 0.06f, Side / 2f + 0.02f), 0.035f, 0.02f, Ring);
        }
        HouseParts.Box(o, "Oven Door", new Vector3(0f, 0.42f, Side / 2f + 0.008f), new Vector3(Side - 0.04f, 0.52f, 0.016f), palette.Appliance, SurfaceMaterial.Metal);
        HouseParts.Box(o, "Oven Window", new Vector3(0f, 0.4f, Side / 2f + 0.017f), new Vector3(Side - 0.16f, 0.3f, 0.004f), new ColorRgba(0.04f, 0.04f, 0.05f), SurfaceMaterial.Glass);
        // Sits between the window's top edge at 0.55 and the door's at 0.68, held clear of the
        // door's front.
        HouseParts.Rod(o, "Oven Handle", new Vector3(0f, 0.63f, Side / 2f + 0.04f), Side - 0.12f, 0.02f, palette.Metal);
        return o;
    }
}
