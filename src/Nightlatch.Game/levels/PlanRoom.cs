namespace Nightlatch.Game.levels;

/// <summary>
/// A room of a storey: cells a player can walk between without passing a doorway. The renderer
/// draws room by room, looking through <see cref="PlanDoorway"/>s into the next.
/// </summary>
public sealed class PlanRoom
{
    internal PlanRoom(int id, IReadOnlyList<(int Column, int Row)> cells, CellRect bounds)
    {
        Id = id;
        Cells = cells;
        Bounds = bounds;
    }

    /// <summary>Index of the room in its storey's <see cref="StoreyPlan.Rooms"/>.</summary>
    public int Id { get; }

    public IReadOnlyList<(int Column, int Row)> Cells { get; }

    public CellRect Bounds { get; }
}
