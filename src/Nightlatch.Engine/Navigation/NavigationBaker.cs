/*
 * Turns static collision geometry into the flat node arrays that path searches and agents walk on.
 * Bake drives everything in a fixed order: it gathers colliders and their bounds, sizes the grid,
 * cuts colliders into vertical spans, turns span tops into nodes, tests each node for room, links
 * neighbours and numbers connected regions. The source set and span buffers are fields that Bake
 * refills on every run, so one instance can bake again but not run two bakes at once. From
 * BuildNodes on, data passes as arrays sharing one node index, which no later step may reorder or
 * compact.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Engine.Navigation;

/// <summary>
/// Bakes a <see cref="NavigationGrid"/> from the static, solid colliders of the physics world:
/// <list type="number">
/// <item>each collider is cut by the vertical line through every cell centre it covers, giving solid spans;</item>
/// <item>the top of a span with at least the agent height of free space above it is a floor node;</item>
/// <item>a node is kept when an agent-sized cylinder standing on it (above the step height) touches nothing;</item>
/// <item>kept nodes of neighbouring cells link when their floors differ by no more than the step height.</item>
/// </list>
/// Triggers, colliders of kinematic bodies and agents, and colliders under a <see cref="NavigationDoor"/> are left out.
/// </summary>
internal sealed class NavigationBaker
{
    private readonly PhysicsWorld _physics;
    /// <summary>
    /// Bake does not run NavigationBakeSettings.Check itself. It divides by CellSize, so the
    /// settings should have passed that check first.
    /// </summary>
    private readonly NavigationBakeSettings _settings;
    private readonly DebugLog _log;
    /// <summary>
    /// Filled by CollectSources and read twice: Rasterize builds floors from these colliders, and
    /// CheckClearance ignores whatever is not in the set. Both steps must see the same colliders,
    /// or something excluded from the floors could still block them.
    /// </summary>
    private readonly HashSet<ColliderProxy> _sources = new();
    private readonly List<IDynamicTreeProxy> _candidates = new();

    /// <summary>
    /// Three parallel arrays, where entry i of each describes one span. Only the first _spanCount
    /// entries are valid; the rest are left over from earlier bakes.
    /// </summary>
    private int[] _spanColumn = new int[1024];
    private float[] _spanLow = new float[1024];
    private float[] _spanHigh = new float[1024];
    private int _spanCount;

    public NavigationBaker(PhysicsWorld physics, NavigationBakeSettings settings, DebugLog log)
    {
        _physics = physics;
        _settings = settings;
        _log = log;
    }

    /// <summary>The baked grid, or null when there is nothing to walk on.</summary>
    public NavigationGrid? Bake()
    {
        _physics.SyncTransforms();
        CollectSources(out Vector2 min, out Vector2 max);
        // With no sources the bounds are still infinite, so this return has to come before the
        // size arithmetic. Sources without any usable floor do not give null but a grid without
        // walkable nodes.
        if (_sources.Count == 0) return null;

        float cell = _settings.CellSize;
        float sizeX = max.X - min.X, sizeZ = max.Y - min.Y;
        float longest = MathF.Max(sizeX, sizeZ);
        // The 2 held back are the border cells added below. With a limit of 1024, a 400 m scene at
        // 0.25 m would need 1600 cells, more than 1022, so the cell grows to 400 / 1022, about
        // 0.391 m.
        if (longest / cell > _settings.MaxCellsPerSide - 2)
        {
            float coarser = longest / (_settings.MaxCellsPerSide - 2);
            _log.Warning($"Navigation bake: the scene is {longest:0.#} m across; cells grow from {cell} m to {coarser:0.###} m to stay within {_settings.MaxCellsPerSide} cells a side.");
            cell = coarser;
        }
        // One spare cell on each side: a 10 m extent at 0.25 m gives 40 + 2 = 42 columns. The
        // centres of the border cells lie outside the bounds, so they receive no spans.
        float originX = min.X - cell, originZ = min.Y - cell;
        int width = (int)MathF.Ceiling(sizeX / cell) + 2;
        int depth = (int)MathF.Ceiling(sizeZ / cell) + 2;

        _spanCount = 0;
        foreach (ColliderProxy p in _sources) Rasterize(p, originX, originZ, cell, width, depth);

        BuildNodes(width, depth, out int[] columnStart, out int[] nodeColumn, out float[] height);
        bool[] walkable = CheckClearance(nodeColumn, height, originX, originZ, cell, width);
        int[] links = Link(columnStart, height, walkable, width, depth);
        int[] region = FindRegions(links, walkable);
        return new NavigationGrid(originX, originZ, cell, width, depth, columnStart, nodeColumn, height, walkable, links, region, _settings);
    }

    /// <summary>
    /// The bounds are horizontal: the Y of each Vector2 holds world Z.
    /// </summary>
    private void CollectSources(out Vector2 min, out Vector2 max)
    {
        _sources.Clear();
        min = new Vector2(float.PositiveInfinity);
        max = new Vector2(float.NegativeInfinity);
        IReadOnlyList<ColliderProxy> proxies = _physics.Proxies;
        for (int i = 0; i < proxies.Count; i++)
        {
            ColliderProxy p = proxies[i];
            Collider c = p.Collider;
            if (c.IsTrigger || p.Body is not null) continue;
            int layer = c.Object.Layer;
            // The unsigned cast also rejects negative layers. The range test must precede the
            // shift, because C# uses only the low five bits of the shift count and layer 32 would
            // pass as layer 0.
            if ((uint)layer >= PhysicsLayers.Count || (_settings.LayerMask & (1 << layer)) == 0) continue;
            // With the door's own colliders left out, the floor in a doorway is baked as if the
            // door were open. Closing it is a matter for the grid's Blocked flags at run time.
            if (c.Object.GetComponentInParent<NavigationDoor>() is not null) continue;
            if (c.Object.GetComponentInParent<NavigationAgent>() is not null) continue;
            _sources.Add(p);
            JBoundingBox b = p.WorldBoundingBox;
            min = Vector2.Min(min, new Vector2(b.Min.X, b.Min.Z));
            max = Vector2.Max(max, new Vector2(b.Max.X, b.Max.Z));
        }
    }

    // ----- spans -----

    private void Rasterize(ColliderProxy p, float originX, float originZ, float cell, int width, int depth)
    {
        JBoundingBox b = p.WorldBoundingBox;
        // Cells whose centre lies inside the box: centre x = originX + (i + 0.5) * cell.
        int x0 = Math.Max(0, (int)MathF.Ceiling((b.Min.X - originX) / cell - 0.5f));
        int x1 = Math.Min(width - 1, (int)MathF.Floor((b.Max.X - originX) / cell - 0.5f));
        int z0 = Math.Max(0, (int)MathF.Ceiling((b.Min.Z - originZ) / cell - 0.5f));
        int z1 = Math.Min(depth - 1, (int)MathF.Floor((b.Max.Z - originZ) / cell - 0.5f));
        // A collider thinner than a cell can fall between two centres. With the origin at 0 and
        // 0.25 m cells, a box from 0.40 to 0.60 gives x0 = 2 and x1 = 1, so it adds no span. It
        // stays in _sources, so CheckClearance still finds it as an obstacle.
        if (x0 > x1 || z0 > z1) return;

        var shape = new VerticalCut(p);
        for (int z = z0; z <= z1; z++)
        {
            float cz = originZ + (z + 0.5f) * cell;
            for (int x = x0; x <= x1; x++)
            {
                float cx = originX + (x + 0.5f) * cell;
                if (shape.Cut(cx, cz, out float low, out float high)) AddSpan(z * width + x, low, high);
            }
        }
    }

    private void AddSpan(int column, float low, float high)
    {
        if (_spanCount == _spanColumn.Length)
        {
            Array.Resize(ref _spanColumn, _spanCount * 2);
            Array.Resize(ref _spanLow, _spanCount * 2);
            Array.Resize(ref _spanHigh, _spanCount * 2);
        }
        _spanColumn[_spanCount] = column;
        _spanLow[_spanCount] = low;
        _spanHigh[_spanCount] = high;
        _spanCount++;
    }

    /// <summary>
    /// The nodes of column c run from columnStart[c] up to but not including columnStart[c + 1],
    /// lowest floor first; an empty column has equal bounds.
    /// </summary>
    private void BuildNodes(int width, int depth, out int[] columnStart, out int[] nodeColumn, out float[] height)
    {
        int columns = width * depth;
        // Counting sort of the spans by column.
        var first = new int[columns + 1];
        // Counting one slot late makes the running sum give each column's first index. Spans in
        // columns 0, 2 and 2 of three count as 0, 1, 0, 2 and sum to 0, 1, 1, 3, so column 2 owns
        // entries 1 and 2.
        for (int i = 0; i < _spanCount; i++) first[_spanColumn[i] + 1]++;
        for (int c = 0; c < columns; c++) first[c + 1] += first[c];
        var low = new float[_spanCount];
        var high = new float[_spanCount];
        // A copy, because filling advances these positions while first is still needed as the
        // column bounds.
        var fill = (int[])first.Clone();
        for (int i = 0; i < _spanCount; i++)
        {
            int at = fill[_spanColumn[i]]++;
            low[at] = _spanLow[i];
            high[at] = _spanHigh[i];
        }

        columnStart = new int[columns + 1];
        var heights = new List<float>(columns);
        var owners = new List<int>(columns);
        float clearance = _settings.AgentHeight;
        for (int c = 0; c < columns; c++)
        {
            columnStart[c] = heights.Count;
            int s = first[c], e = first[c + 1];
            if (s == e) continue;
            SortByLow(low, high, s, e);
            // Merge touching spans, then every top with room above it is a floor.
            float curHigh = high[s];
            // The extra pass at i == e closes the last merged run, which has open sky above it.
            // With 1.8 m clearance, spans 0 to 0.2, 0.1 to 1.0 and 3.0 to 3.2 merge into tops at
            // 1.0 and 3.2. The first has 2.0 m of room and the second has no ceiling, so both
            // become floors.
            for (int i = s + 1; i <= e; i++)
            {
                if (i < e && low[i] <= curHigh + 1e-3f)
                {
                    curHigh = MathF.Max(curHigh, high[i]);
                    continue;
                }
                float ceiling = i < e ? low[i] : float.PositiveInfinity;
                if (ceiling - curHigh >= clearance)
                {
                    heights.Add(curHigh);
                    owners.Add(c);
                }
                if (i < e) curHigh = high[i];
            }
        }
        columnStart[columns] = heights.Count;
        height = heights.ToArray();
        nodeColumn = owners.ToArray();
    }

    /// <summary>
    /// Insertion sort of the slice from start up to but not including end, moving both arrays
    /// together so each low keeps its high. The merge in BuildNodes depends on this order.
    /// </summary>
    private static void SortByLow(float[] low, float[] high, int start, int end)
    {
        for (int i = start + 1; i < end; i++)
        {
            float l = low[i], h = high[i];
            int j = i - 1;
            while (j >= start && low[j] > l)
            {
                low[j + 1] = low[j];
                high[j + 1] = high[j];
                j--;
            }
            low[j + 1] = l;
            high[j + 1] = h;
        }
    }

    // ----- clearance -----

    private bool[] CheckClearance(int[] nodeColumn, float[] height, float originX, float originZ, float cell, int width)
    {
        var walkable = new bool[height.Length];
        // A quarter cell of slack lets a doorway of twice the radius plus half a cell through, whatever the grid alignment.
        float radius = MathF.Max(0.01f, _settings.AgentRadius - cell * 0.25f);
        // Raising the cylinder keeps steps the agent can climb from counting as obstacles; the cap
        // at half the agent height leaves it a body to test. The defaults test from 0.35 m to 1.8
        // m above the floor.
        float bottom = MathF.Min(_settings.StepHeight, _settings.AgentHeight * 0.5f);
        float halfHeight = MathF.Max(0.01f, (_settings.AgentHeight - bottom) * 0.5f);
        var cylinder = new SupportPrimitives.Cylinder(radius, halfHeight);
        JQuaternion upright = JQuaternion.Identity;
        for (int n = 0; n < height.Length; n++)
        {
            int column = nodeColumn[n];
            float cx = originX + (column % width + 0.5f) * cell;
            float cz = originZ + (column / width + 0.5f) * cell;
            float cy = height[n] + bottom + halfHeight;
            var box = new JBoundingBox(new JVector(cx - radius, cy - halfHeight, cz - radius), new JVector(cx + radius, cy + halfHeight, cz + radius));
            _physics.QueryBox(box, _candidates);
            bool free = true;
            JVector center = new(cx, cy, cz);
            for (int i = 0; i < _candidates.Count && free; i++)
            {
                var q = (ColliderProxy)_candidates[i];
                if (!_sources.Contains(q)) continue;
                if (q.Overlaps(cylinder, upright, center)) free = false;
            }
            // A rejected node keeps its index and is only flagged, so columnStart and nodeColumn
            // remain valid.
            walkable[n] = free;
        }
        _candidates.Clear();
        return walkable;
    }

    // ----- links and regions -----

    private int[] Link(int[] columnStart, float[] height, bool[] walkable, int width, int depth)
    {
        // Four slots per node, in the order +X, −X, +Z, −Z that NavigationAgent.Walk and
        // GridPathfinder index directly; −1 means no way through.
        var links = new int[height.Length * 4];
        Array.Fill(links, -1);
        float step = _settings.StepHeight + 1e-4f;
        for (int z = 0; z < depth; z++)
        {
            for (int x = 0; x < width; x++)
            {
                int column = z * width + x;
                for (int n = columnStart[column]; n < columnStart[column + 1]; n++)
                {
                    if (!walkable[n]) continue;
                    for (int dir = 0; dir < 4; dir++)
                    {
                        int nx = x + NavigationGrid.DirX[dir], nz = z + NavigationGrid.DirZ[dir];
                        if ((uint)nx >= (uint)width || (uint)nz >= (uint)depth) continue;
                        int other = nz * width + nx;
                        int best = -1;
                        float bestDy = step;
                        for (int m = columnStart[other]; m < columnStart[other + 1]; m++)
                        {
                            if (!walkable[m]) continue;
                            float dy = MathF.Abs(height[m] - height[n]);
                            // Picks the floor nearest in height: from 1.0, neighbours at 0.8 and
                            // 1.3 are both within 0.35, and 0.8 wins. An equal difference goes to
                            // the later, higher floor.
                            if (dy <= bestDy)
                            {
                                bestDy = dy;
                                best = m;
                            }
                        }
                        links[n * 4 + dir] = best;
                    }
                }
            }
        }
        return links;
    }

    /// <summary>
    /// Flood fill over the links, numbering regions from 0 and leaving unwalkable nodes at −1.
    /// GridPathfinder.FindPath compares these numbers to refuse unconnected nodes without
    /// searching.
    /// </summary>
    private static int[] FindRegions(int[] links, bool[] walkable)
    {
        var region = new int[walkable.Length];
        Array.Fill(region, -1);
        var stack = new Stack<int>();
        int next = 0;
        for (int start = 0; start < walkable.Length; start++)
        {
            if (!walkable[start] || region[start] >= 0) continue;
            region[start] = next;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int n = stack.Pop();
                for (int dir = 0; dir < 4; dir++)
                {
                    int m = links[n * 4 + dir];
                    if (m < 0 || region[m] >= 0) continue;
                    // Marked when pushed, not when popped, so no node enters the stack twice.
                    // Links lead only to walkable nodes, so walkability needs no second test here.
                    region[m] = next;
                    stack.Push(m);
                }
            }
            next++;
        }
        return region;
    }
}
