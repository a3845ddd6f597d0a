using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.levels;

namespace Nightlatch.Game.house.architecture;

/// <summary>
/// Dresses every window of a storey: a frame round the pane on both faces with a cross of glazing
/// bars, a sill board on the room side, and, for a window in an outer wall, moonlight falling in: a
/// cool, soft spot light just inside the pane, slanting down into the room, so the floor under a
/// window is the brightest place of a dark room and a player standing in it is easy to see.
/// </summary>
public static class WindowDressing
{
    public const float FrameWidth = 0.06f;

    /// <summary>How steeply the moonlight falls, degrees below the horizontal.</summary>
    public const float MoonElevation = 40f;

    public const float MoonRange = 7f;
    public const float MoonIntensity = 0.55f;
    public const float MoonSpotAngle = 70f;

    /// <summary>Moonlights a level gets at most (the rest of its windows are dressed but let no light in), to keep the light count down.</summary>
    public const int MaxMoonlights = 16;

    /// <summary>Dresses the storey's windows; returns how many let moonlight in, at most <paramref name="moonlightsLeft"/>.</summary>
    public static int Build(SceneObject owner, StoreyPlan plan, HousePalette palette, bool moonlight, int moonlightsLeft)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(plan);
        var seen = new bool[plan.Columns * plan.Rows];
        int windows = 0, moons = 0;
        float sill = ArchitectureSizes.SillHeight, head = MathF.Min(ArchitectureSizes.WindowHeadHeight, plan.Height);
        for (int r = 0; r < plan.Rows; r++)
        {
            for (int c = 0; c < plan.Columns; c++)
            {
                if (seen[r * plan.Columns + c] || plan[c, r].Kind != CellKind.Window) continue;
                (_, CellRect b) = CellFlood.Fill(plan.Columns, plan.Rows, c, r, seen, (x, y) => plan[x, y].Kind == CellKind.Window);
                // A pane in an east-west wall (rooms north and south of it) runs along X.
                bool alongX = !Solid(plan, c, r - 1) && !Solid(plan, c, r + 1);
                SceneObject w = owner.CreateChild("Window " + ++windows);
                w.LocalPosition = plan.RectCentre(b) + new Vector3(0f, (sill + head) / 2f, 0f);
                if (!alongX) w.LocalRotation = MathX.Euler(0f, 90f, 0f);
                float width = (alongX ? b.Columns : b.Rows) * plan.CellSize;
                float depth = (alongX ? b.Rows : b.Columns) * plan.CellSize;
                Frame(w, width, head - sill, depth, palette);
                int inward = Inward(plan, b, alongX);
                if (inward != 0)
                {
                    HouseParts.Box(w, "Sill Board", new Vector3(0f, -(head - sill) / 2f - 0.015f, inward * (depth / 2f + 0.05f)),
                        new Vector3(width + 0.1f, 0.03f, 0.12f), palette.Trim, SurfaceMaterial.Wood);
                }
                if (moonlight && inward != 0 && moons < moonlightsLeft && OuterSide(plan, b, alongX, -inward))
                {
                    Moon(w, inward, depth, head - sill, palette);
                    moons++;
                }
            }
        }
        return moons;
    }

    private static void Frame(SceneObject w, float width, float height, float depth, HousePalette palette)
    {
        float d = depth + 0.04f, f = FrameWidth;
        HouseParts.Box(w, "Frame Top", new Vector3(0f, height / 2f - f / 2f, 0f), new Vector3(width, f, d), palette.Trim, SurfaceMaterial.Wood);
        HouseParts.Box(w, "Frame Bottom", new Vector3(0f, -height / 2f + f / 2f, 0f), new Vector3(width, f, d), palette.Trim, SurfaceMaterial.Wood);
        HouseParts.Box(w, "Frame L", new Vector3(-width / 2f + f / 2f, 0f, 0f), new Vector3(f, height, d), palette.Trim, SurfaceMaterial.Wood);
        HouseParts.Box(w, "Frame R", new Vector3(width / 2f - f / 2f, 0f, 0f), new Vector3(f, height, d), palette.Trim, SurfaceMaterial.Wood);
        HouseParts.Box(w, "Bar Across", new Vector3(0f, height * 0.12f, 0f), new Vector3(width, 0.03f, depth + 0.02f), palette.Trim, SurfaceMaterial.Wood);
        HouseParts.Box(w, "Bar Up", Vector3.Zero, new Vector3(0.03f, height, depth + 0.02f), palette.Trim, SurfaceMaterial.Wood);
    }

    // +1 when the room lies on the window's local +Z side, -1 on its -Z side, 0 for none or both.
    private static int Inward(StoreyPlan plan, CellRect b, bool alongX)
    {
        bool plus = Floor(plan, b, alongX, +1), minus = Floor(plan, b, alongX, -1);
        return plus == minus ? 0 : plus ? 1 : -1;
    }

    private static bool Floor(StoreyPlan plan, CellRect b, bool alongX, int side) => SideKind(plan, b, alongX, side) is CellKind.Floor or CellKind.Stairs;

    private static bool OuterSide(StoreyPlan plan, CellRect b, bool alongX, int side) => SideKind(plan, b, alongX, side) == CellKind.Outside;

    // The kind of the cell just beyond the middle of the window on its local +Z (side 1) or -Z (side -1) face.
    private static CellKind SideKind(StoreyPlan plan, CellRect b, bool alongX, int side)
    {
        if (alongX)
        {
            // Local +Z is north, which is up the plan: the row above.
            int c = b.Column + b.Columns / 2;
            return plan.KindAt(c, side > 0 ? b.Row - 1 : b.EndRow);
        }
        // Turned a quarter: local +Z points east, to the next column.
        int r = b.Row + b.Rows / 2;
        return plan.KindAt(side > 0 ? b.EndColumn : b.Column - 1, r);
    }

    private static void Moon(SceneObject w, int inward, float depth, float height, HousePalette palette)
    {
        SceneObject moon = w.CreateChild("Moonlight");
        moon.LocalPosition = new Vector3(0f, height / 2f - 0.1f, inward * (depth / 2f + 0.3f));
        moon.LocalRotation = MathX.Euler(MoonElevation, inward > 0 ? 0f : 180f, 0f);
        moon.AddComponent<LightSource>(l =>
        {
            l.Type = LightType.Spot;
            l.Color = palette.Moonlight;
            l.Intensity = MoonIntensity;
            l.Range = MoonRange;
            l.SpotAngle = MoonSpotAngle;
        });
    }

    private static bool Solid(StoreyPlan plan, int c, int r) => plan.InPlan(c, r) && plan[c, r].IsSolid;
}
