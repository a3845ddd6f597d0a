using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.house.lighting;
using Nightlatch.Game.levels;

namespace Nightlatch.Game.house.architecture;

/// <summary>
/// A porch outside every doorway of the ground storey that leads out of the house: a board deck
/// level with the floor, <see cref="Depth"/> deep, two posts at its outer corners and a small roof
/// above the door, and a lantern burning on the wall beside it.
/// </summary>
public static class Porch
{
    public const float Depth = 1.8f;
    public const float DeckThickness = 0.12f;
    public const float LanternRange = 6f;
    public const float LanternIntensity = 0.9f;

    public static int Build(SceneObject owner, StoreyPlan ground, HousePalette palette)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(ground);
        int porches = 0;
        foreach (PlanDoorway door in ground.Doorways)
        {
            if (door.RoomA != PlanDoorway.Outside && door.RoomB != PlanDoorway.Outside) continue;
            // North (or west) side outside: the porch reaches towards +Z (or -X).
            bool alongX = door.CrossedNorthSouth;
            bool firstSideOut = door.RoomA == PlanDoorway.Outside;
            float facing = alongX ? (firstSideOut ? 0f : 180f) : (firstSideOut ? -90f : 90f);
            float width = (alongX ? door.Bounds.Columns : door.Bounds.Rows) * ground.CellSize + 1.2f;
            float wall = (alongX ? door.Bounds.Rows : door.Bounds.Columns) * ground.CellSize;
            SceneObject porch = HouseParts.Place(owner, "Porch " + ++porches, ground.RectCentre(door.Bounds), facing);
            float z0 = wall / 2f;
            HouseParts.SolidBox(porch, "Deck", new Vector3(0f, -DeckThickness / 2f, z0 + Depth / 2f), new Vector3(width, DeckThickness, Depth), palette.Wood, SurfaceMaterial.Wood);
            float roofAt = MathF.Min(ArchitectureSizes.DoorHeight + 0.35f, ground.Height);
            for (int side = -1; side <= 1; side += 2)
            {
                HouseParts.Box(porch, "Post", new Vector3(side * (width / 2f - 0.08f), roofAt / 2f, z0 + Depth - 0.08f), new Vector3(0.1f, roofAt, 0.1f), palette.Trim, SurfaceMaterial.Wood);
            }
            MeshRenderer roof = HouseParts.Box(porch, "Roof", new Vector3(0f, roofAt + 0.05f, z0 + Depth / 2f), new Vector3(width + 0.3f, 0.08f, Depth + 0.2f),
                palette.DarkWood, SurfaceMaterial.Wood);
            roof.Object.LocalRotation = MathX.Euler(-6f, 0f, 0f);
            Lantern(porch, new Vector3(width / 2f - 0.35f, MathF.Min(1.9f, roofAt - 0.2f), z0 + 0.08f), palette);
        }
        return porches;
    }

    // A lantern on the wall by the door, left burning: the one warm light in the garden.
    private static void Lantern(SceneObject porch, Vector3 at, HousePalette palette)
    {
        SceneObject lantern = HouseParts.Marker(porch, "Lantern", at);
        HouseParts.Box(lantern, "Bracket", new Vector3(0f, 0f, 0.04f), new Vector3(0.04f, 0.04f, 0.08f), palette.Metal, SurfaceMaterial.Metal);
        MeshRenderer glass = HouseParts.Box(lantern, "Glass", new Vector3(0f, -0.05f, 0.12f), new Vector3(0.12f, 0.2f, 0.12f), palette.LampShade, SurfaceMaterial.Glass);
        HouseParts.Box(lantern, "Cap", new Vector3(0f, 0.07f, 0.12f), new Vector3(0.16f, 0.03f, 0.16f), palette.Metal, SurfaceMaterial.Metal);
        LampLight.Add(lantern, glass, new Vector3(0f, -0.05f, 0.3f), palette, LanternIntensity, LanternRange, on: true);
    }
}
