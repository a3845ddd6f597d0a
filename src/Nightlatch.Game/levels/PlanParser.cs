/*
 * Turns one storey's YAML into a StoreyPlan whose cells, rooms and doorways can be looked up by
 * column and row. Parse drives it in a fixed order: the legend gives each character its cell, the
 * plan text is checked and copied into a row-by-row array, rooms are flooded from that array, and
 * doorways come last because they ask the built plan which room lies on each side. Faults collect
 * in the reader's LevelProblems, so one pass can report several. A fault in the plan text yields
 * null, but a faulty doorway is only reported and the plan is still returned.
 */
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;
using YamlDotNet.RepresentationModel;

namespace Nightlatch.Game.levels;

/// <summary>
/// Reads one storey: its legend (one character to "kind [Material] [climb direction] [#RRGGBB]",
/// kinds wall, floor, door, window, stairs, outside), its plan (a literal block of equal rows), then
/// finds its rooms (floor and stairs cells joined side by side) and doorways (runs of door cells,
/// each joining the rooms on its two sides). Every character keeps its line and column in the file.
/// </summary>
internal static class PlanParser
{
    /// <summary>
    /// Lookup is case-sensitive, so "Wall" is refused. The keys also fill the list of kinds in the
    /// legend's error message.
    /// </summary>
    private static readonly Dictionary<string, CellKind> Kinds = new(StringComparer.Ordinal)
    {
        ["wall"] = CellKind.Wall,
        ["floor"] = CellKind.Floor,
        ["door"] = CellKind.Doorway,
        ["window"] = CellKind.Window,
        ["stairs"] = CellKind.Stairs,
        ["outside"] = CellKind.Outside,
    };

    public static StoreyPlan? Parse(KeyReader storey, IReadOnlyList<string> fileLines, int index, float defaultFloor, float cellSize)
    {
        LevelProblems problems = storey.Problems;
        // The index counts from 0 but the fallback name from 1, so index 0 reads "storey 1" in
        // messages.
        string name = storey.Text("name", "storey " + (index + 1));
        float floor = storey.Float("floor", defaultFloor, "metres above the ground floor", -50f, 200f);
        float height = storey.Float("height", 3f, "metres floor to ceiling", 1.5f, 30f);
        Dictionary<char, PlanCell> legend = Legend(storey, problems);
        YamlScalarNode? planNode = storey.Scalar("plan");
        // Finish runs after the last key is read and before any early return, so a storey without
        // a plan goes through it too.
        storey.Finish();
        if (planNode?.Value is not { } text)
        {
            problems.Error(storey.Spot, $"storey '{name}' has no 'plan'.");
            return null;
        }

        // Trailing line ends are cut because each would add an empty row that fails the length
        // check below.
        string[] rows = text.Replace("\r", "", StringComparison.Ordinal).TrimEnd('\n').Split('\n');
        // A literal block's text starts on the line after its '|'; its indentation is that of its first line.
        int firstLine = (int)planNode.Start.Line + (planNode.Style == YamlDotNet.Core.ScalarStyle.Literal ? 1 : 0);
        // Columns in a SourceSpot count from 1: with rows indented by 6 spaces, plan column 0
        // stands at file column 7.
        int firstColumn = Indentation(fileLines, firstLine) + 1;
        // Spots are computed as one plan row per file line, which other scalar styles do not
        // guarantee.
        if (planNode.Style != YamlDotNet.Core.ScalarStyle.Literal)
        {
            problems.Error(KeyReader.SpotOf(planNode, problems), $"the plan of storey '{name}' must be a literal block: 'plan: |' and the rows below it.");
            return null;
        }
        int columns = rows[0].Length;
        // Counted after the legend was read, so a bad legend entry rejects the plan only through
        // cells that use its character.
        int errorsBefore = problems.All.Count;
        for (int r = 0; r < rows.Length; r++)
        {
            if (rows[r].Length != columns)
            {
                // Points just past the end of a short row, or at the first surplus character of a
                // long one: with 10 columns, a row of 8 gives offset 8 and a row of 12 gives
                // offset 10.
                problems.Error(new SourceSpot(problems.File, firstLine + r, firstColumn + Math.Min(rows[r].Length, columns)),
                    $"plan row {r} of storey '{name}' is {rows[r].Length} cells long; the first row is {columns}, and every row must match it.");
            }
        }
        var cells = new PlanCell[rows.Length * columns];
        for (int r = 0; r < rows.Length; r++)
        {
            // The smaller length keeps a short row from being read past its end and a long one
            // from spilling into the next row's cells.
            for (int c = 0; c < Math.Min(columns, rows[r].Length); c++)
            {
                char ch = rows[r][c];
                if (legend.TryGetValue(ch, out PlanCell cell)) cells[r * columns + c] = cell;
                else problems.Error(new SourceSpot(problems.File, firstLine + r, firstColumn + c), $"'{ch}' in the plan of storey '{name}' is not in its legend.");
            }
        }
        // Checked only after both loops, so wrong row lengths and unknown characters are reported
        // together.
        if (problems.All.Count > errorsBefore) return null;

        int[] roomOf = FindRooms(cells, columns, rows.Length, out List<PlanRoom> rooms);
        var plan = new StoreyPlan(name, index, floor, height, cellSize, columns, rows.Length, cells, roomOf, rooms, problems.File, firstLine, firstColumn);
        plan.Doorways = FindDoorways(plan, problems);
        return plan;
    }

    /// <summary>
    /// A bad entry is reported and skipped while the rest are still read; a later entry for the
    /// same character replaces the earlier one.
    /// </summary>
    private static Dictionary<char, PlanCell> Legend(KeyReader storey, LevelProblems problems)
    {
        var legend = new Dictionary<char, PlanCell>();
        foreach ((string key, SourceSpot keySpot, string value, SourceSpot valueSpot) in storey.TextPairs("legend"))
        {
            if (key.Length != 1 || char.IsWhiteSpace(key[0]))
            {
                problems.Error(keySpot, $"legend key '{key}' must be one visible character (spaces are lost by editors at line ends).");
                continue;
            }
            if (ParseMeaning(value) is { } cell) legend[key[0]] = cell;
            else problems.Error(valueSpot, $"legend entry '{value}' must read \"kind [Material] [north|east|south|west] [#RRGGBB]\" with kind one of {string.Join(", ", Kinds.Keys)} and Material one of {string.Join(", ", Enum.GetNames<SurfaceMaterial>())}.");
        }
        return legend;
    }

    /// <summary>
    /// The kind must come first; the other words may stand in any order, and a repeated sort of
    /// word overrides the one before. A single word that fits nothing makes the whole entry null.
    /// </summary>
    private static PlanCell? ParseMeaning(string text)
    {
        string[] words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length == 0 || !Kinds.TryGetValue(words[0], out CellKind kind)) return null;
        var cell = new PlanCell(kind, DefaultMaterial(kind));
        for (int i = 1; i < words.Length; i++)
        {
            string w = words[i];
            // Enum.TryParse also accepts numbers, so the first-letter tests keep "3" from passing
            // as a material or heading. They also separate the two by case: "Wood" is a material,
            // "north" a heading. A heading on anything but stairs falls through to the colour
            // test.
            if (Enum.TryParse(w, ignoreCase: false, out SurfaceMaterial m) && Enum.IsDefined(m) && char.IsUpper(w[0])) cell = cell with { Material = m };
            else if (kind == CellKind.Stairs && Enum.TryParse(w, ignoreCase: true, out Heading h) && Enum.IsDefined(h) && char.IsLower(w[0])) cell = cell with { Climb = h };
            else if (KeyReader.TryColor(w, out ColorRgba color)) cell = cell with { Color = color };
            else return null;
        }
        return cell;
    }

    private static SurfaceMaterial DefaultMaterial(CellKind kind) => kind switch
    {
        CellKind.Wall => SurfaceMaterial.Plaster,
        CellKind.Window => SurfaceMaterial.Glass,
        CellKind.Outside => SurfaceMaterial.Plain,
        _ => SurfaceMaterial.Wood,
    };

    /// <summary>
    /// Takes a 1-based line, hence the start at line - 1. Lines of nothing but spaces are passed
    /// over, and 0 is returned when no other line follows.
    /// </summary>
    private static int Indentation(IReadOnlyList<string> lines, int line)
    {
        for (int i = line - 1; i < lines.Count; i++)
        {
            string s = lines[i];
            int n = 0;
            while (n < s.Length && s[n] == ' ') n++;
            if (n < s.Length) return n;
        }
        return 0;
    }

    /// <summary>
    /// Gives each cell the index of its room in the list, or -1 for cells in no room, which is what
    /// StoreyPlan.RoomAt hands out.
    /// </summary>
    private static int[] FindRooms(PlanCell[] cells, int columns, int rows, out List<PlanRoom> rooms)
    {
        var roomOf = new int[cells.Length];
        Array.Fill(roomOf, -1);
        rooms = new List<PlanRoom>();
        var seen = new bool[cells.Length];
        for (int start = 0; start < cells.Length; start++)
        {
            // The flat index is split back into a cell: with 10 columns, start 23 is column 3, row
            // 2.
            if (seen[start] || !InRoom(cells[start])) continue;
            (List<(int Column, int Row)> members, CellRect bounds) = CellFlood.Fill(columns, rows, start % columns, start / columns, seen, (c, r) => InRoom(cells[r * columns + c]));
            // The count is read before the room is added, so it equals the index the room is about
            // to get.
            foreach ((int c, int r) in members) roomOf[r * columns + c] = rooms.Count;
            rooms.Add(new PlanRoom(rooms.Count, members, bounds));
        }
        return roomOf;
    }

    /// <summary>
    /// Doorway cells are left out, which is what makes a doorway divide two rooms instead of
    /// joining them into one.
    /// </summary>
    private static bool InRoom(PlanCell cell) => cell.Kind is CellKind.Floor or CellKind.Stairs;

    /// <summary>
    /// Groups touching door cells into doorways. A doorway lies in a wall: along its run the cells
    /// beyond its ends are wall, and across it each side must be a room or the outside; a side that
    /// is wall means the door opens into a wall.
    /// </summary>
    private static List<PlanDoorway> FindDoorways(StoreyPlan plan, LevelProblems problems)
    {
        var doorways = new List<PlanDoorway>();
        var seen = new bool[plan.Columns * plan.Rows];
        for (int r = 0; r < plan.Rows; r++)
        {
            for (int c = 0; c < plan.Columns; c++)
            {
                if (seen[r * plan.Columns + c] || plan[c, r].Kind != CellKind.Doorway) continue;
                (List<(int, int)> run, CellRect bounds) = CellFlood.Fill(plan.Columns, plan.Rows, c, r, seen, (x, y) => plan[x, y].Kind == CellKind.Doorway);
                // North to south is tried first, so a single door cell open on all four sides
                // counts as crossed that way. Only when that fails is west to east tried,
                // overwriting a and b.
                if (Sides(plan, bounds, acrossRows: true, out int a, out int b))
                {
                    doorways.Add(new PlanDoorway(doorways.Count, run, bounds, crossedNorthSouth: true, a, b));
                }
                else if (Sides(plan, bounds, acrossRows: false, out a, out b))
                {
                    doorways.Add(new PlanDoorway(doorways.Count, run, bounds, crossedNorthSouth: false, a, b));
                }
                else
                {
                    problems.Error(plan.SpotOf(c, r), $"the doorway at plan cell [{c}, {r}] of storey '{plan.Name}' opens into a wall: a doorway needs a room or the outside on both sides across it.");
                }
            }
        }
        return doorways;
    }

    /// <summary>
    /// The rooms on the two sides of a doorway crossed from north to south (<paramref name="acrossRows"/>)
    /// or from west to east; false when a side is not open.
    /// </summary>
    private static bool Sides(StoreyPlan plan, CellRect door, bool acrossRows, out int first, out int second)
    {
        // A run 3 columns wide and 1 row high can only be crossed north to south; a square one
        // passes this test either way.
        first = second = PlanDoorway.Outside;
        // A doorway is crossed along its short side.
        if (acrossRows ? door.Rows > door.Columns : door.Columns > door.Rows) return false;
        bool open = true;
        // int.MinValue means that no cell on that side has been looked at yet, so the first one
        // sets the room.
        int a = int.MinValue, b = int.MinValue;
        if (acrossRows)
        {
            for (int c = door.Column; c < door.EndColumn && open; c++)
            {
                // EndRow is one past the last row, so the cells compared lie directly above and
                // below the door.
                open = Side(plan, c, door.Row - 1, ref a) && Side(plan, c, door.EndRow, ref b);
            }
        }
        else
        {
            for (int r = door.Row; r < door.EndRow && open; r++)
            {
                open = Side(plan, door.Column - 1, r, ref a) && Side(plan, door.EndColumn, r, ref b);
            }
        }
        // The first side is north or west, the second south or east. After a false result the
        // values may be incomplete, and FindDoorways does not use them.
        first = a;
        second = b;
        return open;
    }

    /// <summary>
    /// KindAt answers Outside beyond the plan's edge, so a door in the outermost row or column can
    /// open to the outside. If room already holds 2 and this cell is in room 3, the side fails.
    /// </summary>
    private static bool Side(StoreyPlan plan, int column, int row, ref int room)
    {
        CellKind kind = plan.KindAt(column, row);
        int here = kind == CellKind.Outside ? PlanDoorway.Outside : plan.RoomAt(column, row);
        if (kind is not (CellKind.Outside or CellKind.Floor or CellKind.Stairs)) return false;
        // Every cell along one side must open into the same room.
        if (room != int.MinValue && room != here) return false;
        room = here;
        return true;
    }
}
