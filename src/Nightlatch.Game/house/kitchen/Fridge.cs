/*
 * Builds the fridge as one solid body with doors, handles and kick plate added as drawn parts in
 * front. The body is made shallower than the full depth to leave room for the doors, and a single
 * split height divides the front into freezer and fridge. Both doors are fixed parts of the model,
 * with no hinge objects.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.kitchen;

/// <summary>
/// A tall fridge-freezer (0.6 m wide, 1.8 m high, 0.65 m deep): freezer door below, fridge door above,
/// long bar handles, rounded top edge.
/// Level keys: "facing" (degrees, default 0).
/// </summary>
public static class Fridge
{
    private const float Width = 0.6f;
    private const float Height = 1.8f;
    private const float Depth = 0.65f;

    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette)
    {
        SceneObject o = HouseParts.Place(parent, "Fridge", position, facing);
        // Runs from z -0.325 to 0.285; the 4 cm doors fill the rest up to 0.325, which makes up
        // the full 0.65 depth.
        HouseParts.SolidBox(o, "Body", new Vector3(0f, Height / 2f, -0.02f), new Vector3(Width, Height, Depth - 0.04f), HouseParts.Shade(palette.Appliance, 0.92f), SurfaceMaterial.Metal);
        const float split = 0.7f;
        float fz = Depth / 2f - 0.02f;
        // The freezer door ends at 0.70 and the fridge door starts at 0.71, leaving a 1 cm gap
        // that shows where they part.
        HouseParts.Box(o, "Freezer Door", new Vector3(0f, split / 2f + 0.01f, fz), new Vector3(Width, split - 0.02f, 0.04f), palette.Appliance, SurfaceMaterial.Metal);
        HouseParts.Box(o, "Fridge Door", new Vector3(0f, split + (Height - split) / 2f, fz), new Vector3(Width, Height - split - 0.02f, 0.04f), palette.Appliance, SurfaceMaterial.Metal);
        float hx = Width / 2f - 0.06f;
        HouseParts.Shape(o, "Freezer Handle", PrimitiveKind.Cube, new Vector3(hx, split - 0.2f, fz + 0.04f), new Vector3(0.02f, 0.28f, 0.025f), palette.Metal, SurfaceMaterial.Metal);
        HouseParts.Shape(o, "Fridge Handle", PrimitiveKind.Cube, new Vector3(hx, split + 0.35f, fz + 0.04f), new Vector3(0.02f, 0.4f, 0.025f), palette.Metal, SurfaceMaterial.Metal);
        HouseParts.Box(o, "Kick", new Vector3(0f, 0.03f, fz - 0.01f), new Vector3(Width - 0.04f, 0.06f, 0.02f), HouseParts.Shade(palette.Appliance, 0.3f), SurfaceMaterial.Plain);
        return o;
    }
}
