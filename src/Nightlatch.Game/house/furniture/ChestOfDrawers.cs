/*
 * Builds a chest as one solid body with thin decoration laid over its front and top, then returns
 * the root. The drawers are fixed fronts with two knobs each, spaced by dividing the body's
 * height, and nothing here lets them open.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.furniture;

/// <summary>
/// A chest of four drawers (0.9 m wide, 0.85 m high, 0.46 m deep) with proud drawer fronts and round knobs.
/// Level keys: "facing" (degrees, default 0).
/// </summary>
public static class ChestOfDrawers
{
    public const float Width = 0.9f;
    public const float Height = 0.85f;
    public const float Depth = 0.46f;

    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette)
    {
        SceneObject o = HouseParts.Place(parent, "ChestOfDrawers", position, facing);
        HouseParts.SolidBox(o, "Body", new Vector3(0f, Height / 2f, 0f), new Vector3(Width, Height, Depth), palette.Wood, SurfaceMaterial.Wood);
        HouseParts.Box(o, "Top", new Vector3(0f, Height + 0.012f, 0.01f), new Vector3(Width + 0.03f, 0.025f, Depth + 0.03f), palette.DarkWood, SurfaceMaterial.Wood);
        const int drawers = 4;
        const float bottom = 0.07f;
        // Keeps 0.07 m free below the drawers and 0.04 m above: (0.85 - 0.07 - 0.04) / 4 gives
        // slots of 0.185 m, and each front is 0.02 m shorter to leave a visible gap.
        float h = (Height - bottom - 0.04f) / drawers;
        for (int i = 0; i < drawers; i++)
        {
            // Slot centres run from the bottom up, from 0.1625 m to 0.7175 m.
            float y = bottom + h * (i + 0.5f);
            HouseParts.Box(o, "Drawer", new Vector3(0f, y, Depth / 2f + 0.008f), new Vector3(Width - 0.06f, h - 0.02f, 0.016f),
                HouseParts.Shade(palette.Wood, 1.12f), SurfaceMaterial.Wood);
            HouseParts.Knob(o, "Knob L", new Vector3(-Width / 4f, y, Depth / 2f + 0.025f), 0.035f, 0.025f, palette.Metal);
            HouseParts.Knob(o, "Knob R", new Vector3(Width / 4f, y, Depth / 2f + 0.025f), 0.035f, 0.025f, palette.Metal);
        }
        return o;
    }
}
