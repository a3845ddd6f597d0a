using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.levels;

/// <summary>
/// Draws a level's plan as a small picture, north up, its storeys side by side from the ground up:
/// walls dark, floors in their colour, doorways and stairs light, windows blue; on top of the plan a
/// dot per placed thing that matters to play: the player's start (green), items to steal (gold),
/// the level-end marker and the scripted volume (cyan), weapons and ammunition (white), door sets
/// (orange), security cameras (magenta) and enemies of every kind (red).
/// </summary>
public static class LevelPlanPicture
{
    /// <summary>Pixels per plan cell.</summary>
    public const int CellPixels = 6;

    /// <summary>Pixels between two storeys and round the edge.</summary>
    public const int Margin = 12;

    public const int Background = 0x101216;
    public const int WallColour = 0x2A2B30;
    public const int DoorwayColour = 0xC8B08A;
    public const int WindowColour = 0x5A8CC8;
    public const int StairsColour = 0xA0A0A0;
    public const int StartColour = 0x30D050;
    public const int ItemColour = 0xF0C020;
    public const int GoalColour = 0x30E0E0;
    public const int PickupColour = 0xF0F0F0;
    public const int DoorSetColour = 0xF08020;
    public const int CameraColour = 0xE040E0;
    public const int EnemyColour = 0xE03030;

    public static PngImage Draw(LevelDocument level)
    {
        ArgumentNullException.ThrowIfNull(level);
        int width = Margin, height = 0;
        foreach (StoreyPlan s in level.Storeys)
        {
            width += s.Columns * CellPixels + Margin;
            height = Math.Max(height, s.Rows * CellPixels);
        }
        var picture = new PngImage(width, height + 2 * Margin);
        picture.Fill(0, 0, picture.Width, picture.Height, Background);
        var left = new Dictionary<StoreyPlan, int>();
        int x = Margin;
        foreach (StoreyPlan s in level.Storeys)
        {
            left[s] = x;
            DrawStorey(picture, s, x);
            x += s.Columns * CellPixels + Margin;
        }
        foreach (PlacedEntity e in level.Entities)
        {
            EntityPlacement p = e.Placement;
            if (ColourOf(p.Kind) is not { } colour || p.Cell is not { } cell || !left.TryGetValue(p.Storey, out int x0)) continue;
            picture.Fill(x0 + cell.Column * CellPixels, Margin + cell.Row * CellPixels, CellPixels, CellPixels, 0x000000);
            picture.Fill(x0 + cell.Column * CellPixels + 1, Margin + cell.Row * CellPixels + 1, CellPixels - 2, CellPixels - 2, colour);
        }
        return picture;
    }

    /// <summary>Writes "level-NN.png" for each level into <paramref name="folder"/>; the paths written.</summary>
    public static IReadOnlyList<string> WriteAll(IEnumerable<LevelDocument> levels, string folder)
    {
        ArgumentNullException.ThrowIfNull(levels);
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (LevelDocument level in levels)
        {
            string path = Path.Combine(folder, Path.ChangeExtension(LevelCatalog.FileName(level.Number), ".png"));
            Draw(level).Save(path);
            written.Add(path);
        }
        return written;
    }

    private static void DrawStorey(PngImage picture, StoreyPlan s, int x0)
    {
        for (int row = 0; row < s.Rows; row++)
        {
            for (int column = 0; column < s.Columns; column++)
            {
                PlanCell cell = s[column, row];
                int? colour = cell.Kind switch
                {
                    CellKind.Wall => WallColour,
                    CellKind.Window => WindowColour,
                    CellKind.Doorway => DoorwayColour,
                    CellKind.Stairs => StairsColour,
                    CellKind.Floor => FloorColour(cell),
                    _ => null,
                };
                if (colour is { } c) picture.Fill(x0 + column * CellPixels, Margin + row * CellPixels, CellPixels, CellPixels, c);
            }
        }
    }

    private static int FloorColour(PlanCell cell)
    {
        ColorRgba c = cell.Color ?? cell.Material switch
        {
            SurfaceMaterial.Carpet => new ColorRgba(0.42f, 0.25f, 0.25f),
            SurfaceMaterial.Tile => new ColorRgba(0.55f, 0.57f, 0.58f),
            SurfaceMaterial.Concrete => new ColorRgba(0.45f, 0.45f, 0.47f),
            SurfaceMaterial.Grass => new ColorRgba(0.25f, 0.4f, 0.22f),
            _ => new ColorRgba(0.4f, 0.33f, 0.27f),
        };
        // Floors are lifted a little so dark woods still read against the walls.
        int r = (int)Math.Clamp(c.R * 200f + 40f, 0f, 255f), g = (int)Math.Clamp(c.G * 200f + 40f, 0f, 255f), b = (int)Math.Clamp(c.B * 200f + 40f, 0f, 255f);
        return (r << 16) | (g << 8) | b;
    }

    private static int? ColourOf(string kind) => kind switch
    {
        LevelKinds.PlayerStart => StartColour,
        LevelKinds.Item => ItemColour,
        LevelKinds.LevelEnd or "first-catch" => GoalColour,
        PickupKinds.Weapon or PickupKinds.Ammo or "usable" => PickupColour,
        "door-set" => DoorSetColour,
        "security-camera" => CameraColour,
        _ when IsEnemy(kind) => EnemyColour,
        _ => null,
    };

    private static bool IsEnemy(string kind) =>
        kind.Contains("clown", StringComparison.Ordinal) || kind.Contains("npc", StringComparison.Ordinal)
        || kind.Contains("enemy", StringComparison.Ordinal) || kind.Contains("walker", StringComparison.Ordinal)
        || kind.Contains("spawner", StringComparison.Ordinal) || kind.Contains("guard", StringComparison.Ordinal);
}
