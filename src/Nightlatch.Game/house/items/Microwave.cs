/*
 * Layers the microwave's front outwards from the body: door and panel first, then window, handle,
 * clock and buttons, each placed relative to one front depth. The body is raised 1 cm to leave
 * room for the feet. StealableModels.Build calls it for "MicorWave", the same spelling the root
 * object gets.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.items;

/// <summary>The "MicorWave": a countertop microwave (0.5 by 0.3 by 0.38 m) with a dark glass door, a bar handle and a control panel with a lit clock.</summary>
public static class Microwave
{
    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette)
    {
        SceneObject o = HouseParts.Place(parent, "MicorWave", position, facing);
        const float w = 0.5f, h = 0.3f, d = 0.38f;
        HouseParts.Box(o, "Body", new Vector3(0f, h / 2f + 0.01f, 0f), new Vector3(w, h, d), palette.Appliance, SurfaceMaterial.Metal);
        // Half the door's 8 mm thickness in front of the body, so the door's back touches the
        // body's face at z 0.19.
        float fz = d / 2f + 0.004f;
        HouseParts.Box(o, "Door", new Vector3(-0.06f, h / 2f + 0.01f, fz), new Vector3(0.36f, h - 0.03f, 0.008f), HouseParts.Shade(palette.Appliance, 0.5f), SurfaceMaterial.Metal);
        HouseParts.Box(o, "Window", new Vector3(-0.07f, h / 2f + 0.01f, fz + 0.005f), new Vector3(0.26f, h - 0.1f, 0.002f), new ColorRgba(0.03f, 0.03f, 0.035f), SurfaceMaterial.Glass);
        HouseParts.Box(o, "Handle", new Vector3(0.1f, h / 2f + 0.01f, fz + 0.015f), new Vector3(0.014f, h - 0.08f, 0.014f), palette.Metal, SurfaceMaterial.Metal);
        // Door and panel share the edge x = 0.12: the door runs from -0.24 to 0.12, the panel on
        // to 0.24. Change their widths together.
        HouseParts.Box(o, "Panel", new Vector3(0.18f, h / 2f + 0.01f, fz), new Vector3(0.12f, h - 0.03f, 0.006f), HouseParts.Shade(palette.Appliance, 0.35f), SurfaceMaterial.Plain);
        HouseParts.Box(o, "Clock", new Vector3(0.18f, h - 0.04f, fz + 0.004f), new Vector3(0.08f, 0.025f, 0.002f), new ColorRgba(0.1f, 0.5f, 0.2f)).Emissive = new ColorRgba(0.1f, 0.6f, 0.25f);
        for (int i = 0; i < 6; i++)
        {
            // Two columns by three rows, filled left to right from the top: i = 3 gives x 0.205, y
            // 0.14.
            float x = 0.155f + 0.05f * (i % 2), y = 0.18f - 0.04f * (i / 2);
            HouseParts.Box(o, "Button", new Vector3(x, y, fz + 0.004f), new Vector3(0.03f, 0.02f, 0.004f), new ColorRgba(0.6f, 0.6f, 0.6f));
        }
        HouseParts.Legs(o, w - 0.04f, d - 0.04f, 0.01f, 0.03f, new ColorRgba(0.05f, 0.05f, 0.05f));
        return o;
    }
}
