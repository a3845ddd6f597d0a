using System.Numerics;
using System.Runtime.InteropServices;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// Turns the registered mesh renderers into merged geometry in Raylib space and plans the frame's
/// draws. Renderers that have not changed for <see cref="SettleFrames"/> frames move into a
/// <see cref="StaticGroup"/> of their patch of floor and rooms, whose world-space geometry is
/// rebuilt only when one of its members changes or leaves. A renderer that moves after it settled
/// joins the <see cref="MoverGroup"/> of the object moving it and is drawn by that object's
/// transform from then on. Shapes not settled yet and billboards are rebuilt every frame in the
/// dynamic buffer, see-through shapes in their own buffer sorted far to near; either is made again
/// only when what it holds changed. Shadows-only and hidden renderers are left out; capsules become
/// a cylinder and two round ends. Round shapes small on screen use coarser meshes; a group looks at
/// its round shapes' detail again only once the camera has come far enough to change one.
/// <para>
/// Each frame only the groups the <see cref="RoomCuller"/> lets through are planned, nearest
/// first, each with the lights the <see cref="LightPicker"/> finds reaching it; the see-through
/// buffer comes last.
/// </para>
/// <para>
/// What play can bring is made ready at load, so a frame in play makes no garbage: a settled shape
/// under something that can move it (a body, a walker, an animated bone, a door's leaf) is expected
/// in that object's mover, made and sized before it first moves; a shape hidden at load has its
/// slot and chain of parents waiting for when it is first shown.
/// </para>
/// </summary>
internal sealed class ShapeBatcher
{
    public const int SettleFrames = 30;

    /// <summary>
    /// Side of the square patch of floor whose settled shapes share groups, in world units: about
    /// half a room, so a room seen through a doorway sends the GPU the part of it in view rather
    /// than all of its furniture.
    /// </summary>
    public const float CellSize = 3f;

    /// <summary>Height of the layers of settled groups, about a storey.</summary>
    public const float LayerHeight = 3f;

    // Size over distance at which round shapes step up a level of detail (the fine mesh from about
    // 40 pixels at 720 lines, the tiny one below about 17); a step down waits for a fifth less, so
    // a shape at a limit does not flip every frame.
    private static readonly float[] StepUpAt = { 0.025f, 0.06f };
    private const float StepDownFactor = 0.8f;

    /// <summary>Settled groups rebuilt per frame for a change of detail alone, unless told otherwise.</summary>
    public const int DetailRebuildsPerFrame = 2;

    /// <summary>Levels of detail of round shapes: 0 tiny, 1 low, 2 fine.</summary>
    public const int FineDetail = 2;

    private sealed class Slot
    {
        public ShapeBatcher Owner = null!;
        public MeshRenderer Renderer = null!;

        /// <summary>False once the renderer left; it keeps the slot in its host data for when it comes back.</summary>
        public bool Joined;

        /// <summary>Place in its group's members, or in the batcher's list of shapes not settled.</summary>
        public int Index;
        public long LookedFrame;
        public RendererState State;
        public int StableFrames;
        public StaticGroup? Group;
        public MoverGroup? Mover;
        public int Detail = -1;
        public long SeenFrame;

        /// <summary>World box, rooms and the rooms whose lights reach it as of <see cref="State"/>, while <see cref="Placed"/> holds.</summary>
        public Bounds Box;
        public List<int>? Nodes;
        public List<int>? LightNodes;
        public bool Placed;
        public int PlacedRooms;

        /// <summary>World centre and largest world extent as of <see cref="State"/>, for choosing the detail.</summary>
        public Vector3 Centre;
        public float Extent;

        /// <summary>Moved after it had settled: it stays with its mover rather than settle again.</summary>
        public bool Restless;

        /// <summary>The motion tracks of the object and its parents, see <see cref="MotionTracker"/>.</summary>
        public MotionTracker.Track[]? Chain;

        /// <summary>Set once it is expected in the movers of what can move it, see <see cref="Expect"/>.</summary>
        public bool Expected;
    }

    /// <summary>
    /// Draws at the same distance go groups first in the order they were made, then movers, then
    /// the per-frame buffers, so a culled frame draws its survivors in the order an unculled one would.
    /// </summary>
    private const long MoverOrder = 1L << 40;
    private const long LooseOrder = 2L << 40;

    /// <summary>Nearest first; ties keep the order of <see cref="PlannedDraw.Order"/>.</summary>
    private static readonly Comparison<PlannedDraw> NearestFirst = static (a, b) =>
    {
        int byDistance = a.Distance.CompareTo(b.Distance);
        return byDistance != 0 ? byDistance : a.Order.CompareTo(b.Order);
    };

    private readonly Dictionary<MeshRenderer, Slot> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<Slot> _spareSlots = new();
    private readonly List<(float Depth, MeshRenderer Renderer, bool Changed)> _seeThrough = new();
    private readonly List<StaticGroup> _groups = new();

    /// <summary>The groups of each room (and the outside), so planning looks only at the rooms in view.</summary>
    private List<StaticGroup>[] _groupsByNode = Array.Empty<List<StaticGroup>>();
    private long _serial;
    private readonly Dictionary<GroupKey, List<StaticGroup>> _groupsByKey = new();
    private readonly Dictionary<SceneObject, MoverGroup> _moversByAnchor = new(ReferenceEqualityComparer.Instance);
    private readonly List<MoverGroup> _movers = new();
    private readonly Dictionary<SceneObject, MoverGroup> _idleMovers = new(ReferenceEqualityComparer.Instance);

    /// <summary>Movers that shapes were lately expected in, to be sized for them at the end of the frame.</summary>
    private readonly List<MoverGroup> _unsized = new();

    /// <summary>Movers made at load for objects nothing could tell would move (an item picked up into the hand, a box pushed).</summary>
    private readonly Stack<MoverGroup> _spareMovers = new();
    public const int SpareMovers = 4;

    /// <summary>A mover's members and expected shapes, by material, while it is sized.</summary>
    private readonly List<MeshRenderer> _sizing = new();
    private int _hiddenSlots;
    private readonly MotionTracker _motion = new();
    private bool _leaveOutCovered = true;
    private readonly List<PlannedDraw> _draws = new();
    private readonly List<MeshRenderer> _loose = new();
    private readonly List<StaticGroup> _dirtyGroups = new();
    private readonly List<Slot> _unsettled = new();
    private readonly Queue<StaticGroup> _detailQueue = new();
    private readonly FrameShapes _dynamic = new();
    private readonly FrameShapes _transparent = new();
    private readonly List<MeshRenderer> _allSeeThrough = new();
    private int _transparentSizedFor;
    private long _frame;
    private (int Membership, long Frame) _forgottenAt = (-1, long.MinValue / 2);
    private int _looseRoom = -1;
    private ChangeMark _changeMark;
    private int _roomsVersion = int.MinValue;
    private int _nodeCount;

    public IReadOnlyList<StaticGroup> StaticGroups => _groups;

    public IReadOnlyList<MoverGroup> Movers => _movers;

    /// <summary>Movers whose shapes all left while their anchor lives on, kept for when it moves shapes again.</summary>
    public IReadOnlyCollection<MoverGroup> IdleMovers => _idleMovers.Values;

    /// <summary>World-space shapes rebuilt every frame: billboards and shapes that have not settled yet, the visible ones only.</summary>
    public GeometryBuffer Dynamic => _dynamic.Geometry;

    public GpuGeometry DynamicGpu => _dynamic.Gpu;

    /// <summary>The visible see-through shapes, far to near.</summary>
    public GeometryBuffer Transparent => _transparent.Geometry;

    public GpuGeometry TransparentGpu => _transparent.Gpu;

    /// <summary>
    /// Settled groups rebuilt and not drawn since, newest last: the renderer sends them to the GPU
    /// a few a frame, so a room's geometry is there before the room comes into view.
    /// </summary>
    public List<StaticGroup> AwaitingUpload { get; } = new();

    /// <summary>The renderers drawn from the per-frame buffers in the last <see cref="Build"/>.</summary>
    public IReadOnlyList<MeshRenderer> DrawnLoose => _loose;

    /// <summary>GPU copies of groups that went empty in the last <see cref="Build"/>, for the renderer to free.</summary>
    public List<GpuGeometry> Retired { get; } = new();

    /// <summary>Group rebuilds so far; unchanged while the settled shapes stay as they are.</summary>
    public int StaticRebuilds { get; private set; }

    /// <summary>Mover rebuilds so far; unchanged while movers only move.</summary>
    public int MoverRebuilds { get; private set; }

    public int StaticShapeCount => _groups.Sum(g => g.Geometry.ShapeCount);

    public int MovingShapeCount => _movers.Sum(m => m.Geometry.ShapeCount);

    /// <summary>Settled groups rebuilt per frame for a change of detail alone.</summary>
    public int DetailBudget { get; set; } = DetailRebuildsPerFrame;

    /// <summary>
    /// Whether settled groups leave out the faces of their boxes that lie hidden against another
    /// of their boxes (see <see cref="CoveredFaces"/>); false keeps every face, the yardstick the
    /// lighter geometry is checked against. Switching it rebuilds every group.
    /// </summary>
    public bool LeaveOutCoveredFaces
    {
        get => _leaveOutCovered;
        set
        {
            if (value == _leaveOutCovered) return;
            _leaveOutCovered = value;
            foreach (StaticGroup g in _groups)
            {
                g.CoversStale = true;
                MarkDirty(g);
            }
        }
    }

    /// <summary>True while settled groups still wait their turn to be rebuilt at the detail the view asks for.</summary>
    public bool DetailPending
    {
        get
        {
            foreach (StaticGroup g in _detailQueue)
            {
                if (g.DetailChanged) return true;
            }
            return false;
        }
    }

    /// <summary>Shapes held by the last <see cref="Build"/>, drawn or not.</summary>
    public int ShapeCount => StaticShapeCount + MovingShapeCount + Dynamic.ShapeCount + Transparent.ShapeCount;

    /// <summary>The draws of the last <see cref="Build"/>: solid ones nearest first, then the see-through buffer.</summary>
    public int DrawCount { get; private set; }

    public PlannedDraw Draw(int index) => _draws[index];

    /// <summary>Draws made ready so far, one for every group, mover and per-frame buffer there is: more than a frame plans.</summary>
    public int DrawRoom => _draws.Count;

    /// <summary>Triangles and shapes in the draws of the last <see cref="Build"/>.</summary>
    public int DrawnTriangles { get; private set; }

    public int DrawnShapes { get; private set; }

    public void Build(IReadOnlyList<MeshRenderer> renderers, int membershipVersion, RendererChanges changes, in FrameView view, RoomCuller culler, LightPicker lights)
    {
        _frame++;
        Retired.Clear();
        _seeThrough.Clear();
        _loose.Clear();
        _dynamic.Begin();
        _transparent.Begin();
        _nodeCount = culler.NodeCount;
        if (culler.RoomsVersion != _roomsVersion)
        {
            _roomsVersion = culler.RoomsVersion;
            Regroup();
        }
        // Settled shapes are looked at again, and renderers that joined or left are taken in or let
        // go, only as the engine wrote them down; a batcher new to the changes, or one that fell
        // behind them, looks at every renderer once.
        if (changes.Read(ref _changeMark, out ReadOnlySpan<MeshRenderer> noted))
        {
            foreach (MeshRenderer r in noted) Follow(r, view, culler);
        }
        else
        {
            for (int i = 0; i < renderers.Count; i++)
            {
                MeshRenderer r = renderers[i];
                if (r.HostData is not Slot { Joined: true } slot || slot.Owner != this) slot = SlotOf(r);
                slot.SeenFrame = _frame;
            }
            SweepGone();
            LookAtSettled(view, culler);
        }
        if (_slots.Count > _looseRoom) MakeRoomForLoose(renderers, culler);
        // Now and then, when renderers came or went, the motion of objects no shape looks at is let go.
        if (membershipVersion != _forgottenAt.Membership && _frame - _forgottenAt.Frame >= SettleFrames * 4)
        {
            _motion.Forget(_frame, SettleFrames * 4);
            foreach ((SceneObject anchor, MoverGroup idle) in _idleMovers)
            {
                if (!anchor.IsDestroyed) continue;
                _idleMovers.Remove(anchor);
                Retired.Add(idle.Gpu);
            }
            _forgottenAt = (membershipVersion, _frame);
        }
        // Backwards too: a shape that settles leaves this list the same way.
        for (int i = _unsettled.Count - 1; i >= 0; i--)
        {
            Slot slot = _unsettled[i];
            if (slot.LookedFrame != _frame) Look(slot.Renderer, slot, view, culler);
        }
        RefreshDetails(view.Position);
        RebuildGroups(view.Rotation);
        RebuildMovers(view.Rotation);
        SizeExpected();
        _seeThrough.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        foreach ((_, MeshRenderer r, bool changed) in _seeThrough)
        {
            Slot slot = SlotFor(r);
            _transparent.Add(r, slot.Box, slot.LightNodes!, changed);
        }
        Remake(_dynamic, view.Rotation);
        Remake(_transparent, view.Rotation);
        Plan(view, culler, lights);
    }

    /// <summary>A renderer the engine wrote down: taken in when it joined, let go when it left, looked at again when it was settled.</summary>
    private void Follow(MeshRenderer r, in FrameView view, RoomCuller culler)
    {
        Slot? slot = SlotOrNull(r);
        if (!r.IsShown)
        {
            bool lives = !r.IsDestroyed && !r.Object.IsDestroying;
            if (slot is not null)
            {
                Leave(r, slot);
                // Switched off after it was drawn, before it ever moved (a muzzle flash switched
                // off at its man's start): room for it in the movers that can move it, as for
                // those hidden at load, so that showing it again makes no garbage.
                if (lives) Expect(r, slot);
            }
            // Switched off before it was ever drawn (the muzzle flash of a man who came in during
            // play): this frame makes it ready as those hidden at load are.
            else if (lives && (r.HostData is not Slot kept || kept.Owner != this))
            {
                _looseRoom = -1;
            }
            return;
        }
        slot ??= SlotOf(r);
        if (slot.Group is not null && slot.LookedFrame != _frame) Look(r, slot, view, culler);
    }

    /// <summary>Every settled shape against where it stood and how it looked when it settled.</summary>
    private void LookAtSettled(in FrameView view, RoomCuller culler)
    {
        for (int g = 0; g < _groups.Count; g++)
        {
            StaticGroup group = _groups[g];
            // Backwards: a shape that changed leaves its group, the last member taking its place.
            for (int m = group.Members.Count - 1; m >= 0; m--)
            {
                MeshRenderer r = group.Members[m];
                RendererState settled = group.States[m];
                if (r.Object.TransformVersion == settled.TransformVersion && r.LookVersion == settled.LookVersion && r.IsVisible) continue;
                Look(r, SlotFor(r), view, culler);
            }
        }
    }

    /// <summary>Follows a shape that is not settled, or that changed since it settled, through this frame.</summary>
    private void Look(MeshRenderer r, Slot slot, in FrameView view, RoomCuller culler)
    {
        slot.LookedFrame = _frame;
        Vector3 cameraPosition = view.Position;
        bool visible = r.ShadowMode != ShadowMode.ShadowsOnly && r.IsActiveAndEnabled;
        RendererState state = RendererState.Of(r);
        bool changed = false;
        if (!visible || state != slot.State)
        {
            changed = true;
            if (slot.Mover is not null && !state.LooksLike(slot.State)) slot.Mover.Dirty = true;
            slot.State = state;
            Measure(r, slot);
            slot.StableFrames = 0;
            if (slot.Group is not null)
            {
                Unsettle(r, slot);
                slot.Restless = true;
            }
            if (!visible)
            {
                LeaveMover(r, slot);
                return;
            }
        }
        else if (slot.Group is null && !slot.Restless && ++slot.StableFrames >= SettleFrames && CanSettle(r))
        {
            LeaveMover(r, slot);
            Settle(r, slot, culler);
        }
        int detail = DetailOf(r.Primitive, slot, cameraPosition);
        if (detail != slot.Detail)
        {
            changed = true;
            slot.Detail = detail;
            if (slot.Group is not null) MarkDetail(slot.Group);
            if (slot.Mover is not null) slot.Mover.Dirty = true;
        }
        if (slot.Group is not null) return;
        if (r.Color.A < 0.999f)
        {
            LeaveMover(r, slot);
            if (Seen(r, slot, view, culler)) _seeThrough.Add((Vector3.DistanceSquared(r.Object.Position, cameraPosition), r, changed));
            return;
        }
        SceneObject? anchor = r.Primitive == PrimitiveKind.Billboard ? null : _motion.MovingAnchor(r.Object, _frame, SettleFrames, ref slot.Chain);
        if (anchor is null && slot.Restless && slot.Mover is not null) anchor = slot.Mover.Anchor;
        if (anchor is null)
        {
            LeaveMover(r, slot);
            // A billboard turns with the camera, so its triangles change whenever the view does.
            if (Seen(r, slot, view, culler)) _dynamic.Add(r, slot.Box, slot.LightNodes!, changed || r.Primitive == PrimitiveKind.Billboard);
            return;
        }
        if (!ReferenceEquals(slot.Mover?.Anchor, anchor))
        {
            LeaveMover(r, slot);
            JoinMover(r, slot, anchor);
        }
    }

    /// <summary>
    /// Room in the per-frame lists for every renderer there is, and in the see-through buffer for
    /// every see-through shape at its finest, so that a walk that brings more of them into view
    /// than ever before makes no garbage.
    /// </summary>
    private void MakeRoomForLoose(IReadOnlyList<MeshRenderer> renderers, RoomCuller culler)
    {
        _allSeeThrough.Clear();
        if (renderers.Count > 0) MakeReadyHidden(renderers[0].Engine, culler);
        // A quarter more than there are, so a few new ones in play grow nothing.
        int all = _slots.Count + _hiddenSlots;
        _looseRoom = all + all / 4;
        _slots.EnsureCapacity(_looseRoom);
        _unsettled.EnsureCapacity(_looseRoom);
        _loose.EnsureCapacity(_looseRoom);
        _dynamic.EnsureCapacity(_looseRoom, _nodeCount);
        _motion.MakeReady();
        MakeSpareMovers(renderers);
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].Color.A < 0.999f) _allSeeThrough.Add(renderers[i]);
        }
        _seeThrough.EnsureCapacity(_looseRoom);
        _transparent.EnsureCapacity(_looseRoom, _nodeCount);
        if (_allSeeThrough.Count <= _transparentSizedFor) return;
        _transparentSizedFor = _allSeeThrough.Count;
        SizeForFinest(_transparent.Geometry, _allSeeThrough, Quaternion.Identity, Matrix4x4.Identity);
        _transparent.Forget();
    }

    /// <summary>
    /// Gives every renderer of the loaded scenes that is switched off a slot, its rooms and its chain
    /// of parents, as it would have after being shown and switched off again: a muzzle flash, a
    /// dropped item or a bulb first shown in play then takes up what is waiting. Those under
    /// something that can move are expected in its mover too.
    /// </summary>
    private void MakeReadyHidden(GameEngine engine, RoomCuller culler)
    {
        _hiddenSlots = 0;
        foreach (SceneObject root in engine.AllRoots())
        {
            foreach (MeshRenderer r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (r.IsShown) continue;
                _hiddenSlots++;
                if (r.Color.A < 0.999f) _allSeeThrough.Add(r);
                if (r.HostData is Slot kept && kept.Owner == this) continue;
                var slot = new Slot { Owner = this, Renderer = r, Nodes = new List<int>(), LightNodes = new List<int>() };
                Bounds box = BoxMath.World(r);
                culler.NodesOf(box, slot.Nodes);
                culler.LightNodesOf(box, slot.Nodes, slot.LightNodes);
                _motion.Follow(r.Object, _frame, ref slot.Chain);
                r.HostData = slot;
                Expect(r, slot);
            }
        }
    }

    /// <summary>Makes the per-frame geometry again when what it should hold changed.</summary>
    private void Remake(FrameShapes shapes, Quaternion cameraRotation)
    {
        if (!shapes.Stale) return;
        SizeForFinest(shapes.Geometry, shapes.Seen, cameraRotation, Matrix4x4.Identity);
        IReadOnlyList<MeshRenderer> seen = shapes.Seen;
        for (int i = 0; i < seen.Count; i++) AddShapes(shapes.Geometry, seen[i], SlotFor(seen[i]).Detail, cameraRotation, Matrix4x4.Identity);
        shapes.Built();
    }

    /// <summary>
    /// Looks again at the detail of a group's round shapes once the camera has moved far enough
    /// from where it last looked that one of them may have passed a step; nearer than that none can.
    /// </summary>
    private void RefreshDetails(Vector3 cameraPosition)
    {
        foreach (StaticGroup g in _groups)
        {
            if (g.DetailSlack >= 0f && Vector3.DistanceSquared(cameraPosition, g.DetailFrom) < g.DetailSlack * g.DetailSlack) continue;
            float slack = float.MaxValue;
            foreach (MeshRenderer r in g.Members)
            {
                if (!IsRound(r.Primitive)) continue;
                Slot slot = SlotFor(r);
                float distance = Vector3.Distance(slot.Centre, cameraPosition);
                int detail = DetailFor(slot.Extent, distance, slot.Detail);
                if (detail != slot.Detail)
                {
                    slot.Detail = detail;
                    MarkDetail(g);
                }
                slack = MathF.Min(slack, DetailSlack(slot.Extent, distance, detail));
            }
            g.DetailFrom = cameraPosition;
            g.DetailSlack = slack;
        }
    }

    private Slot SlotFor(MeshRenderer r) => r.HostData is Slot { Joined: true } slot && slot.Owner == this ? slot : _slots[r];

    /// <summary>The renderer's slot, or null when this batcher does not hold it (it left, or never joined).</summary>
    private Slot? SlotOrNull(MeshRenderer r) => r.HostData is Slot { Joined: true } slot && slot.Owner == this ? slot : _slots.GetValueOrDefault(r);

    private Slot SlotOf(MeshRenderer r)
    {
        if (!_slots.TryGetValue(r, out Slot? slot))
        {
            // A renderer switched off and on again (a lamp's bulb, a door panel) takes up the slot
            // it had, its lists and chain of parents included, so coming back makes no garbage.
            slot = r.HostData is Slot kept && kept.Owner == this ? kept : _spareSlots.Count > 0 ? _spareSlots.Pop() : new Slot { Owner = this };
            slot.Renderer = r;
            slot.Joined = true;
            slot.State = RendererState.Of(r);
            slot.StableFrames = 0;
            slot.Detail = -1;
            slot.Restless = false;
            Measure(r, slot);
            _slots.Add(r, slot);
            AddUnsettled(slot);
        }
        r.HostData = slot;
        return slot;
    }

    private void Plan(in FrameView view, RoomCuller culler, LightPicker lights)
    {
        DrawCount = 0;
        DrawnTriangles = 0;
        DrawnShapes = 0;
        if (culler.Enabled)
        {
            // Only the groups of rooms in view are looked at: most of a house's are out of sight.
            for (int n = 0; n < _groupsByNode.Length && n < culler.NodeCount; n++)
            {
                if (!culler.IsSeen(n)) continue;
                foreach (StaticGroup g in _groupsByNode[n])
                {
                    if (g.PlannedFrame == _frame) continue;
                    g.PlannedFrame = _frame;
                    if (culler.IsVisible(g.Box, view, g.Nodes)) Add(g.Geometry, g.Gpu, Matrix4x4.Identity, g.Box, g, view, g.LightNodes, g.Serial);
                }
            }
        }
        else
        {
            foreach (StaticGroup g in _groups) Add(g.Geometry, g.Gpu, Matrix4x4.Identity, g.Box, g, view, g.LightNodes, g.Serial);
        }
        foreach (MoverGroup m in _movers)
        {
            Matrix4x4 world = m.Anchor.WorldMatrix;
            // A mover standing still (a door left open, a guard at his post) keeps its box and rooms.
            (int, int) placedAt = (m.Anchor.TransformVersion, _roomsVersion);
            if (m.PlacedAt != placedAt)
            {
                m.Box = BoxMath.Transform(m.LocalBox, world);
                culler.NodesOf(m.Box, m.Nodes);
                culler.LightNodesOf(m.Box, m.Nodes, m.LightNodes);
                m.PlacedAt = placedAt;
            }
            if (culler.IsVisible(m.Box, view, CollectionsMarshal.AsSpan(m.Nodes))) Add(m.Geometry, m.Gpu, SpaceConversion.MirrorZ(world), m.Box, m, view, CollectionsMarshal.AsSpan(m.LightNodes), MoverOrder + m.Serial);
        }
        if (Dynamic.ShapeCount > 0) Add(Dynamic, DynamicGpu, Matrix4x4.Identity, _dynamic.Box, Dynamic, view, _dynamic.Nodes, LooseOrder);
        // A span sorted by a kept delegate: sorting part of a list by a comparer makes a delegate every time.
        CollectionsMarshal.AsSpan(_draws)[..DrawCount].Sort(NearestFirst);
        if (Transparent.ShapeCount > 0) Add(Transparent, TransparentGpu, Matrix4x4.Identity, _transparent.Box, Transparent, view, _transparent.Nodes, LooseOrder + 1);
        for (int i = 0; i < DrawCount; i++)
        {
            PlannedDraw d = _draws[i];
            lights.Pick(d.Box, CollectionsMarshal.AsSpan(d.Nodes), d.Lights);
        }
    }

    /// <summary>
    /// Makes a draw for every group, mover and per-frame buffer there is, when they are made: a
    /// walk that brings more of them into view than ever before then makes no new draw for them.
    /// </summary>
    private void MakeDraws()
    {
        int needed = _groups.Count + _movers.Count + _idleMovers.Count + _spareMovers.Count + 2;
        while (_draws.Count < needed) _draws.Add(new PlannedDraw());
        // As many of them may go empty in one frame, a guard's shapes leaving their groups as he sets off.
        Retired.EnsureCapacity(needed);
        // A draw takes another group's place every frame: room for every room at once, so its list never grows in play.
        foreach (PlannedDraw d in _draws)
        {
            if (d.Nodes.Capacity < _nodeCount) d.Nodes.Capacity = _nodeCount;
        }
    }

    /// <summary>Plans a draw of <paramref name="geometry"/>, lit from <paramref name="lightNodes"/>.</summary>
    private void Add(GeometryBuffer geometry, GpuGeometry gpu, in Matrix4x4 transform, in Bounds box, object source, in FrameView view, ReadOnlySpan<int> lightNodes, long order)
    {
        if (DrawCount == _draws.Count) _draws.Add(new PlannedDraw());
        PlannedDraw d = _draws[DrawCount++];
        d.Geometry = geometry;
        d.Gpu = gpu;
        d.Transform = transform;
        d.Box = box;
        d.Source = source;
        d.Order = order;
        d.Nodes.Clear();
        foreach (int n in lightNodes) d.Nodes.Add(n);
        d.Distance = BoxMath.Distance(box, view.Position);
        DrawnTriangles += geometry.TriangleCount;
        DrawnShapes += geometry.ShapeCount;
    }

    /// <summary>True when the shape may show this frame.</summary>
    private bool Seen(MeshRenderer r, Slot slot, in FrameView view, RoomCuller culler)
    {
        Place(r, slot, culler);
        if (!culler.IsVisible(slot.Box, view, CollectionsMarshal.AsSpan(slot.Nodes))) return false;
        _loose.Add(r);
        return true;
    }

    /// <summary>Finds the shape's box and rooms again when it changed or the rooms did.</summary>
    private void Place(MeshRenderer r, Slot slot, RoomCuller culler)
    {
        if (slot.Placed && slot.PlacedRooms == _roomsVersion) return;
        slot.Box = BoxMath.World(r);
        slot.Nodes ??= new List<int>();
        culler.NodesOf(slot.Box, slot.Nodes);
        slot.LightNodes ??= new List<int>();
        culler.LightNodesOf(slot.Box, slot.Nodes, slot.LightNodes);
        slot.Placed = true;
        slot.PlacedRooms = _roomsVersion;
    }

    private static bool IsRound(PrimitiveKind primitive) => primitive is PrimitiveKind.Sphere or PrimitiveKind.Cylinder or PrimitiveKind.Capsule;

    private static int DetailOf(PrimitiveKind primitive, Slot slot, Vector3 cameraPosition)
    {
        if (!IsRound(primitive)) return FineDetail;
        return DetailFor(slot.Extent, Vector3.Distance(slot.Centre, cameraPosition), slot.Detail);
    }

    /// <summary>Caches where the renderer stands and how big it is; the parent chain is walked only when it changed.</summary>
    private static void Measure(MeshRenderer r, Slot slot)
    {
        Matrix4x4 world = r.WorldMatrix;
        slot.Centre = world.Translation;
        Vector3 size = r.Size * r.Object.LossyScale;
        slot.Extent = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        slot.Placed = false;
    }

    /// <summary>The level of detail for a round shape of this extent at this distance; <paramref name="current"/> -1 for a first choice.</summary>
    public static int DetailFor(float extent, float distance, int current)
    {
        float ratio = extent / MathF.Max(distance, 1e-3f);
        int detail = 0;
        for (int i = 0; i < StepUpAt.Length; i++)
        {
            float limit = current > i ? StepUpAt[i] * StepDownFactor : StepUpAt[i];
            if (ratio > limit) detail = i + 1;
        }
        return detail;
    }

    /// <summary>
    /// How much nearer or farther a round shape of this extent, now at this distance and detail, can
    /// come before <see cref="DetailFor"/> gives it another detail: the distance to the nearest step.
    /// </summary>
    public static float DetailSlack(float extent, float distance, int detail)
    {
        float slack = float.MaxValue;
        for (int i = 0; i < StepUpAt.Length; i++)
        {
            float limit = detail > i ? StepUpAt[i] * StepDownFactor : StepUpAt[i];
            slack = MathF.Min(slack, MathF.Abs(distance - extent / limit));
        }
        // A hair less, so a camera that stops right on a step is looked at again.
        return slack * 0.999f;
    }

    public static GpuMesh SphereAt(int detail) => detail switch { 0 => GpuMesh.SphereTiny, 1 => GpuMesh.SphereLow, _ => GpuMesh.Sphere };

    public static GpuMesh CylinderAt(int detail) => detail switch { 0 => GpuMesh.CylinderTiny, 1 => GpuMesh.CylinderLow, _ => GpuMesh.Cylinder };

    private static bool CanSettle(MeshRenderer r) => r.Primitive != PrimitiveKind.Billboard && r.Color.A >= 0.999f;

    private void Settle(MeshRenderer r, Slot slot, RoomCuller culler)
    {
        Place(r, slot, culler);
        List<int> nodes = slot.Nodes!;
        List<int> lit = slot.LightNodes!;
        Vector3 c = slot.Box.Center;
        // Shapes lit from other rooms go in groups of their own, so a wall's lamps do not light the bed beside it.
        int rooms = 17;
        foreach (int n in nodes) rooms = rooms * 31 + n;
        rooms = rooms * 31 - 1;
        foreach (int n in lit) rooms = rooms * 31 + n;
        var key = new GroupKey((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Y / LayerHeight), (int)MathF.Floor(c.Z / CellSize), rooms);
        if (!_groupsByKey.TryGetValue(key, out List<StaticGroup>? list))
        {
            list = new List<StaticGroup>();
            _groupsByKey.Add(key, list);
        }
        StaticGroup? group = null;
        foreach (StaticGroup g in list)
        {
            if (g.HasRoom && g.Nodes.AsSpan().SequenceEqual(CollectionsMarshal.AsSpan(nodes)) && g.LightNodes.AsSpan().SequenceEqual(CollectionsMarshal.AsSpan(lit))) group = g;
        }
        if (group is null)
        {
            group = new StaticGroup(key, nodes.ToArray(), lit.ToArray()) { Serial = ++_serial };
            list.Add(group);
            _groups.Add(group);
            if (_groupsByNode.Length < _nodeCount) Array.Resize(ref _groupsByNode, _nodeCount);
            foreach (int n in group.Nodes)
            {
                if (n < _groupsByNode.Length) (_groupsByNode[n] ??= new List<StaticGroup>()).Add(group);
            }
            // Room for every group to wait for its turn at once, so asking for a detail never grows the queue in play.
            _detailQueue.EnsureCapacity(_groups.Count);
            MakeDraws();
        }
        RemoveUnsettled(slot);
        slot.Index = group.Members.Count;
        group.Members.Add(r);
        group.States.Add(slot.State);
        // The newcomer's detail is the group's to watch from now on.
        group.DetailSlack = -1f;
        MarkMembersChanged(group, slot.Box);
        slot.Group = group;
        Expect(r, slot);
    }

    /// <summary>
    /// Expects the shape in the mover of everything up its chain that can move it (a guard who walks
    /// without swinging his arms moves his sleeves by his body, one who swings them by his arms),
    /// made now while it stands still or kept from when it last moved; each mover is sized for it
    /// at the end of the frame.
    /// </summary>
    private void Expect(MeshRenderer r, Slot slot)
    {
        if (slot.Expected) return;
        slot.Expected = true;
        for (SceneObject? anchor = r.Object; anchor is not null; anchor = anchor.Parent)
        {
            if (!MotionSources.CanMoveItself(anchor)) continue;
            if (!_moversByAnchor.TryGetValue(anchor, out MoverGroup? mover) && !_idleMovers.TryGetValue(anchor, out mover))
            {
                mover = new MoverGroup(anchor) { Serial = ++_serial };
                _idleMovers.Add(anchor, mover);
                MakeRoomForMovers();
            }
            mover.Expected.Add(r);
            if (!mover.Unsized)
            {
                mover.Unsized = true;
                _unsized.Add(mover);
            }
        }
    }

    /// <summary>Makes up the spare movers for objects nothing could tell would move.</summary>
    private void MakeSpareMovers(IReadOnlyList<MeshRenderer> renderers)
    {
        if (renderers.Count == 0 || _spareMovers.Count >= SpareMovers) return;
        // A spare follows some object until it is handed out; the first renderer's is at hand.
        while (_spareMovers.Count < SpareMovers) _spareMovers.Push(MoverGroup.Spare(renderers[0].Object, _nodeCount));
        MakeRoomForMovers();
    }

    /// <summary>Room for every mover there is to be in use, and idle, at once, and a draw for each.</summary>
    private void MakeRoomForMovers()
    {
        int movers = _movers.Count + _idleMovers.Count + _spareMovers.Count;
        _movers.EnsureCapacity(movers);
        _moversByAnchor.EnsureCapacity(movers);
        _idleMovers.EnsureCapacity(movers);
        MakeDraws();
    }

    /// <summary>Takes a destroyed shape out of the movers it was expected in.</summary>
    private void ForgetExpected(MeshRenderer r)
    {
        for (SceneObject? anchor = r.Object; anchor is not null; anchor = anchor.Parent)
        {
            if (_moversByAnchor.TryGetValue(anchor, out MoverGroup? mover) || _idleMovers.TryGetValue(anchor, out mover)) mover.Expected.Remove(r);
        }
    }

    /// <summary>Sizes the movers shapes were lately expected in.</summary>
    private void SizeExpected()
    {
        if (_unsized.Count == 0) return;
        foreach (MoverGroup mover in _unsized)
        {
            mover.Unsized = false;
            // A mover in use is sized at its next rebuild, which it gets now.
            if (_moversByAnchor.ContainsKey(mover.Anchor))
            {
                mover.Dirty = true;
                continue;
            }
            SizeMover(mover, Quaternion.Identity);
            _sizing.EnsureCapacity(mover.Expected.Count * 2);
            mover.Members.EnsureCapacity(mover.Expected.Count);
            mover.Nodes.EnsureCapacity(_nodeCount);
            mover.LightNodes.EnsureCapacity(_nodeCount);
        }
        _unsized.Clear();
    }

    /// <summary>
    /// Empties the mover's geometry with room for its members and the shapes expected in it, and
    /// for any part of them: taken by material, the first chunk can come to hold any material's
    /// shapes when those before it are gone, so each chunk is sized for every run of materials
    /// from its own on. Its GPU copy gets room for as many chunks.
    /// </summary>
    private void SizeMover(MoverGroup mover, Quaternion cameraRotation)
    {
        _sizing.Clear();
        _sizing.AddRange(mover.Members);
        foreach (MeshRenderer r in mover.Expected)
        {
            if (!mover.Members.Contains(r)) _sizing.Add(r);
        }
        _sizing.Sort(ByMaterial);
        GeometryBuffer buffer = mover.Geometry;
        int chunks = 0;
        for (int start = 0; start < _sizing.Count; start++)
        {
            if (start > 0 && _sizing[start].Material == _sizing[start - 1].Material) continue;
            buffer.Clear();
            buffer.Sizing = true;
            for (int i = start; i < _sizing.Count; i++) AddShapes(buffer, _sizing[i], FineDetail, cameraRotation, Matrix4x4.Identity);
            chunks = Math.Max(chunks, buffer.ChunkCount);
        }
        buffer.Clear();
        mover.Gpu.Reserve(chunks);
        _sizing.Clear();
    }

    /// <summary>Shapes by surface material, so a mover's chunks come in the same order whichever of its shapes it holds.</summary>
    private static readonly Comparison<MeshRenderer> ByMaterial = static (a, b) => ((int)a.Material).CompareTo((int)b.Material);

    private void Unsettle(MeshRenderer r, Slot slot)
    {
        StaticGroup? group = slot.Group;
        if (group is null) return;
        int last = group.Members.Count - 1;
        if (slot.Index != last)
        {
            MeshRenderer moved = group.Members[last];
            group.Members[slot.Index] = moved;
            group.States[slot.Index] = group.States[last];
            SlotFor(moved).Index = slot.Index;
        }
        group.Members.RemoveAt(last);
        group.States.RemoveAt(last);
        MarkMembersChanged(group, slot.Box);
        slot.Group = null;
        AddUnsettled(slot);
    }

    private void AddUnsettled(Slot slot)
    {
        slot.Index = _unsettled.Count;
        _unsettled.Add(slot);
    }

    private void RemoveUnsettled(Slot slot)
    {
        int last = _unsettled.Count - 1;
        Slot moved = _unsettled[last];
        _unsettled[slot.Index] = moved;
        moved.Index = slot.Index;
        _unsettled.RemoveAt(last);
    }

    private void MarkDirty(StaticGroup group)
    {
        if (group.Dirty) return;
        group.Dirty = true;
        _dirtyGroups.Add(group);
    }

    private void MarkDetail(StaticGroup group)
    {
        if (group.DetailChanged) return;
        group.DetailChanged = true;
        _detailQueue.Enqueue(group);
    }

    /// <summary>The rooms changed: settled shapes are sorted into groups again on the next frame.</summary>
    private void Regroup()
    {
        foreach (StaticGroup g in _groups)
        {
            foreach (MeshRenderer r in g.Members)
            {
                Slot slot = SlotFor(r);
                slot.Group = null;
                slot.StableFrames = SettleFrames - 1;
                AddUnsettled(slot);
            }
            Retired.Add(g.Gpu);
        }
        _groups.Clear();
        _groupsByKey.Clear();
        foreach (List<StaticGroup>? list in _groupsByNode) list?.Clear();
        _dirtyGroups.Clear();
        _detailQueue.Clear();
        AwaitingUpload.Clear();
    }

    private void JoinMover(MeshRenderer r, Slot slot, SceneObject anchor)
    {
        if (!_moversByAnchor.TryGetValue(anchor, out MoverGroup? mover))
        {
            if (!_idleMovers.Remove(anchor, out mover))
            {
                mover = _spareMovers.TryPop(out MoverGroup? spare) ? spare : new MoverGroup(anchor);
                mover.Anchor = anchor;
                mover.Serial = ++_serial;
            }
            _moversByAnchor.Add(anchor, mover);
            _movers.Add(mover);
            MakeRoomForMovers();
        }
        mover.Members.Add(r);
        mover.Dirty = true;
        slot.Mover = mover;
    }

    private static void LeaveMover(MeshRenderer r, Slot slot)
    {
        if (slot.Mover is null) return;
        slot.Mover.Members.Remove(r);
        slot.Mover.Dirty = true;
        slot.Mover = null;
    }

    private void RebuildGroups(Quaternion cameraRotation)
    {
        // A settled group whose shapes only changed their level of detail can wait a few frames:
        // a handful are rebuilt per frame, in the order they asked, so walking past many costs no stall.
        int budget = DetailBudget;
        while (budget > 0 && _detailQueue.Count > 0)
        {
            StaticGroup group = _detailQueue.Dequeue();
            if (!group.DetailChanged || group.Dirty) continue;
            MarkDirty(group);
            budget--;
        }
        foreach (StaticGroup group in _dirtyGroups)
        {
            group.Dirty = false;
            group.DetailChanged = false;
            if (group.Members.Count == 0)
            {
                _groups.Remove(group);
                _groupsByKey[group.Key].Remove(group);
                foreach (int n in group.Nodes)
                {
                    if (n < _groupsByNode.Length) _groupsByNode[n]?.Remove(group);
                }
                Retired.Add(group.Gpu);
                continue;
            }
            SizeForFinest(group.Geometry, group.Members, cameraRotation, Matrix4x4.Identity);
            if (group.CoversStale) FindCovered(group);
            Bounds box = BoxMath.None;
            for (int i = 0; i < group.Members.Count; i++)
            {
                MeshRenderer member = group.Members[i];
                Slot slot = SlotFor(member);
                AddShapes(group.Geometry, member, slot.Detail, cameraRotation, Matrix4x4.Identity, group.Covered.Mask(i));
                box = BoxMath.Union(box, slot.Box);
            }
            group.Box = box;
            AwaitingUpload.Add(group);
            StaticRebuilds++;
        }
        _dirtyGroups.Clear();
    }

    /// <summary>
    /// Finds the faces of a group's opaque boxes that lie hidden against another box of the group or
    /// of a group that belongs to every room this one does (see <see cref="CoveredFaces"/>): such a
    /// group is drawn whenever a point inside its box may show in one of those rooms, so a face lying
    /// on one of its boxes never shows without the box. A bookcase's back panel often settles into
    /// another group than its books, as it reaches nearer the room behind the wall.
    /// </summary>
    private void FindCovered(StaticGroup group)
    {
        CoveredFaces covered = group.Covered;
        covered.Clear();
        group.CoversStale = false;
        if (!_leaveOutCovered) return;
        Bounds reach = BoxMath.None;
        for (int i = 0; i < group.Members.Count; i++)
        {
            MeshRenderer r = group.Members[i];
            if (!OpaqueBox(r, out Matrix4x4 cube)) continue;
            covered.Add(i, cube);
            reach = BoxMath.Union(reach, SlotFor(r).Box);
        }
        // Every group in all of this one's rooms is among the groups of its first room.
        if (group.Nodes.Length > 0 && group.Nodes[0] < _groupsByNode.Length && _groupsByNode[group.Nodes[0]] is List<StaticGroup> near)
        {
            foreach (StaticGroup other in near)
            {
                if (other == group || !Within(group.Nodes, other.Nodes)) continue;
                foreach (MeshRenderer r in other.Members)
                {
                    if (BoxMath.Overlap(SlotFor(r).Box, reach, CoveredFaces.PlaneTolerance) && OpaqueBox(r, out Matrix4x4 cube)) covered.AddCover(cube);
                }
            }
        }
        covered.Find();
    }

    /// <summary>True for a box that hides what lies behind it, with the unit cube's placement as its geometry is built.</summary>
    private static bool OpaqueBox(MeshRenderer r, out Matrix4x4 cube)
    {
        cube = default;
        if (r.Primitive != PrimitiveKind.Cube || r.Color.A < 0.999f) return false;
        Matrix4x4 placed = Placed(r, Quaternion.Identity, Matrix4x4.Identity, out Vector3 size);
        cube = Matrix4x4.CreateScale(size) * placed;
        return true;
    }

    /// <summary>
    /// A member in <paramref name="changed"/> joined or left <paramref name="group"/>: the group, and
    /// every group whose boxes it may have covered, search their hidden faces again.
    /// </summary>
    private void MarkMembersChanged(StaticGroup group, in Bounds changed)
    {
        group.CoversStale = true;
        MarkDirty(group);
        foreach (int n in group.Nodes)
        {
            if (n >= _groupsByNode.Length || _groupsByNode[n] is not List<StaticGroup> list) continue;
            foreach (StaticGroup g in list)
            {
                if (g.CoversStale || !BoxMath.Overlap(g.Box, changed, CoveredFaces.PlaneTolerance) || !Within(g.Nodes, group.Nodes)) continue;
                g.CoversStale = true;
                MarkDirty(g);
            }
        }
    }

    /// <summary>Whether every node of <paramref name="inner"/> is one of <paramref name="outer"/>'s; both in rising order.</summary>
    private static bool Within(int[] inner, int[] outer)
    {
        int o = 0;
        foreach (int n in inner)
        {
            while (o < outer.Length && outer[o] < n) o++;
            if (o == outer.Length || outer[o] != n) return false;
        }
        return true;
    }

    private void RebuildMovers(Quaternion cameraRotation)
    {
        for (int i = _movers.Count - 1; i >= 0; i--)
        {
            MoverGroup mover = _movers[i];
            if (!mover.Dirty) continue;
            mover.Dirty = false;
            if (mover.Members.Count == 0)
            {
                _movers.RemoveAt(i);
                _moversByAnchor.Remove(mover.Anchor);
                // A guard who stops keeps his mover, buffers and all, for when he walks on.
                if (mover.Anchor.IsDestroyed) Retired.Add(mover.Gpu);
                else _idleMovers[mover.Anchor] = mover;
                continue;
            }
            // Built in the anchor's space: the shapes' world placement undone by the anchor's.
            Matrix4x4.Invert(mover.Anchor.WorldMatrix, out Matrix4x4 toAnchor);
            Matrix4x4 post = SpaceConversion.MirrorZ(toAnchor);
            mover.Members.Sort(ByMaterial);
            SizeMover(mover, cameraRotation);
            Bounds box = BoxMath.None;
            foreach (MeshRenderer member in mover.Members)
            {
                AddShapes(mover.Geometry, member, SlotFor(member).Detail, cameraRotation, post);
                box = BoxMath.Union(box, BoxMath.Transform(BoxMath.Local(member), member.WorldMatrix * toAnchor));
            }
            mover.LocalBox = box;
            mover.PlacedAt = null;
            MoverRebuilds++;
        }
    }

    /// <summary>Forgets renderers that left the registry, taking them out of their groups.</summary>
    private void SweepGone()
    {
        // Taking entries out while going through them is safe for a dictionary, and makes no list.
        foreach ((MeshRenderer r, Slot slot) in _slots)
        {
            if (slot.SeenFrame != _frame) Leave(r, slot);
        }
    }

    private void Leave(MeshRenderer r, Slot slot)
    {
        Unsettle(r, slot);
        RemoveUnsettled(slot);
        LeaveMover(r, slot);
        _slots.Remove(r);
        slot.Joined = false;
        // A renderer switched off keeps its slot for when it comes back; a destroyed one's goes to the next newcomer.
        if (!r.IsDestroyed && !r.Object.IsDestroying) return;
        if (ReferenceEquals(r.HostData, slot)) r.HostData = null;
        if (slot.Expected) ForgetExpected(r);
        slot.Expected = false;
        slot.Renderer = null!;
        _spareSlots.Push(slot);
    }

    /// <summary>
    /// Empties <paramref name="buffer"/> with room for every shape at its finest detail, so that a
    /// rebuild after a step up in detail makes no new arrays while the game runs.
    /// </summary>
    private static void SizeForFinest(GeometryBuffer buffer, IReadOnlyList<MeshRenderer> shapes, Quaternion cameraRotation, in Matrix4x4 post)
    {
        buffer.Clear();
        buffer.Sizing = true;
        for (int i = 0; i < shapes.Count; i++) AddShapes(buffer, shapes[i], FineDetail, cameraRotation, post);
        buffer.Clear();
    }

    /// <summary>
    /// Adds the renderer's triangles, placed in the world and then moved by <paramref name="post"/>
    /// (Raylib axes); a box leaves out the faces in <paramref name="leftOut"/>.
    /// </summary>
    private static void AddShapes(GeometryBuffer buffer, MeshRenderer r, int detail, Quaternion cameraRotation, in Matrix4x4 post, int leftOut = 0)
    {
        GpuMesh sphere = SphereAt(detail);
        GpuMesh cylinder = CylinderAt(detail);
        Matrix4x4 placed = Placed(r, cameraRotation, post, out Vector3 size);
        switch (r.Primitive)
        {
            case PrimitiveKind.Cube:
                buffer.Add(GpuMesh.Cube, Matrix4x4.CreateScale(size) * placed, r.Color, r.Emissive, r.Material, leftOut);
                break;
            case PrimitiveKind.Sphere:
                buffer.Add(sphere, Matrix4x4.CreateScale(size) * placed, r.Color, r.Emissive, r.Material);
                break;
            case PrimitiveKind.Cylinder:
                buffer.Add(cylinder, Matrix4x4.CreateScale(size) * placed, r.Color, r.Emissive, r.Material);
                break;
            case PrimitiveKind.Capsule:
                AddCapsule(buffer, size, placed, r, sphere, cylinder);
                break;
            case PrimitiveKind.Cone:
                buffer.Add(GpuMesh.Cone, Matrix4x4.CreateScale(size) * placed, r.Color, r.Emissive, r.Material);
                break;
            case PrimitiveKind.Plane:
                buffer.Add(GpuMesh.Plane, Matrix4x4.CreateScale(size.X, 1f, size.Z) * placed, r.Color, r.Emissive, r.Material);
                break;
            default:
                buffer.Add(GpuMesh.Quad, Matrix4x4.CreateScale(size.X, size.Y, 1f) * placed, r.Color, r.Emissive, r.Material);
                break;
        }
    }

    /// <summary>Where the renderer's unit shape goes before it is sized to <paramref name="size"/>: its world placement in Raylib axes, then moved by <paramref name="post"/>.</summary>
    private static Matrix4x4 Placed(MeshRenderer r, Quaternion cameraRotation, in Matrix4x4 post, out Vector3 size)
    {
        Matrix4x4 world = r.WorldMatrix;
        float scale = r.Object.LossyScale;
        size = Vector3.Max(r.Size * scale, new Vector3(1e-4f));
        if (r.Primitive == PrimitiveKind.Billboard)
        {
            world = Matrix4x4.CreateFromQuaternion(cameraRotation) * Matrix4x4.CreateTranslation(world.Translation);
        }
        else if (scale != 0f && scale != 1f)
        {
            // The world scale is already in the size; keep only rotation and position here.
            world = Matrix4x4.CreateScale(1f / scale) * world;
        }
        return SpaceConversion.MirrorZ(world) * post;
    }

    private static void AddCapsule(GeometryBuffer buffer, Vector3 size, in Matrix4x4 placed, MeshRenderer r, GpuMesh sphere, GpuMesh cylinder)
    {
        // The round ends are as tall as the capsule is wide, so they stay round when the height changes.
        float cap = MathF.Min(size.Y, 0.5f * (size.X + size.Z));
        float body = size.Y - cap;
        var endScale = Matrix4x4.CreateScale(size.X, cap, size.Z);
        if (body > 1e-4f)
        {
            buffer.Add(cylinder, Matrix4x4.CreateScale(size.X, body, size.Z) * placed, r.Color, r.Emissive, r.Material);
            buffer.Add(sphere, endScale * Matrix4x4.CreateTranslation(0f, 0.5f * body, 0f) * placed, r.Color, r.Emissive, r.Material);
            buffer.Add(sphere, endScale * Matrix4x4.CreateTranslation(0f, -0.5f * body, 0f) * placed, r.Color, r.Emissive, r.Material);
        }
        else
        {
            buffer.Add(sphere, endScale * placed, r.Color, r.Emissive, r.Material);
        }
    }
}
