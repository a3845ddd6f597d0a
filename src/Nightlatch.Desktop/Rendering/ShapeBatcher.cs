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
/// dynamic buffer, see-through shapes in their own buffer sorted far to near. Shadows-only and
/// hidden renderers are left out; capsules become a cylinder and two round ends. Round shapes
/// small on screen use coarser meshes.
/// <para>
/// Each frame only the groups the <see cref="RoomCuller"/> lets through are planned, nearest
/// first, each with the lights the <see cref="LightPicker"/> finds reaching it; the see-through
/// buffer comes last.
/// </para>
/// </summary>
internal sealed class ShapeBatcher
{
    public const int SettleFrames = 30;

    /// <summary>Side of the square patch of floor whose settled shapes share groups, in world units.</summary>
    public const float CellSize = 6f;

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
        public RendererState State;
        public int StableFrames;
        public StaticGroup? Group;
        public MoverGroup? Mover;
        public int Detail = -1;
        public long SeenFrame;

        /// <summary>World centre and largest world extent as of <see cref="State"/>, for choosing the detail.</summary>
        public Vector3 Centre;
        public float Extent;

        /// <summary>Moved after it had settled: it stays with its mover rather than settle again.</summary>
        public bool Restless;
    }

    private sealed class NearestFirst : IComparer<PlannedDraw>
    {
        public static readonly NearestFirst Instance = new();

        public int Compare(PlannedDraw? a, PlannedDraw? b)
        {
            // Ties keep the planning order, so a culled frame draws its survivors in the order an unculled one would.
            int byDistance = a!.Distance.CompareTo(b!.Distance);
            return byDistance != 0 ? byDistance : a.Order.CompareTo(b.Order);
        }
    }

    private readonly Dictionary<MeshRenderer, Slot> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly List<(float Depth, MeshRenderer Renderer)> _seeThrough = new();
    private readonly List<MeshRenderer> _gone = new();
    private readonly List<StaticGroup> _groups = new();
    private readonly Dictionary<GroupKey, List<StaticGroup>> _groupsByKey = new();
    private readonly Dictionary<SceneObject, MoverGroup> _moversByAnchor = new(ReferenceEqualityComparer.Instance);
    private readonly List<MoverGroup> _movers = new();
    private readonly MotionTracker _motion = new();
    private readonly List<int> _nodes = new();
    private readonly List<PlannedDraw> _draws = new();
    private readonly List<MeshRenderer> _loose = new();
    private readonly List<int> _dynamicNodes = new();
    private readonly List<int> _transparentNodes = new();
    private long _frame;
    private int _membershipVersion = -1;
    private int _roomsVersion = int.MinValue;
    private int _detailTurn;
    private Bounds _dynamicBox;
    private Bounds _transparentBox;

    public IReadOnlyList<StaticGroup> StaticGroups => _groups;

    public IReadOnlyList<MoverGroup> Movers => _movers;

    /// <summary>World-space shapes rebuilt every frame: billboards and shapes that have not settled yet, the visible ones only.</summary>
    public GeometryBuffer Dynamic { get; } = new();

    public GpuGeometry DynamicGpu { get; } = new();

    /// <summary>The visible see-through shapes, far to near.</summary>
    public GeometryBuffer Transparent { get; } = new();

    public GpuGeometry TransparentGpu { get; } = new();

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

    /// <summary>True while settled groups still wait their turn to be rebuilt at the detail the view asks for.</summary>
    public bool DetailPending
    {
        get
        {
            foreach (StaticGroup g in _groups)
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

    /// <summary>Triangles and shapes in the draws of the last <see cref="Build"/>.</summary>
    public int DrawnTriangles { get; private set; }

    public int DrawnShapes { get; private set; }

    public void Build(IReadOnlyList<MeshRenderer> renderers, int membershipVersion, in FrameView view, RoomCuller culler, LightPicker lights)
    {
        _frame++;
        Retired.Clear();
        Dynamic.Clear();
        Transparent.Clear();
        _seeThrough.Clear();
        _loose.Clear();
        _dynamicNodes.Clear();
        _transparentNodes.Clear();
        _dynamicBox = BoxMath.None;
        _transparentBox = BoxMath.None;
        if (culler.RoomsVersion != _roomsVersion)
        {
            _roomsVersion = culler.RoomsVersion;
            Regroup();
        }
        Vector3 cameraPosition = view.Position;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.HostData is not Slot slot || slot.Owner != this) slot = SlotOf(r);
            slot.SeenFrame = _frame;
            // The common case, a settled shape that did not change: only its detail may need a look.
            if (slot.Group is not null && r.Object.TransformVersion == slot.State.TransformVersion && r.LookVersion == slot.State.LookVersion && r.IsVisible)
            {
                if (r.Primitive is PrimitiveKind.Sphere or PrimitiveKind.Cylinder or PrimitiveKind.Capsule) RefreshDetail(slot, cameraPosition);
                continue;
            }
            bool visible = r.ShadowMode != ShadowMode.ShadowsOnly && r.IsActiveAndEnabled;
            RendererState state = RendererState.Of(r);
            if (!visible || state != slot.State)
            {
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
                    continue;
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
                slot.Detail = detail;
                if (slot.Group is not null) slot.Group.DetailChanged = true;
                if (slot.Mover is not null) slot.Mover.Dirty = true;
            }
            if (slot.Group is not null) continue;
            if (r.Color.A < 0.999f)
            {
                LeaveMover(r, slot);
                if (Seen(r, view, culler, ref _transparentBox, _transparentNodes)) _seeThrough.Add((Vector3.DistanceSquared(r.Object.Position, cameraPosition), r));
                continue;
            }
            SceneObject? anchor = r.Primitive == PrimitiveKind.Billboard ? null : _motion.MovingAnchor(r.Object, _frame, SettleFrames);
            if (anchor is null && slot.Restless && slot.Mover is not null) anchor = slot.Mover.Anchor;
            if (anchor is null)
            {
                LeaveMover(r, slot);
                if (Seen(r, view, culler, ref _dynamicBox, _dynamicNodes)) AddShapes(Dynamic, r, detail, view.Rotation, Matrix4x4.Identity);
                continue;
            }
            if (!ReferenceEquals(slot.Mover?.Anchor, anchor))
            {
                LeaveMover(r, slot);
                JoinMover(r, slot, anchor);
            }
        }
        if (membershipVersion != _membershipVersion)
        {
            _membershipVersion = membershipVersion;
            SweepGone();
            _motion.Forget(_frame, SettleFrames * 4);
        }
        RebuildGroups(view.Rotation);
        RebuildMovers(view.Rotation);
        _seeThrough.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        foreach ((_, MeshRenderer r) in _seeThrough) AddShapes(Transparent, r, _slots[r].Detail, view.Rotation, Matrix4x4.Identity);
        Plan(view, culler, lights);
    }

    private static void RefreshDetail(Slot slot, Vector3 cameraPosition)
    {
        int detail = DetailFor(slot.Extent, Vector3.Distance(slot.Centre, cameraPosition), slot.Detail);
        if (detail == slot.Detail) return;
        slot.Detail = detail;
        slot.Group!.DetailChanged = true;
    }

    private Slot SlotOf(MeshRenderer r)
    {
        if (!_slots.TryGetValue(r, out Slot? slot))
        {
            slot = new Slot { Owner = this, State = RendererState.Of(r) };
            Measure(r, slot);
            _slots.Add(r, slot);
        }
        r.HostData = slot;
        return slot;
    }

    private void Plan(in FrameView view, RoomCuller culler, LightPicker lights)
    {
        DrawCount = 0;
        DrawnTriangles = 0;
        DrawnShapes = 0;
        foreach (StaticGroup g in _groups)
        {
            if (culler.IsVisible(g.Box, view, g.Nodes)) Add(g.Geometry, g.Gpu, Matrix4x4.Identity, g.Box, g, view, g.Nodes);
        }
        foreach (MoverGroup m in _movers)
        {
            Matrix4x4 world = m.Anchor.WorldMatrix;
            Bounds box = BoxMath.Transform(m.LocalBox, world);
            culler.NodesOf(box, _nodes);
            if (culler.IsVisible(box, view, CollectionsMarshal.AsSpan(_nodes))) Add(m.Geometry, m.Gpu, SpaceConversion.MirrorZ(world), box, m, view, CollectionsMarshal.AsSpan(_nodes));
        }
        if (Dynamic.ShapeCount > 0) Add(Dynamic, DynamicGpu, Matrix4x4.Identity, _dynamicBox, Dynamic, view, CollectionsMarshal.AsSpan(_dynamicNodes));
        _draws.Sort(0, DrawCount, NearestFirst.Instance);
        if (Transparent.ShapeCount > 0) Add(Transparent, TransparentGpu, Matrix4x4.Identity, _transparentBox, Transparent, view, CollectionsMarshal.AsSpan(_transparentNodes));
        for (int i = 0; i < DrawCount; i++)
        {
            PlannedDraw d = _draws[i];
            lights.Pick(d.Box, CollectionsMarshal.AsSpan(d.Nodes), d.Lights);
        }
    }

    private void Add(GeometryBuffer geometry, GpuGeometry gpu, in Matrix4x4 transform, in Bounds box, object source, in FrameView view, ReadOnlySpan<int> nodes)
    {
        if (DrawCount == _draws.Count) _draws.Add(new PlannedDraw());
        PlannedDraw d = _draws[DrawCount++];
        d.Geometry = geometry;
        d.Gpu = gpu;
        d.Transform = transform;
        d.Box = box;
        d.Source = source;
        d.Order = DrawCount;
        d.Nodes.Clear();
        foreach (int n in nodes) d.Nodes.Add(n);
        d.Distance = BoxMath.Distance(box, view.Position);
        DrawnTriangles += geometry.TriangleCount;
        DrawnShapes += geometry.ShapeCount;
    }

    /// <summary>True when the shape may show this frame; its box then widens <paramref name="into"/>.</summary>
    private bool Seen(MeshRenderer r, in FrameView view, RoomCuller culler, ref Bounds into, List<int> nodes)
    {
        Bounds box = BoxMath.World(r);
        culler.NodesOf(box, _nodes);
        if (!culler.IsVisible(box, view, CollectionsMarshal.AsSpan(_nodes))) return false;
        into = BoxMath.Union(into, box);
        foreach (int n in _nodes)
        {
            if (!nodes.Contains(n)) nodes.Add(n);
        }
        _loose.Add(r);
        return true;
    }

    private static int DetailOf(PrimitiveKind primitive, Slot slot, Vector3 cameraPosition)
    {
        if (primitive is not (PrimitiveKind.Sphere or PrimitiveKind.Cylinder or PrimitiveKind.Capsule)) return FineDetail;
        return DetailFor(slot.Extent, Vector3.Distance(slot.Centre, cameraPosition), slot.Detail);
    }

    /// <summary>Caches where the renderer stands and how big it is; the parent chain is walked only when it changed.</summary>
    private static void Measure(MeshRenderer r, Slot slot)
    {
        Matrix4x4 world = r.WorldMatrix;
        slot.Centre = world.Translation;
        Vector3 size = r.Size * r.Object.LossyScale;
        slot.Extent = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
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

    public static GpuMesh SphereAt(int detail) => detail switch { 0 => GpuMesh.SphereTiny, 1 => GpuMesh.SphereLow, _ => GpuMesh.Sphere };

    public static GpuMesh CylinderAt(int detail) => detail switch { 0 => GpuMesh.CylinderTiny, 1 => GpuMesh.CylinderLow, _ => GpuMesh.Cylinder };

    private static bool CanSettle(MeshRenderer r) => r.Primitive != PrimitiveKind.Billboard && r.Color.A >= 0.999f;

    private void Settle(MeshRenderer r, Slot slot, RoomCuller culler)
    {
        Bounds box = BoxMath.World(r);
        culler.NodesOf(box, _nodes);
        Vector3 c = box.Center;
        int rooms = 17;
        foreach (int n in _nodes) rooms = rooms * 31 + n;
        var key = new GroupKey((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Y / LayerHeight), (int)MathF.Floor(c.Z / CellSize), rooms);
        if (!_groupsByKey.TryGetValue(key, out List<StaticGroup>? list))
        {
            list = new List<StaticGroup>();
            _groupsByKey.Add(key, list);
        }
        StaticGroup? group = null;
        foreach (StaticGroup g in list)
        {
            if (g.HasRoom && g.Nodes.AsSpan().SequenceEqual(CollectionsMarshal.AsSpan(_nodes))) group = g;
        }
        if (group is null)
        {
            group = new StaticGroup(key, _nodes.ToArray());
            list.Add(group);
            _groups.Add(group);
        }
        group.Members.Add(r);
        group.Dirty = true;
        slot.Group = group;
    }

    private static void Unsettle(MeshRenderer r, Slot slot)
    {
        if (slot.Group is null) return;
        slot.Group.Members.Remove(r);
        slot.Group.Dirty = true;
        slot.Group = null;
    }

    /// <summary>The rooms changed: settled shapes are sorted into groups again on the next frame.</summary>
    private void Regroup()
    {
        foreach (StaticGroup g in _groups)
        {
            foreach (MeshRenderer r in g.Members)
            {
                Slot slot = _slots[r];
                slot.Group = null;
                slot.StableFrames = SettleFrames - 1;
            }
            Retired.Add(g.Gpu);
        }
        _groups.Clear();
        _groupsByKey.Clear();
    }

    private void JoinMover(MeshRenderer r, Slot slot, SceneObject anchor)
    {
        if (!_moversByAnchor.TryGetValue(anchor, out MoverGroup? mover))
        {
            mover = new MoverGroup(anchor);
            _moversByAnchor.Add(anchor, mover);
            _movers.Add(mover);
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
        // a handful are rebuilt per frame, taking turns, so walking past many costs no stall.
        int budget = DetailBudget;
        for (int k = 0; k < _groups.Count && budget > 0; k++)
        {
            StaticGroup group = _groups[(_detailTurn + k) % _groups.Count];
            if (!group.DetailChanged || group.Dirty) continue;
            group.Dirty = true;
            budget--;
        }
        _detailTurn = _groups.Count == 0 ? 0 : (int)((_detailTurn + (long)DetailBudget) % _groups.Count);
        for (int i = _groups.Count - 1; i >= 0; i--)
        {
            StaticGroup group = _groups[i];
            if (!group.Dirty) continue;
            group.Dirty = false;
            group.DetailChanged = false;
            if (group.Members.Count == 0)
            {
                _groups.RemoveAt(i);
                _groupsByKey[group.Key].Remove(group);
                Retired.Add(group.Gpu);
                continue;
            }
            group.Geometry.Clear();
            Bounds box = BoxMath.None;
            foreach (MeshRenderer member in group.Members)
            {
                AddShapes(group.Geometry, member, _slots[member].Detail, cameraRotation, Matrix4x4.Identity);
                box = BoxMath.Union(box, BoxMath.World(member));
            }
            group.Box = box;
            StaticRebuilds++;
        }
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
                Retired.Add(mover.Gpu);
                continue;
            }
            // Built in the anchor's space: the shapes' world placement undone by the anchor's.
            Matrix4x4.Invert(mover.Anchor.WorldMatrix, out Matrix4x4 toAnchor);
            Matrix4x4 post = SpaceConversion.MirrorZ(toAnchor);
            mover.Geometry.Clear();
            Bounds box = BoxMath.None;
            foreach (MeshRenderer member in mover.Members)
            {
                AddShapes(mover.Geometry, member, _slots[member].Detail, cameraRotation, post);
                box = BoxMath.Union(box, BoxMath.Transform(BoxMath.Local(member), member.WorldMatrix * toAnchor));
            }
            mover.LocalBox = box;
            MoverRebuilds++;
        }
    }

    /// <summary>Forgets renderers that left the registry, taking them out of their groups.</summary>
    private void SweepGone()
    {
        _gone.Clear();
        foreach ((MeshRenderer r, Slot slot) in _slots)
        {
            if (slot.SeenFrame != _frame) _gone.Add(r);
        }
        foreach (MeshRenderer r in _gone)
        {
            Slot slot = _slots[r];
            Unsettle(r, slot);
            LeaveMover(r, slot);
            _slots.Remove(r);
            if (ReferenceEquals(r.HostData, slot)) r.HostData = null;
        }
    }

    /// <summary>Adds the renderer's triangles, placed in the world and then moved by <paramref name="post"/> (Raylib axes).</summary>
    private static void AddShapes(GeometryBuffer buffer, MeshRenderer r, int detail, Quaternion cameraRotation, in Matrix4x4 post)
    {
        GpuMesh sphere = SphereAt(detail);
        GpuMesh cylinder = CylinderAt(detail);
        Matrix4x4 world = r.WorldMatrix;
        float scale = r.Object.LossyScale;
        Vector3 size = Vector3.Max(r.Size * scale, new Vector3(1e-4f));
        if (r.Primitive == PrimitiveKind.Billboard)
        {
            world = Matrix4x4.CreateFromQuaternion(cameraRotation) * Matrix4x4.CreateTranslation(world.Translation);
        }
        else if (scale != 0f && scale != 1f)
        {
            // The world scale is already in the size; keep only rotation and position here.
            world = Matrix4x4.CreateScale(1f / scale) * world;
        }
        Matrix4x4 placed = SpaceConversion.MirrorZ(world) * post;
        switch (r.Primitive)
        {
            case PrimitiveKind.Cube:
                buffer.Add(GpuMesh.Cube, Matrix4x4.CreateScale(size) * placed, r.Color, r.Emissive, r.Material);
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
