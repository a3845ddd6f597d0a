using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// Which rooms the camera sees this frame, and where on the view. Rooms are nodes 0 to n-1 in the
/// order of <see cref="RenderWorld.ActiveRooms"/>, the outside is node n. From the rooms the camera
/// stands in, the view passes through every open <see cref="RenderPortal"/> it sees, narrowed each
/// time to the portal's rectangle; a room reached by no such path is not drawn. A shape belongs to
/// the nodes of <see cref="NodesOf"/> and is drawn when its own rectangle overlaps a seen node's;
/// it is lit from the fewer nodes of <see cref="LightNodesOf"/>.
/// </summary>
internal sealed class RoomCuller
{
    private const int MaxSteps = 4096;

    /// <summary>
    /// How far, at least, a shape must reach into a room along an axis for the room's lamps to
    /// light it (half the shape's own thickness, for one thinner than twice this): less is a wall
    /// that only touches the room's box.
    /// </summary>
    private const float Graze = 0.01f;

    /// <summary>
    /// How much farther than <see cref="RenderRoom.Margin"/> a room's space reaches when the
    /// outside is told apart from the gaps between rooms, so a wall flush with a room's ceiling
    /// does not reach the outside by a rounding error.
    /// </summary>
    private const float Hair = 0.001f;

    /// <summary>
    /// A portal as it stands this frame: the rooms on either side, its corners, its opening and its
    /// axes. Worked out again only when the portal moved or was resized or the rooms changed, so a
    /// frame asks no object for its place in the world; the walk and every light's spill read it here.
    /// </summary>
    private struct PortalPlace
    {
        public RenderPortal Portal;
        public int TransformVersion;
        public float Width;
        public float Height;
        public int Front;
        public int Back;
        public Vector3 Centre;
        public Quaternion ToLocal;
        public float Scale;
        public Bounds Opening;

        /// <summary>The opening, only <see cref="RenderRoom.Margin"/> deep on either side: a shape in it is lit from both sides.</summary>
        public Bounds Doorway;
        public Vector3 C0, C1, C2, C3;

        /// <summary>Whether it was open the last frame, to tell when one opened or shut.</summary>
        public bool Open;
    }

    private readonly List<Bounds> _rooms = new();
    private readonly List<int> _portals = new();
    private PortalPlace[] _places = new PortalPlace[16];
    private int _portalCount = -1;
    private readonly Stack<(int Node, ScreenRect Rect)> _open = new();
    private ScreenRect[] _seen = new ScreenRect[1];

    /// <summary>Off draws everything, in view or not, rooms or not: the yardstick for the culled view.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Rooms plus the outside.</summary>
    public int NodeCount => _rooms.Count + 1;

    public int Outside => _rooms.Count;

    /// <summary>
    /// Changes when a room or a portal moved, joined, left, opened or shut, so where a light's
    /// reach (<see cref="LightReach"/>, <see cref="SkyReach"/>) was worked out before must be worked out again.
    /// </summary>
    public int PortalsVersion { get; private set; }

    /// <summary>Changes when the rooms changed, so shapes sorted into rooms must be sorted again.</summary>
    public int RoomsVersion { get; private set; } = -1;

    /// <summary>Where node <paramref name="node"/> is seen this frame; empty when it is not.</summary>
    public ScreenRect Seen(int node) => _seen[node];

    public bool IsSeen(int node) => !_seen[node].IsEmpty;

    public void Begin(RenderWorld world, in FrameView view)
    {
        IReadOnlyList<RenderRoom> rooms = world.ActiveRooms;
        RoomsVersion = world.RoomsVersion;
        bool roomsKept = rooms.Count == _rooms.Count;
        for (int i = 0; i < rooms.Count; i++)
        {
            Bounds b = rooms[i].Bounds;
            if (i < _rooms.Count && _rooms[i] == b) continue;
            roomsKept = false;
            if (i < _rooms.Count) _rooms[i] = b;
            else _rooms.Add(b);
        }
        if (_rooms.Count > rooms.Count) _rooms.RemoveRange(rooms.Count, _rooms.Count - rooms.Count);
        if (_seen.Length < NodeCount) _seen = new ScreenRect[Math.Max(NodeCount, _seen.Length * 2)];
        for (int i = 0; i < NodeCount; i++) _seen[i] = ScreenRect.Empty;
        _portals.Clear();
        IReadOnlyList<RenderPortal> portals = world.ActivePortals;
        if (_places.Length < portals.Count) Array.Resize(ref _places, Math.Max(portals.Count, _places.Length * 2));
        bool portalsKept = roomsKept && portals.Count == _portalCount;
        _portalCount = portals.Count;
        for (int i = 0; i < portals.Count; i++)
        {
            ref PortalPlace place = ref _places[i];
            if (!roomsKept || !Holds(place, portals[i]))
            {
                Place(ref place, portals[i]);
                portalsKept = false;
            }
            if (place.Open != place.Portal.Open)
            {
                place.Open = place.Portal.Open;
                portalsKept = false;
            }
            if (place.Front != place.Back) _portals.Add(i);
        }
        if (!portalsKept) PortalsVersion++;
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
        foreach (int k in _portals)
        {
            ref PortalPlace place = ref _places[k];
            if (!InOpening(place, eye)) continue;
            Start(place.Front);
            Start(place.Back);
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
        foreach (int k in _portals)
        {
            ref PortalPlace place = ref _places[k];
            if (!place.Portal.Open) continue;
            if (place.Front == Outside) home[place.Back] = true;
            if (place.Back == Outside) home[place.Front] = true;
        }
    }

    private void Spill(Vector3 position, float range, Span<bool> home)
    {
        // One step through the open portals near the light: the rooms found are not followed further.
        Span<int> beyond = stackalloc int[Math.Min(_portals.Count, 256)];
        int found = 0;
        foreach (int k in _portals)
        {
            ref PortalPlace place = ref _places[k];
            int front = place.Front, back = place.Back;
            if (!place.Portal.Open || home[front] == home[back] || found == beyond.Length) continue;
            float spread = 0.5f * MathF.Max(place.Width, place.Height) * place.Scale;
            if (Vector3.Distance(place.Centre, position) <= range + spread) beyond[found++] = home[front] ? back : front;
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
            if (BoxMath.Overlap(Grown(_rooms[i]), box)) nodes.Add(i);
        }
        for (int c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? box.Min.X : box.Max.X, (c & 2) == 0 ? box.Min.Y : box.Max.Y, (c & 4) == 0 ? box.Min.Z : box.Max.Z);
            if (InAnyRoom(corner)) continue;
            nodes.Add(Outside);
            break;
        }
        foreach (int k in _portals)
        {
            ref PortalPlace place = ref _places[k];
            if (!BoxMath.Overlap(place.Opening, box)) continue;
            if (!nodes.Contains(place.Front)) nodes.Add(place.Front);
            if (!nodes.Contains(place.Back)) nodes.Add(place.Back);
        }
        nodes.Sort();
    }

    /// <summary>
    /// The nodes whose lights reach a shape in <paramref name="box"/> belonging to <paramref name="nodes"/>
    /// (as <see cref="NodesOf"/> found them), into <paramref name="lit"/> in rising order. A room
    /// lights the shape when the shape reaches into the room's box along all three axes, or along
    /// two with the third within <see cref="RenderRoom.Margin"/> (a wall lies between the rooms on
    /// its two faces), unless along that third axis it lies inside a room it stands in: a bed by a
    /// wall is not lit by the lamp behind the wall, nor a wall by the lamp of the room across its
    /// end or of the storey above its top, whose light only falls on faces buried or turned away.
    /// Both sides of an opening light what stands in it, and the outside lights a shape when some
    /// of the space within the margin of it lies farther than the margin from every room (outer
    /// walls, roofs, the garden; not a wall between two rooms). When that leaves no node, all of
    /// <paramref name="nodes"/>.
    /// </summary>
    public void LightNodesOf(in Bounds box, List<int> nodes, List<int> lit)
    {
        lit.Clear();
        foreach (int n in nodes)
        {
            if (n == Outside ? ReachesOutside(box) : n < _rooms.Count && LightsFrom(n, box, nodes)) lit.Add(n);
        }
        foreach (int k in _portals)
        {
            ref PortalPlace place = ref _places[k];
            // A floor under a doorway or a wall beside it only touches the opening; the room across lights it through the open door.
            if (DeepAxes(place.Doorway, box, out _) < 3) continue;
            if (!lit.Contains(place.Front)) lit.Add(place.Front);
            if (!lit.Contains(place.Back)) lit.Add(place.Back);
        }
        if (lit.Count == 0) lit.AddRange(nodes);
        lit.Sort();
    }

    private bool LightsFrom(int room, in Bounds box, List<int> nodes)
    {
        int deep = DeepAxes(_rooms[room], box, out int shallow);
        if (deep == 3) return true;
        if (deep < 2) return false;
        foreach (int n in nodes)
        {
            if (n >= _rooms.Count || n == room) continue;
            Bounds other = _rooms[n];
            if (DeepAxes(other, box, out _) == 3 && box.Min[shallow] >= other.Min[shallow] - Graze && box.Max[shallow] <= other.Max[shallow] + Graze) return false;
        }
        return true;
    }

    /// <summary>
    /// The axes along which the box reaches into <paramref name="region"/> by more than a graze;
    /// <paramref name="shallow"/> is the last axis along which it does not.
    /// </summary>
    private static int DeepAxes(in Bounds region, in Bounds box, out int shallow)
    {
        int deep = 0;
        shallow = -1;
        for (int a = 0; a < 3; a++)
        {
            float overlap = MathF.Min(region.Max[a], box.Max[a]) - MathF.Max(region.Min[a], box.Min[a]);
            if (overlap >= MathF.Min(Graze, 0.5f * (box.Max[a] - box.Min[a]))) deep++;
            else shallow = a;
        }
        return deep;
    }

    /// <summary>
    /// True when some of the space within <see cref="RenderRoom.Margin"/> of the box across its
    /// thin sides lies in no room's, see <see cref="BoxCover"/>. A thin shape borders the outside
    /// with its faces: an outer wall does, and so does a roof; the end of a wall between rooms
    /// stopping inside an outer wall does not, and neither does the edge of a floor.
    /// </summary>
    private bool ReachesOutside(in Bounds box)
    {
        Vector3 size = box.Size;
        var across = new Vector3(size.X <= 2f * RenderRoom.Margin ? RenderRoom.Margin : 0f, size.Y <= 2f * RenderRoom.Margin ? RenderRoom.Margin : 0f, size.Z <= 2f * RenderRoom.Margin ? RenderRoom.Margin : 0f);
        Bounds near = new(box.Min - across, box.Max + across);
        Span<Bounds> around = stackalloc Bounds[BoxCover.MostBoxes];
        int count = 0;
        for (int i = 0; i < _rooms.Count; i++)
        {
            Bounds room = _rooms[i];
            Bounds space = new(room.Min - new Vector3(RenderRoom.Margin + Hair), room.Max + new Vector3(RenderRoom.Margin + Hair));
            if (!BoxMath.Overlap(space, near)) continue;
            // Among more rooms than can be looked at, the outside is kept.
            if (count == around.Length) return true;
            around[count++] = space;
        }
        return !BoxCover.Covers(around[..count], near);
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
            foreach (int k in _portals)
            {
                ref PortalPlace place = ref _places[k];
                int front = place.Front, back = place.Back;
                if ((front != node && back != node) || !place.Portal.Open) continue;
                int other = front == node ? back : front;
                corners[0] = place.C0;
                corners[1] = place.C1;
                corners[2] = place.C2;
                corners[3] = place.C3;
                ScreenRect rect = view.Polygon(corners).Intersect(through);
                if (rect.IsEmpty || _seen[other].Contains(rect)) continue;
                _seen[other] = _seen[other].Union(rect);
                _open.Push((other, rect));
            }
        }
        _open.Clear();
    }

    /// <summary>True when some room holds the point: <see cref="NodeAt"/> would not give the outside.</summary>
    private bool InAnyRoom(Vector3 p)
    {
        for (int i = 0; i < _rooms.Count; i++)
        {
            if (_rooms[i].Contains(p)) return true;
        }
        return false;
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

    /// <summary>True while <paramref name="place"/> still tells where <paramref name="portal"/> stands and how big it is.</summary>
    private static bool Holds(in PortalPlace place, RenderPortal portal) =>
        ReferenceEquals(place.Portal, portal) && place.TransformVersion == portal.Object.TransformVersion && place.Width == portal.Width && place.Height == portal.Height;

    private void Place(ref PortalPlace place, RenderPortal p)
    {
        SceneObject o = p.Object;
        Vector3 centre = o.Position;
        Vector3 normal = o.Forward * RenderPortal.ProbeDistance;
        Span<Vector3> corners = stackalloc Vector3[4];
        p.Corners(corners);
        Bounds opening = new(Vector3.Min(Vector3.Min(corners[0], corners[1]), Vector3.Min(corners[2], corners[3])), Vector3.Max(Vector3.Max(corners[0], corners[1]), Vector3.Max(corners[2], corners[3])));
        Vector3 depth = Vector3.Abs(normal);
        Vector3 doorway = depth * (RenderRoom.Margin / RenderPortal.ProbeDistance);
        place = new PortalPlace
        {
            Portal = p,
            TransformVersion = o.TransformVersion,
            Width = p.Width,
            Height = p.Height,
            Front = NodeAt(centre + normal),
            Back = NodeAt(centre - normal),
            Centre = centre,
            ToLocal = Quaternion.Inverse(o.Rotation),
            Scale = o.LossyScale,
            Opening = new Bounds(opening.Min - depth, opening.Max + depth),
            Doorway = new Bounds(opening.Min - doorway, opening.Max + doorway),
            C0 = corners[0],
            C1 = corners[1],
            C2 = corners[2],
            C3 = corners[3],
        };
    }

    /// <summary>True when the eye stands in the portal's doorway, as its own object would tell (<see cref="SceneObject.InverseTransformPoint"/>).</summary>
    private static bool InOpening(in PortalPlace place, Vector3 eye)
    {
        Vector3 local = Vector3.Transform(eye - place.Centre, place.ToLocal);
        if (place.Scale != 0f) local /= place.Scale;
        return MathF.Abs(local.Z) <= RenderPortal.ProbeDistance && MathF.Abs(local.X) <= 0.5f * place.Width + RenderRoom.Margin && MathF.Abs(local.Y) <= 0.5f * place.Height + RenderRoom.Margin;
    }

    private static Bounds Grown(in Bounds b) => new(b.Min - new Vector3(RenderRoom.Margin), b.Max + new Vector3(RenderRoom.Margin));
}
