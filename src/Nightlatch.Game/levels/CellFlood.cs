namespace Nightlatch.Game.levels;

/// <summary>Finds the cells joined side by side to a starting cell of a plan grid (rooms, doorways, flights of stairs).</summary>
internal static class CellFlood
{
    private static readonly (int, int)[] Sides = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    /// <summary>
    /// The cells reached from (<paramref name="column"/>, <paramref name="row"/>) through neighbours that
    /// <paramref name="joins"/> accepts, each marked in <paramref name="seen"/>; and their bounds.
    /// </summary>
    public static (List<(int Column, int Row)> Cells, CellRect Bounds) Fill(int columns, int rows, int column, int row, bool[] seen, Func<int, int, bool> joins)
    {
        var cells = new List<(int, int)>();
        var bounds = new CellRect(column, row, 1, 1);
        var stack = new Stack<(int, int)>();
        stack.Push((column, row));
        seen[row * columns + column] = true;
        while (stack.Count > 0)
        {
            (int c, int r) = stack.Pop();
            cells.Add((c, r));
            bounds = bounds.Union(c, r);
            foreach ((int dc, int dr) in Sides)
            {
                int nc = c + dc, nr = r + dr;
                if (nc < 0 || nr < 0 || nc >= columns || nr >= rows || seen[nr * columns + nc] || !joins(nc, nr)) continue;
                seen[nr * columns + nc] = true;
                stack.Push((nc, nr));
            }
        }
        return (cells, bounds);
    }
}
