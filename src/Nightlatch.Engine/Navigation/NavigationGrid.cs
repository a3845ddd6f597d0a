using System.Numerics;

namespace Nightlatch.Engine.Navigation;

/// <summary>
/// A baked, layered walking grid. Each column (x, z) of the grid holds zero or more nodes, one per
/// floor surface with room for an agent above it (a ground floor under an upper floor gives two).
/// Nodes link to the node of a neighbouring column whose floor is within the step height.
/// </summary>
public sealed class NavigationGrid
{
    /// <summary>Offsets of the four side links, in link order: +X, −X, +Z, −Z.</summary>
    internal static readonly int[] DirX = [1, -1, 0, 0];
    internal static readonly int[] DirZ = [0, 0, 1, -1];

    internal NavigationGrid(float originX, float originZ, float cellSize, int width, int depth,
        int[] columnStart, int[] nodeColumn, float[] height, bool[] walkable, int[] links, int[] region, NavigationBakeSettings settings)
    {
        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        ColumnStart = columnStart;
        NodeColumn = nodeColumn;
        Height = height;
        Walkable = walkable;
        Links = links;
        Region = region;
        Settings = settings;
        int count = 0;
        for (int i = 0; i < walkable.Length; i++) if (walkable[i]) count++;
        WalkableCount = count;
        Blocked = new bool[walkable.Length];
    }

    /// <summary>Nodes inside a closed doorway: walkable, but not to be planned through or stepped into.</summary>
    internal bool[] Blocked { get; }

    /// <summary>Some node is blocked by a closed door.</summary>
    internal bool AnyBlocked { get; private set; }

    internal void ClearBlocked()
    {
        if (!AnyBlocked) return;
        Array.Clear(Blocked);
        AnyBlocked = false;
    }

    /// <summary>Blocks the walkable nodes whose cell centre lies in the box (floors between its bottom and top).</summary>
    internal void Block(Vector3 min, Vector3 max)
    {
        int x0 = Math.Max(0, CellX(min.X)), x1 = Math.Min(Width - 1, CellX(max.X));
        int z0 = Math.Max(0, CellZ(min.Z)), z1 = Math.Min(Depth - 1, CellZ(max.Z));
        for (int z = z0; z <= z1; z++)
        {
            float cz = CenterZ(z);
            if (cz < min.Z || cz > max.Z) continue;
            for (int x = x0; x <= x1; x++)
            {
                float cx = CenterX(x);
                if (cx < min.X || cx > max.X) continue;
                int column = ColumnOf(x, z);
                for (int n = ColumnStart[column]; n < ColumnStart[column + 1]; n++)
                {
                    if (!Walkable[n] || Height[n] < min.Y || Height[n] > max.Y) continue;
                    Blocked[n] = true;
                    AnyBlocked = true;
                }
            }
        }
    }

    public float OriginX { get; }
    public float OriginZ { get; }
    public float CellSize { get; }
    public int Width { get; }
    public int Depth { get; }
    public NavigationBakeSettings Settings { get; }

    /// <summary>Nodes an agent may stand on.</summary>
    public int WalkableCount { get; }

    public int NodeCount => Height.Length;

    /// <summary>First node of each column; column c holds nodes ColumnStart[c] .. ColumnStart[c + 1] − 1, lowest first.</summary>
    internal int[] ColumnStart { get; }
    internal int[] NodeColumn { get; }
    internal float[] Height { get; }
    internal bool[] Walkable { get; }

    /// <summary>Four side links per node (see <see cref="DirX"/>): the neighbour node, or −1.</summary>
    internal int[] Links { get; }

    /// <summary>Connected area of each walkable node (−1 for a blocked node).</summary>
    internal int[] Region { get; }

    internal int ColumnOf(int x, int z) => z * Width + x;

    internal bool InGrid(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    internal int CellX(float worldX) => (int)MathF.Floor((worldX - OriginX) / CellSize);

    internal int CellZ(float worldZ) => (int)MathF.Floor((worldZ - OriginZ) / CellSize);

    internal float CenterX(int x) => OriginX + (x + 0.5f) * CellSize;

    internal float CenterZ(int z) => OriginZ + (z + 0.5f) * CellSize;

    internal void NodeCell(int node, out int x, out int z)
    {
        int column = NodeColumn[node];
        x = column % Width;
        z = column / Width;
    }

    internal Vector3 NodePosition(int node)
    {
        NodeCell(node, out int x, out int z);
        return new Vector3(CenterX(x), Height[node], CenterZ(z));
    }

    /// <summary>
    /// The walkable node nearest to <paramref name="point"/> whose floor lies within
    /// <paramref name="below"/> under the point and <paramref name="above"/> over it, searching
    /// <paramref name="horizontal"/> metres around; −1 when there is none.
    /// </summary>
    internal int FindNode(Vector3 point, float horizontal, float below, float above)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z)) return -1;
        int cx = CellX(point.X);
        int cz = CellZ(point.Z);
        int reach = Math.Min(256, (int)MathF.Ceiling(horizontal / CellSize));
        int best = -1;
        float bestScore = float.PositiveInfinity;
        for (int ring = 0; ring <= reach; ring++)
        {
            // Rings grow outwards; once a ring starts beyond the best distance nothing nearer can follow.
            float ringDistance = MathF.Max(0f, (ring - 1) * CellSize);
            if (best >= 0 && ringDistance * ringDistance > bestScore) break;
            for (int dz = -ring; dz <= ring; dz++)
            {
                for (int dx = -ring; dx <= ring; dx++)
                {
                    if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != ring) continue;
                    int x = cx + dx, z = cz + dz;
                    if (!InGrid(x, z)) continue;
                    float hx = Math.Clamp(point.X, OriginX + x * CellSize, OriginX + (x + 1) * CellSize) - point.X;
                    float hz = Math.Clamp(point.Z, OriginZ + z * CellSize, OriginZ + (z + 1) * CellSize) - point.Z;
                    float h2 = hx * hx + hz * hz;
                    if (h2 > horizontal * horizontal) continue;
                    int column = ColumnOf(x, z);
                    for (int n = ColumnStart[column]; n < ColumnStart[column + 1]; n++)
                    {
                        if (!Walkable[n]) continue;
                        float dy = Height[n] - point.Y;
                        if (dy < -below || dy > above) continue;
                        float score = h2 + dy * dy;
                        if (score < bestScore)
                        {
                            bestScore = score;
                            best = n;
                        }
                    }
                }
            }
        }
        return best;
    }

    /// <summary>The point on <paramref name="node"/>'s cell nearest to <paramref name="point"/>, at the node's floor height.</summary>
    internal Vector3 ClampToNode(int node, Vector3 point)
    {
        NodeCell(node, out int x, out int z);
        float px = Math.Clamp(point.X, OriginX + x * CellSize, OriginX + (x + 1) * CellSize);
        float pz = Math.Clamp(point.Z, OriginZ + z * CellSize, OriginZ + (z + 1) * CellSize);
        return new Vector3(px, Height[node], pz);
    }

    /// <summary>
    /// True when a straight walk from node <paramref name="from"/> to node <paramref name="to"/> stays on
    /// linked walkable nodes (every cell the line touches is visited), and, with <paramref name="respectDoors"/>,
    /// out of closed doorways.
    /// </summary>
    internal bool LineOfSight(int from, int to, bool respectDoors = true)
    {
        NodeCell(from, out int x0, out int z0);
        NodeCell(to, out int x1, out int z1);
        int nx = Math.Abs(x1 - x0), nz = Math.Abs(z1 - z0);
        int sx = x1 > x0 ? 0 : 1;
        int sz = z1 > z0 ? 2 : 3;
        int node = from;
        int ix = 0, iz = 0;
        while (ix < nx || iz < nz)
        {
            long decision = (1L + 2 * ix) * nz - (1L + 2 * iz) * nx;
            if (decision == 0)
            {
                // The line passes exactly through a cell corner: both ways round must be open.
                int a = Links[node * 4 + sx];
                int b = Links[node * 4 + sz];
                if (a < 0 || b < 0) return false;
                int viaA = Links[a * 4 + sz];
                if (viaA < 0 || viaA != Links[b * 4 + sx]) return false;
                node = viaA;
                ix++;
                iz++;
            }
            else if (decision < 0)
            {
                node = Links[node * 4 + sx];
                ix++;
            }
            else
            {
                node = Links[node * 4 + sz];
                iz++;
            }
            if (node < 0 || (respectDoors && Blocked[node])) return false;
        }
        return node == to;
    }
}
