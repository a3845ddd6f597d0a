using System.Numerics;

namespace Nightlatch.Engine.Navigation;

/// <summary>
/// Weighted A* over a <see cref="NavigationGrid"/> (eight directions, no corner cutting, octile distance),
/// then string pulling: corners are dropped wherever a straight walk between their neighbours stays
/// on the grid. Work arrays are kept between searches, so a search allocates nothing once warm.
/// </summary>
internal sealed class GridPathfinder
{
    private const float Diagonal = 1.41421356f;

    /// <summary>Search state of one node, kept together so a visit touches one place in memory.</summary>
    private struct NodeState
    {
        public float Cost;
        public int Parent;

        /// <summary>2 × search number while open, one more once closed; anything else is untouched this search.</summary>
        public int Stamp;
    }

    private readonly NavigationGrid _grid;
    private readonly int[] _links;
    private readonly int[] _cell;
    private readonly NodeState[] _state;
    private readonly List<int> _cells;
    private readonly NodeHeap _open = new();
    private int _search;
    private bool[]? _blocked;

    public GridPathfinder(NavigationGrid grid)
    {
        _grid = grid;
        _links = grid.Links;
        int n = grid.NodeCount;
        _state = new NodeState[n];
        _cell = new int[n];
        // A path visits each node once at most: room for the longest there can be, so no search grows it.
        _cells = new List<int>(n);
        for (int i = 0; i < n; i++)
        {
            grid.NodeCell(i, out int x, out int z);
            _cell[i] = x | (z << 16);
        }
    }

    /// <summary>Fills <paramref name="corners"/> with the smoothed path; false when the nodes are not connected.</summary>
    public bool FindPath(int start, int goal, Vector3 startPoint, Vector3 goalPoint, List<Vector3> corners, bool respectDoors = true)
    {
        corners.Clear();
        int[] region = _grid.Region;
        if (start < 0 || goal < 0 || region[start] < 0 || region[start] != region[goal]) return false;
        _blocked = respectDoors && _grid.AnyBlocked ? _grid.Blocked : null;
        if (!Search(start, goal)) return false;

        _cells.Clear();
        for (int n = goal; n != start; n = _state[n].Parent) _cells.Add(n);
        _cells.Add(start);
        _cells.Reverse();

        corners.Add(startPoint);
        int anchor = 0;
        for (int i = 2; i < _cells.Count; i++)
        {
            if (_grid.LineOfSight(_cells[anchor], _cells[i], respectDoors)) continue;
            anchor = i - 1;
            corners.Add(_grid.NodePosition(_cells[anchor]));
        }
        corners.Add(goalPoint);
        return true;
    }

    private bool Search(int start, int goal)
    {
        if (++_search >= int.MaxValue / 2)
        {
            Array.Clear(_state);
            _search = 1;
        }
        int open = _search * 2, closed = open + 1;
        _open.Clear();
        int gx = _cell[goal] & 0xFFFF, gz = _cell[goal] >> 16;
        _state[start] = new NodeState { Cost = 0f, Parent = -1, Stamp = open };
        _open.Push(start, Heuristic(start, gx, gz));
        int[] links = _links;
        while (_open.Count > 0)
        {
            int node = _open.Pop();
            ref NodeState here = ref _state[node];
            if (here.Stamp == closed) continue;
            if (node == goal) return true;
            here.Stamp = closed;
            float g = here.Cost;
            int b = node * 4;
            int px = links[b], nx = links[b + 1], pz = links[b + 2], nz = links[b + 3];
            if (_blocked is { } shut)
            {
                // A closed doorway is no way through, not even by cutting its corner.
                if (px >= 0 && shut[px]) px = -1;
                if (nx >= 0 && shut[nx]) nx = -1;
                if (pz >= 0 && shut[pz]) pz = -1;
                if (nz >= 0 && shut[nz]) nz = -1;
            }
            Relax(px, node, g + 1f, open, closed, gx, gz);
            Relax(nx, node, g + 1f, open, closed, gx, gz);
            Relax(pz, node, g + 1f, open, closed, gx, gz);
            Relax(nz, node, g + 1f, open, closed, gx, gz);
            // A diagonal step needs both side steps open and both ways round to meet in the same node.
            float diagonal = g + Diagonal;
            Relax(Corner(links, px, pz, 2, 0), node, diagonal, open, closed, gx, gz);
            Relax(Corner(links, px, nz, 3, 0), node, diagonal, open, closed, gx, gz);
            Relax(Corner(links, nx, pz, 2, 1), node, diagonal, open, closed, gx, gz);
            Relax(Corner(links, nx, nz, 3, 1), node, diagonal, open, closed, gx, gz);
        }
        return false;
    }

    private static int Corner(int[] links, int sideX, int sideZ, int dirZ, int dirX)
    {
        if (sideX < 0 || sideZ < 0) return -1;
        int viaX = links[sideX * 4 + dirZ];
        return viaX >= 0 && viaX == links[sideZ * 4 + dirX] ? viaX : -1;
    }

    private void Relax(int next, int from, float cost, int open, int closed, int gx, int gz)
    {
        if (next < 0 || (_blocked is not null && _blocked[next])) return;
        ref NodeState s = ref _state[next];
        if (s.Stamp == closed || (s.Stamp == open && cost >= s.Cost)) return;
        s.Cost = cost;
        s.Parent = from;
        s.Stamp = open;
        _open.Push(next, cost + Heuristic(next, gx, gz));
    }

    private float Heuristic(int node, int gx, int gz)
    {
        int cell = _cell[node];
        int dx = Math.Abs((cell & 0xFFFF) - gx), dz = Math.Abs((cell >> 16) - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        // Weighted by 1.1: a path at most a tenth longer than the shortest on the grid (string pulling
        // straightens most of that), found with a fraction of the expansions in open rooms.
        return (hi - lo + Diagonal * lo) * 1.1f;
    }
}
