/*
 * Builds a static bath under a parent object and returns its root. Build places the root first
 * because the parts hang from it, then adds one solid and the visible boxes and cylinders.
 * Positions are centres relative to that root, whose origin is on the floor in the middle of the
 * bath, and most of them derive from the four size constants.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.bathroom;

/// <summary>
/// A built-in bath (1.7 by 0.75 m, rim 0.55 m up): a panelled side, a hollow tub drawn as its rim walls
/// and floor, taps at the foot end (+X).
/// Level keys: "facing" (degrees, default 0).
/// </summary>
public static class Bath
{
    private const float Length = 1.7f;
    private const float Width = 0.75f;
    private const float Height = 0.55f;
    private const float Rim = 0.07f;

    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette)
    {
        SceneObject o = HouseParts.Place(parent, "Bath", position, facing);
        // One solid fills the full outline up to 0.55 m, so the recess is only drawn and does not
        // exist for collision.
        HouseParts.Solid(o, new Vector3(0f, Height / 2f, 0f), new Vector3(Length, Height, Width));
        ColorRgba c = palette.Ceramic;
        HouseParts.Box(o, "Panel", new Vector3(0f, (Height - 0.02f) / 2f, 0f), new Vector3(Length, Height - 0.02f, Width), HouseParts.Shade(c, 0.92f), SurfaceMaterial.Plain);
        // Its top lies at 0.551 m and the rim's at about 0.572 m, so the visible recess is some 2
        // cm deep.
        HouseParts.Box(o, "Tub Floor", new Vector3(0f, Height - 0.005f, 0f), new Vector3(Length - 2f * Rim, 0.012f, Width - 2f * Rim), HouseParts.Shade(c, 0.75f), SurfaceMaterial.Plain);
        const float wall = 0.07f;
        float y = Height + 0.01f;
        HouseParts.Box(o, "Rim Front", new Vector3(0f, y, Width / 2f - Rim / 2f), new Vector3(Length, wall / 3f, Rim), c, SurfaceMaterial.Plain);
        HouseParts.Box(o, "Rim Back", new Vector3(0f, y, -Width / 2f + Rim / 2f), new Vector3(Length, wall / 3f, Rim), c, SurfaceMaterial.Plain);
        HouseParts.Box(o, "Rim Head", new Vector3(-Length / 2f + Rim / 2f, y, 0f), new Vector3(Rim, wall / 3f, Width), c, SurfaceMaterial.Plain);
        HouseParts.Box(o, "Rim Foot", new Vector3(Length / 2f - Rim / 2f, y, 0f), new Vector3(Rim, wall / 3f, Width), c, SurfaceMaterial.Plain);
        float tx = Length / 2f - Rim / 2f;
        // The cylinder spans y + 0.01 to y + 0.11 while the rim ends near y + 0.012, so its foot
        // is sunk slightly and shows no gap.
        HouseParts.Shape(o, "Tap Hot", PrimitiveKind.Cylinder, new Vector3(tx, y + 0.06f, -0.1f), new Vector3(0.035f, 0.1f, 0.035f), palette.Metal, SurfaceMaterial.Metal);
        HouseParts.Shape(o, "Tap Cold", PrimitiveKind.Cylinder, new Vector3(tx, y + 0.06f, 0.1f), new Vector3(0.035f, 0.1f, 0.035f), palette.Metal, SurfaceMaterial.Metal);
        HouseParts.Shape(o, "Spout", PrimitiveKind.Cylinder, new Vector3(tx, y + 0.05f, 0f), new Vector3(0.03f, 0.08f, 0.03f), palette.Metal, SurfaceMaterial.Metal);
        return o;
    }
}
