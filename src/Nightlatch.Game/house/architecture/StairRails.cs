using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.levels;

namespace Nightlatch.Game.house.architecture;

/// <summary>
/// Rails for every flight of stairs: a sloping handrail on balusters along each open side of the
/// flight, and round the stairwell on the storey above a balustrade (with a collider, so nobody steps
/// into the well) on every side but the one the flight arrives at. The rails stop anyone stepping
/// off the side of the flight, so a plan needs a landing at least two cells deep beyond its top.
/// </summary>
public static class StairRails
{
    public const float RailHeight = 0.9f;
    public const float BalustradeHeight = 1f;

    /// <summary>How far the balustrade stands back from the edge of the well, metres.</summary>
    public const float WellSetBack = 0.12f;

    public static void Build(SceneObject owner, StoreyPlan plan, StoreyPlan? above, HousePalette palette)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(plan);
        if (above is null) return;
        foreach (StairsRun run in StairsRun.Find(plan))
        {
            bool northSouth = run.Climb is Heading.North or Heading.South;
            float length = run.Steps * plan.CellSize;
            float width = (northSouth ? run.Bounds.Columns : run.Bounds.Rows) * plan.CellSize;
            float rise = above.Floor - plan.Floor;
            float yaw = run.Climb switch { Heading.North => 0f, Heading.East => 90f, Heading.South => 180f, _ => -90f };
            // Local +Z climbs, local +X is to the right going up.
            SceneObject flight = HouseParts.Place(owner, "Stair Rails", plan.RectCentre(run.Bounds), yaw);
            for (int side = -1; side <= 1; side += 2)
            {
                if (!OpenBeside(plan, run, side)) continue;
                Handrail(flight, side * (width / 2f - 0.04f), length, rise, run.Steps, palette);
            }
            Balustrade(owner, flight, width, length, rise, palette);
        }
    }

    private static void Handrail(SceneObject flight, float x, float length, float rise, int steps, HousePalette palette)
    {
        float slope = MathF.Sqrt(length * length + rise * rise);
        MeshRenderer rail = HouseParts.Box(flight, "Handrail", new Vector3(x, rise / 2f + RailHeight, 0f), new Vector3(0.05f, 0.05f, slope), palette.DarkWood, SurfaceMaterial.Wood);
        rail.Object.LocalRotation = MathX.Euler(-MathF.Atan2(rise, length) * MathX.Rad2Deg, 0f, 0f);
        float tread = length / steps, stepRise = rise / steps;
        for (int k = 0; k < steps; k++)
        {
            float z = -length / 2f + tread * (k + 0.5f);
            float bottom = stepRise * (k + 1);
            float top = RailHeight + rise * (z + length / 2f) / length;
            HouseParts.Box(flight, "Baluster", new Vector3(x, (bottom + top) / 2f, z), new Vector3(0.03f, top - bottom, 0.03f), palette.Trim, SurfaceMaterial.Wood);
        }
    }

    // Round the well on the storey above: both long sides and the foot end.
    private static void Balustrade(SceneObject owner, SceneObject flight, float width, float length, float rise, HousePalette palette)
    {
        SceneObject well = owner.CreateChild("Stairwell Balustrade");
        well.LocalPosition = flight.LocalPosition + new Vector3(0f, rise, 0f);
        well.LocalRotation = flight.LocalRotation;
        // Set back from the edge of the well, so the rails leave the whole width of the flight below them free to climb.
        float back = WellSetBack + 0.03f;
        Side(well, "Left", new Vector3(-width / 2f - back, 0f, 0f), length, 90f, palette);
        Side(well, "Right", new Vector3(width / 2f + back, 0f, 0f), length, 90f, palette);
        Side(well, "Foot", new Vector3(0f, 0f, -length / 2f - back), width + 2f * back + 0.06f, 0f, palette);
    }

    private static void Side(SceneObject well, string name, Vector3 at, float length, float yaw, HousePalette palette)
    {
        SceneObject side = HouseParts.Place(well, name, at, yaw);
        HouseParts.Solid(side, new Vector3(0f, BalustradeHeight / 2f, 0f), new Vector3(length, BalustradeHeight, 0.06f));
        HouseParts.Box(side, "Rail", new Vector3(0f, BalustradeHeight, 0f), new Vector3(length + 0.06f, 0.06f, 0.08f), palette.DarkWood, SurfaceMaterial.Wood);
        int posts = Math.Max(2, (int)(length / 0.12f));
        for (int i = 0; i < posts; i++)
        {
            float x = -length / 2f + length * (i + 0.5f) / posts;
            HouseParts.Box(side, "Baluster", new Vector3(x, BalustradeHeight / 2f, 0f), new Vector3(0.03f, BalustradeHeight, 0.03f), palette.Trim, SurfaceMaterial.Wood);
        }
    }

    // Whether the flight's side (-1 left, +1 right, going up) is open to the room rather than against a wall.
    private static bool OpenBeside(StoreyPlan plan, StairsRun run, int side)
    {
        CellRect b = run.Bounds;
        (int c, int r) = run.Climb switch
        {
            Heading.North => (side < 0 ? b.Column - 1 : b.EndColumn, b.Row + b.Rows / 2),
            Heading.South => (side < 0 ? b.EndColumn : b.Column - 1, b.Row + b.Rows / 2),
            Heading.East => (b.Column + b.Columns / 2, side < 0 ? b.Row - 1 : b.EndRow),
            _ => (b.Column + b.Columns / 2, side < 0 ? b.EndRow : b.Row - 1),
        };
        return !(plan.InPlan(c, r) && plan[c, r].IsSolid);
    }
}
