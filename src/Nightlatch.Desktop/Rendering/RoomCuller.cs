using System.Numerics;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// Which rooms the camera sees this frame, and where on the view. Rooms are nodes 0 to n-1 in the
/// order of <see cref="RenderWorld.ActiveRooms"/>, the outside is node n. From the rooms the camera
/// stands in, the view passes through every open <see cref="RenderPortal"/> it sees, narrowed each
/// time to the portal's rectangle; a room reached by no such path is not drawn. A shape belongs to
/// the nodes of <see cref="NodesOf"/> and is drawn when its own rectangle overlaps a seen node's.
/// </summary>
internal sealed class RoomCuller
{
    private const int MaxSteps = 4096;

    private readonly List<Bounds> _rooms = new();
    private readonly List<(int Front, int Back, RenderPortal Portal)> _portals = new();
    private readonly List<Bounds> _openings = new();
    private readonly Stack<(int Node, ScreenRect Rect)> _open = new();
    private ScreenRect[] _seen = new ScreenRect[1];

    /// <summary>Off draws everything, in view or not, rooms or not: the yardstick for the culled view.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Rooms plus the outside.</summary>
    public int NodeCount => _rooms.Count + 1;

    public int Outside => _rooms.Count;

    /// <summary>Changes when the rooms changed, so shapes sorted into rooms must be sorted again.</summary>
    public int RoomsVersion { get; private set; } = -1;

    /// <summary>Where node <paramref name="node"/> is seen this frame; empty when it is not.</summary>
    public ScreenRect Seen(int node) => _seen[node];

    public bool IsSeen(int node) => !_seen[node].IsEmpty;

    public void Begin(RenderWorld world, in FrameView view)
    {
        IReadOnlyList<RenderRoom> rooms = world.ActiveRooms;
        RoomsVersion = world.RoomsVersion;
        _rooms.Clear();
        for (int i = 0; i < rooms.Count; i++) _rooms.Add(rooms[i].Bounds);
        if (_seen.Length < NodeCount) _seen = new ScreenRect[Math.Max(NodeCount, _seen.Length * 2)];
        for (int i = 0; i < NodeCount; i++) _seen[i] = ScreenRect.Empty;
        _portals.Clear();
        _openings.Clear();
        IReadOnlyList<RenderPortal> portals = world.ActivePortals;
        Span<Vector3> corners = stackalloc Vector3[4];
        for (int i = 0; i < portals.Count; i++)
        {
            RenderPortal p = portals[i];
            Vector3 centre = p.Object.Position;
            Vector3 normal = p.Object.Forward * RenderPortal.ProbeDistance;
            int front = NodeAt(centre + normal);
            int back = NodeAt(centre - normal);
            if (front == back) continue;
            _portals.Add((front, back, p));
            p.Corners(corners);
            Bounds opening = new(Vector3.Min(Vector3.Min(corners[0], corners[1]), Vector3.Min(corners[2], corners[3])), Vector3.Max(Vector3.Max(corners[0], corners[1]), Vector3.Max(corners[2], corners[3])));
            Vector3 depth = Vector3.Abs(normal);
            _openings.Add(new Bounds(opening.Min - depth, opening.Max + depth));
        }
        // Every portal seen from both sides at once: the walk's stack grows at load, not in play.
        _open.EnsureCapacity(2 * _portals.Count + NodeCount);
        Vector3 eye = view.Position;
        bool inRoom = false;
        for (int i = 0; i < _rooms.Count; i++)
        {
            if (!Grown(_rooms[i]).Contains(eye)) continue;
            Start(i);
            inRoom = true;
        }
        // Standing in a doorway: both sides are around the camera, though neither box holds it.
        foreach ((int front, int back, RenderPortal p) in _portals)
        {
            if (!InOpening(p, eye)) continue;
            Start(front);
            Start(back);
            inRoom = true;
        }
        if (!inRoom) Start(Outside);
        Walk(view);
    }

    /// <summary>
    /// Marks in <paramref name="reach"/> (one flag per node) where a light at <paramref name="position"/>
    /// shines: the rooms it stands in (the outside when none) and, through every open portal of theirs
    /// within <paramref name="range"/>, the room beyond. Walls stop the rest: a lamp does not light
    /// the room behind a wall or a shut door, however close to the wall it hangs. A light in no
    /// room's box (in a doorway, in a wall) belongs to the rooms within <see cref="RenderRoom.Margin"/>.
    /// </summary>
    public void LightReach(Vector3 position, float range, Span<bool> reach)
    {
        Span<bool> home = reach[..NodeCount];
        home.Clear();
        if (!MarkRooms(position, home, grown: false) && !MarkRooms(position, home, grown: true)) home[Outside] = true;
        Spill(position, range, home);
    }

    private bool MarkRooms(Vector3 position, Span<bool> home, bool grown)
    {
        bool any = false;
        for (int i = 0; i < _rooms.Count; i++)
        {
            if (!(grown ? Grown(_rooms[i]) : _rooms[i]).Contains(position)) continue;
            home[i] = true;
            any = true;
        }
        return any;
    }

    /// <summary>
    /// Where a directional light (the moon) shines: the outside and the rooms with an open window
    /// or door to it. A room with no opening to the outside stays dark.
    /// </summary>
    public void SkyReach(Span<bool> reach)
    {
        Span<bool> home = reach[..NodeCount];
        home.Clear();
        home[Outside] = true;
        foreach ((int front, int back, RenderPortal p) in _portals)
        {
            if (!p.Open) continue;
            if (front == Outside) home[back] = true;
            if (back == Outside) home[front] = true;
        }
    }

    private void Spill(Vector3 position, float range, Span<bool> home)
    {
        // One step through the open portals near the light: the rooms found are not followed further.
        Span<int> beyond = stackalloc int[Math.Min(_portals.Count, 256)];
        int found = 0;
        foreach ((int front, int back, RenderPortal p) in _portals)
        {
            if (!p.Open || home[front] == home[back] || found == beyond.Length) continue;
            float spread = 0.5f * MathF.Max(p.Width, p.Height) * p.Object.LossyScale;
            if (Vector3.Distance(p.Object.Position, position) <= range + spread) beyond[found++] = home[front] ? back : front;
        }
        for (int i = 0; i < found; i++) home[beyond[i]] = true;
    }

    /// <summary>True when a shape in <paramref name="box"/> belonging to <paramref name="nodes"/> may show this frame.</summary>
    public bool IsVisible(in Bounds box, in FrameView view, ReadOnlySpan<int> nodes)
    {
        if (!Enabled) return true;
        // Most shapes of a house belong to rooms out of sight: those need no look at their box.
        bool anySeen = false;
        for (int i = 0; i < nodes.Length && !anySeen; i++) anySeen = nodes[i] < NodeCount && !_seen[nodes[i]].IsEmpty;
        if (!anySeen) return false;
        ScreenRect rect = view.Box(box);
        if (rect.IsEmpty) return false;
        for (int i = 0; i < nodes.Length; i++)
        {
            if (nodes[i] < NodeCount && _seen[nodes[i]].Overlaps(rect)) return true;
        }
        return false;
    }

    /// <summary>
    /// The nodes a shape in <paramref name="box"/> belongs to, in rising order: every room its box
    /// reaches (within <see cref="RenderRoom.Margin"/>), the outside when a corner of it lies in no
    /// room, and both sides of every opening it stands in (within <see cref="RenderPortal.ProbeDistance"/>
    /// of its plane): a door leaf, a frame or a pane shows from either side even while the door is shut.
    /// </summary>
    public void NodesOf(in Bounds box, List<int> nodes)
    {
        nodes.Clear();
        for (int i = 0; i < _rooms.Count; i++)
        {
            if (Overlap(Grown(_rooms[i]), box)) nodes.Add(i);
        }
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? box.Min.X : box.Max.X, (c & 2) == 0 ? box.Min.Y : box.Max.Y, (c & 4) == 0 ? box.Min.Z : box.Max.Z);
            if (NodeAt(corner) != Outside) continue;
            nodes.Add(Outside);
            break;
        }
        for (int i = 0; i < _openings.Count; i++)
        {
            if (!Overlap(_openings[i], box)) continue;
            if (!nodes.Contains(_portals[i].Front)) nodes.Add(_portals[i].Front);
            if (!nodes.Contains(_portals[i].Back)) nodes.Add(_portals[i].Back);
        }
        nodes.Sort();
    }

    private void Start(int node)
    {
        if (_seen[node] == ScreenRect.Full) return;
        _seen[node] = ScreenRect.Full;
        _open.Push((node, ScreenRect.Full));
    }

    private void Walk(in FrameView view)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        int steps = 0;
        while (_open.Count > 0 && steps++ < MaxSteps)
        {
            (int node, ScreenRect through) = _open.Pop();
            foreach ((int front, int back, RenderPortal p) in _portals)
            {
                if (!p.Open || (front != node && back != node)) continue;
                int other = front == node ? back : front;
                p.Corners(corners);
                ScreenRect rect = view.Polygon(corners).Intersect(through);
                if (rect.IsEmpty || _seen[other].Contains(rect)) continue;
                _seen[other] = _seen[other].Union(rect);
                _open.Push((other, rect));
            }
        }
        _open.Clear();
    }

    /// <summary>The smallest room holding the point, as <see cref="RenderWorld.RoomAt"/> finds it; the outside when none does.</summary>
    private int NodeAt(Vector3 p)
    {
        int best = Outside;
        float bestVolume = float.MaxValue;
        for (int i = 0; i < _rooms.Count; i++)
        {
            if (!_rooms[i].Contains(p)) continue;
            Vector3 s = _rooms[i].Size;
            float volume = s.X * s.Y * s.Z;
            if (volume < bestVolume)
            {
                best = i;
                bestVolume = volume;
            }
        }
        return best;
    }

    private static bool InOpening(RenderPortal p, Vector3 eye)
    {
        Vector3 local = p.Object.InverseTransformPoint(eye);
        return MathF.Abs(local.Z) <= RenderPortal.ProbeDistance && MathF.Abs(local.X) <= 0.5f * p.Width + RenderRoom.Margin && MathF.Abs(local.Y) <= 0.5f * p.Height + RenderRoom.Margin;
    }

    private static Bounds Grown(in Bounds b) => new(b.Min - new Vector3(RenderRoom.Margin), b.Max + new Vector3(RenderRoom.Margin));

    private static bool Overlap(in Bounds a, in Bounds b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y && a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z;
}
