/*
 * Runs whole-level checks over a LevelDocument through Check, which adds its findings to the
 * caller's LevelProblems and returns nothing. No check stops the ones after it, so one pass can
 * report several faults. Broken rules are recorded as errors, which set HasErrors; an unreachable
 * kill count, steep stairs and unlit rooms are only warnings. The class changes no state of its
 * own, and the order of the checks is the order in which problems are listed.
 */
using System.Globalization;

namespace Nightlatch.Game.levels;

/// <summary>
/// Checks a read level as a whole: one player start standing on the floor, a way to win, the
/// single-use markers used once, stairs that lead somewhere, and (as a warning) a light in every room.
/// </summary>
internal static class LevelValidator
{
    /// <summary>Kinds whose presence gives a level a way to win besides its kill count.</summary>
    private static readonly string[] WinningKinds = [LevelKinds.Item, LevelKinds.LevelEnd];

    private static readonly string[] OncePerLevel = [LevelKinds.CutSceneCamera, LevelKinds.Friend, LevelKinds.Hint];

    public static void Check(LevelDocument level, LevelProblems problems)
    {
        PlayerStart(level, problems);
        foreach (string kind in OncePerLevel)
        {
            // The first entity of the kind is accepted and each further one is reported at its own
            // spot, so three hints give two errors.
            foreach (EntityPlacement extra in level.OfKind(kind).Skip(1)) problems.Error(extra.Spot, $"a level has at most one '{kind}'.");
        }
        foreach (string kind in WinningKinds)
        {
            foreach (EntityPlacement e in level.OfKind(kind)) OnFloor(e, problems);
        }
        // Either a kill count or one entity of a winning kind is enough; where the entity stands
        // is judged separately by OnFloor.
        if (level.Enemies == 0 && !WinningKinds.Any(k => level.OfKind(k).Any()))
        {
            problems.Error(problems.At(1, 1), $"the level has no way to win: no '{LevelKinds.Item}' to steal, no '{LevelKinds.LevelEnd}' and 'enemies' is 0.");
        }
        KillTarget(level, problems);
        foreach (StoreyPlan storey in level.Storeys)
        {
            Stairs(level, storey, problems);
            Lights(level, storey, problems);
        }
    }

    /// <summary>A kill target beyond the hostile men the level places can never be met (friends never count towards it).</summary>
    private static void KillTarget(LevelDocument level, LevelProblems problems)
    {
        int hostiles = level.Entities.Sum(e => e.Hostiles);
        // A target equal to the hostiles placed can still be met, so 3 of 3 passes while 4 of 3
        // warns.
        if (level.Enemies <= hostiles) return;
        problems.Warning(level.EnemiesSpot, $"'enemies' is {level.Enemies}, but the level places {hostiles} armed {(hostiles == 1 ? "man" : "men")} hostile to the player (friends do not count): the kill count can never end it.");
    }

    private static void PlayerStart(LevelDocument level, LevelProblems problems)
    {
        List<EntityPlacement> starts = level.OfKind(LevelKinds.PlayerStart).ToList();
        if (starts.Count == 0) problems.Error(problems.At(1, 1), $"the level has no '{LevelKinds.PlayerStart}'.");
        foreach (EntityPlacement extra in starts.Skip(1)) problems.Error(extra.Spot, $"a level has one '{LevelKinds.PlayerStart}'; this is another.");
        // Only the first start is tested for floor, since the others are already errors as
        // duplicates.
        if (starts.Count > 0) OnFloor(starts[0], problems);
    }

    private static void OnFloor(EntityPlacement e, LevelProblems problems)
    {
        StoreyPlan s = e.Storey;
        // A null cell means the position is off the plan, so this must return before the cell is
        // used as an index below.
        if (e.Cell is not { } cell)
        {
            problems.Error(e.Spot, $"the '{e.Kind}' at {Show(e.Position.X)}, {Show(e.Position.Z)} stands outside the plan of storey '{s.Name}'.");
            return;
        }
        PlanCell c = s[cell.Column, cell.Row];
        if (!c.IsWalkable) problems.Error(e.Spot, $"the '{e.Kind}' stands on plan cell [{cell.Column}, {cell.Row}] of storey '{s.Name}', which is {Describe(c.Kind)}, not floor (see {s.SpotOf(cell.Column, cell.Row)}).");
    }

    private static void Stairs(LevelDocument level, StoreyPlan storey, LevelProblems problems)
    {
        // Storeys are indexed from the bottom up; the topmost has none above, so any stairs on it
        // are an error.
        StoreyPlan? above = storey.Index + 1 < level.Storeys.Count ? level.Storeys[storey.Index + 1] : null;
        foreach (StairsRun run in StairsRun.Find(storey))
        {
            (int c, int r) = run.Cells[0];
            if (above is null)
            {
                problems.Error(storey.SpotOf(c, r), $"the stairs of storey '{storey.Name}' lead to no storey above.");
                continue;
            }
            // Height between the two floors shared evenly over the run: 3 m over 15 steps is 0.2 m
            // each.
            float rise = (above.Floor - storey.Floor) / run.Steps;
            if (rise > ArchitectureSizes.MaxStepRise)
            {
                problems.Warning(storey.SpotOf(c, r), $"the stairs climb {Show(rise)} m a step, more than the {Show(ArchitectureSizes.MaxStepRise)} m a player walks up; make the run longer.");
            }
        }
    }

    private static void Lights(LevelDocument level, StoreyPlan storey, LevelProblems problems)
    {
        var lit = new HashSet<int>();
        foreach (EntityPlacement lamp in level.OfKind(LevelKinds.Lamp).Concat(house.FurnitureKinds.Lamps.SelectMany(level.OfKind)))
        {
            if (lamp.Storey != storey || lamp.Cell is not { } cell) continue;
            // A lamp on a wall lights the rooms beside it.
            for (int dc = -1; dc <= 1; dc++)
            {
                for (int dr = -1; dr <= 1; dr++)
                {
                    int room = storey.RoomAt(cell.Column + dc, cell.Row + dr);
                    // A negative room number means the cell is in no room. A lamp inside a room
                    // lights that room alone; one on a wall between rooms 0 and 1 lights both,
                    // through its eight neighbours.
                    if (room >= 0 && (dc == 0 && dr == 0 || storey.RoomAt(cell.Column, cell.Row) < 0)) lit.Add(room);
                }
            }
        }
        foreach (PlanRoom room in storey.Rooms)
        {
            if (lit.Contains(room.Id)) continue;
            (int c, int r) = room.Cells[0];
            // The bounds' end column and row are exclusive, hence the minus one to name the last
            // cell.
            problems.Warning(storey.SpotOf(c, r), $"room {room.Id} of storey '{storey.Name}' (cells [{room.Bounds.Column}, {room.Bounds.Row}] to [{room.Bounds.EndColumn - 1}, {room.Bounds.EndRow - 1}]) has no '{LevelKinds.Lamp}'.");
        }
    }

    /// <summary>
    /// Called only for cells that are not walkable, so floor, doorway and stairs never reach the
    /// default.
    /// </summary>
    private static string Describe(CellKind kind) => kind switch
    {
        CellKind.Wall => "a wall",
        CellKind.Window => "a window",
        _ => "outside the house",
    };

    /// <summary>
    /// Invariant culture keeps the decimal point the same on every machine; 0.256 shows as 0.26 and
    /// 3 as 3.
    /// </summary>
    private static string Show(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
