using System.Numerics;

namespace Nightlatch.Engine.Navigation;

/// <summary>
/// A* over a <see cref="NavigationGrid"/> (eight directions, no corner cutting, octile distance),
/// then string pulling: corners are dropped wherever a straight walk between their neighbours stays
/// on the grid. Work arrays are kept between searches, so a search allocates nothing once warm.
/// </summary>
internal sealed class GridPathfinder
{
    private const float Diagonal = 1.41421356f;

    private readonly NavigationGrid _grid;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly bool[] _closed;
    private readonly List<int> _cells = new();
    private readonly PriorityQueue<int, float> _open = new();
    private int _search;

    public GridPathfinder(NavigationGrid grid)
    {
        _grid = grid;
        int n = grid.NodeCount;
        _cost = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new bool[n];
    }

    /// <summary>Fills <paramref name="corners"/> with the smoothed path; false when the nodes are not connected.</summary>
    public bool FindPath(int start, int goal, Vector3 startPoint, Vector3 goalPoint, List<Vector3> corners)
    {
        corners.Clear();
        int[] region = _grid.Region;
        if (start < 0 || goal < 0 || region[start] < 0 || region[start] != region[goal]) return false;
        if (!Search(start, goal)) return false;

        _cells.Clear();
        for (int n = goal; n != start; n = _parent[n]) _cells.Add(n);
        _cells.Add(start);
        _cells.Reverse();

        corners.Add(startPoint);
        int anchor = 0;
        for (int i = 2; i < _cells.Count; i++)
        {
            if (_grid.LineOfSight(_cells[anchor], _cells[i])) continue;
            anchor = i - 1;
            corners.Add(_grid.NodePosition(_cells[anchor]));
        }
        corners.Add(goalPoint);
        return true;
    }

    private bool Search(int start, int goal)
    {
        if (++_search == int.MaxValue)
        {
            Array.Clear(_seen);
            _search = 1;
        }
        _open.Clear();
        _grid.NodeCell(goal, out int gx, out int gz);
        Visit(start, -1, 0f);
        _open.Enqueue(start, Heuristic(start, gx, gz));
        while (_open.TryDequeue(out int node, out _))
        {
            if (_closed[node]) continue;
            if (node == goal) return true;
            _closed[node] = true;
            float g = _cost[node];
            for (int dir = 0; dir < 8; dir++)
            {
                int next = _grid.Neighbour(node, dir);
                if (next < 0) continue;
                float step = dir < 4 ? 1f : Diagonal;
                float cost = g + step;
                if (_seen[next] == _search && (_closed[next] || cost >= _cost[next])) continue;
                Visit(next, node, cost);
                _open.Enqueue(next, cost + Heuristic(next, gx, gz));
            }
        }
        return false;
    }

    private void Visit(int node, int parent, float cost)
    {
        if (_seen[node] != _search)
        {
            _seen[node] = _search;
            _closed[node] = false;
        }
        _cost[node] = cost;
        _parent[node] = parent;
    }

    private float Heuristic(int node, int gx, int gz)
    {
        _grid.NodeCell(node, out int x, out int z);
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        // A hair over the true octile distance breaks ties towards the goal and saves expansions.
        return (hi - lo + Diagonal * lo) * 1.001f;
    }
}
