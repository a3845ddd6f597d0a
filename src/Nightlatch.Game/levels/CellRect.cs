namespace Nightlatch.Game.levels;

/// <summary>A rectangle of plan cells: its top-left cell and its size in cells.</summary>
public readonly record struct CellRect(int Column, int Row, int Columns, int Rows)
{
    public int EndColumn => Column + Columns;
    public int EndRow => Row + Rows;

    public bool Contains(int column, int row) => column >= Column && column < EndColumn && row >= Row && row < EndRow;

    /// <summary>The smallest rectangle holding both.</summary>
    public CellRect Union(int column, int row)
    {
        int c0 = Math.Min(Column, column), r0 = Math.Min(Row, row);
        int c1 = Math.Max(EndColumn, column + 1), r1 = Math.Max(EndRow, row + 1);
        return new CellRect(c0, r0, c1 - c0, r1 - r0);
    }
}
