using System.Numerics;

namespace Nightlatch.Game.levels;

/// <summary>
/// One storey of a level as its plan draws it: a grid of <see cref="PlanCell"/>s, the rooms and
/// doorways found in it, and where each cell was written in the file. Plan cell (0, 0) is the top
/// left character; the level's origin is the middle of the plan at floor level, with +X to the east
/// (right) and +Z to the north (up the page).
/// </summary>
public sealed class StoreyPlan
{
    private readonly PlanCell[] _cells;
    private readonly int[] _roomOf;
    private readonly int _firstLine;
    private readonly int _firstColumn;

    internal StoreyPlan(string name, int index, float floor, float height, float cellSize, int columns, int rows, PlanCell[] cells,
        int[] roomOf, IReadOnlyList<PlanRoom> rooms, string file, int firstLine, int firstColumn)
    {
        Name = name;
        Index = index;
        Floor = floor;
        Height = height;
        CellSize = cellSize;
        Columns = columns;
        Rows = rows;
        _cells = cells;
        _roomOf = roomOf;
        Rooms = rooms;
        File = file;
        _firstLine = firstLine;
        _firstColumn = firstColumn;
    }

    public string Name { get; }

    /// <summary>Position of the storey in the file, from 0 for the lowest.</summary>
    public int Index { get; }

    /// <summary>Height of the storey's floor surface above the level's origin, metres.</summary>
    public float Floor { get; }

    /// <summary>Floor to ceiling, metres.</summary>
    public float Height { get; }

    /// <summary>Edge of one plan cell, metres.</summary>
    public float CellSize { get; }

    public int Columns { get; }

    public int Rows { get; }

    public IReadOnlyList<PlanRoom> Rooms { get; }

    public IReadOnlyList<PlanDoorway> Doorways { get; internal set; } = [];

    internal string File { get; }

    public PlanCell this[int column, int row] => _cells[row * Columns + column];

    public bool InPlan(int column, int row) => column >= 0 && row >= 0 && column < Columns && row < Rows;

    /// <summary>The cell's kind, or <see cref="CellKind.Outside"/> beyond the plan's edge.</summary>
    public CellKind KindAt(int column, int row) => InPlan(column, row) ? this[column, row].Kind : CellKind.Outside;

    /// <summary>The room holding the cell, or -1 (walls, doorways, the outside).</summary>
    public int RoomAt(int column, int row) => InPlan(column, row) ? _roomOf[row * Columns + column] : -1;

    /// <summary>Where the cell's character stands in the level file.</summary>
    public SourceSpot SpotOf(int column, int row) => new(File, _firstLine + row, _firstColumn + column);

    /// <summary>The middle of a cell on this storey's floor, in level space.</summary>
    public Vector3 CellCentre(int column, int row) =>
        new((column + 0.5f - Columns * 0.5f) * CellSize, Floor, (Rows * 0.5f - row - 0.5f) * CellSize);

    /// <summary>The middle of a rectangle of cells on this storey's floor, in level space.</summary>
    public Vector3 RectCentre(CellRect r) =>
        new((r.Column + r.Columns * 0.5f - Columns * 0.5f) * CellSize, Floor, (Rows * 0.5f - r.Row - r.Rows * 0.5f) * CellSize);

    /// <summary>The cell under a level-space point, or null when the point lies beyond the plan.</summary>
    public (int Column, int Row)? CellAt(Vector3 point)
    {
        int column = (int)MathF.Floor(point.X / CellSize + Columns * 0.5f);
        int row = (int)MathF.Floor(Rows * 0.5f - point.Z / CellSize);
        return InPlan(column, row) ? (column, row) : null;
    }
}
