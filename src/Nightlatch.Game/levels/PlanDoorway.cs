namespace Nightlatch.Game.levels;

/// <summary>
/// A doorway of a storey: a run of doorway cells in a wall and the two rooms it joins
/// (<see cref="Outside"/> for the side that leads out of the house).
/// </summary>
public sealed class PlanDoorway
{
    /// <summary>The room number standing for the outside of the house.</summary>
    public const int Outside = -1;

    internal PlanDoorway(int id, IReadOnlyList<(int Column, int Row)> cells, CellRect bounds, bool crossedNorthSouth, int roomA, int roomB)
    {
        Id = id;
        Cells = cells;
        Bounds = bounds;
        CrossedNorthSouth = crossedNorthSouth;
        RoomA = roomA;
        RoomB = roomB;
    }

    public int Id { get; }

    public IReadOnlyList<(int Column, int Row)> Cells { get; }

    public CellRect Bounds { get; }

    /// <summary>True for a doorway in an east-west wall, walked through from north to south; false for one walked through from west to east.</summary>
    public bool CrossedNorthSouth { get; }

    /// <summary>The room on the north or west side.</summary>
    public int RoomA { get; }

    /// <summary>The room on the south or east side.</summary>
    public int RoomB { get; }
}
