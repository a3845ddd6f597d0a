using System.Numerics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// Turns the registered mesh renderers into merged world-space geometry in Raylib space.
/// Renderers that have not changed for <see cref="SettleFrames"/> frames move into a
/// <see cref="StaticGroup"/>, whose geometry is rebuilt only when one of its members changes or
/// leaves; the rest (moving things, billboards) are rebuilt every frame in the dynamic buffer, and see-through shapes in
/// their own buffer sorted far to near. Shadows-only and hidden renderers are left out; capsules
/// become a cylinder and two round ends. Round shapes small on screen use coarser meshes.
/// </summary>
internal sealed class ShapeBatcher
{
    public const int SettleFrames = 30;

    // Size over distance at which round shapes step up a level of detail (the fine mesh from about
    // 40 pixels at 720 lines, the tiny one below about 17); a step down waits for a fifth less, so
    // a shape at a limit does not flip every frame.
    private static readonly float[] StepUpAt = { 0.025f, 0.06f };
    private const float StepDownFactor = 0.8f;

    /// <summary>Levels of detail of round shapes: 0 tiny, 1 low, 2 fine.</summary>
    public const int FineDetail = 2;

    private sealed class Slot
    {
        public RendererState State;
        public int StableFrames;
        public StaticGroup? Group;
        public int Detail = -1;
        public long SeenFrame;
    }

    private readonly Dictionary<MeshRenderer, Slot> _slots = new(ReferenceEqualityComparer.Instance);
    private readonly List<(float Depth, MeshRenderer Renderer)> _seeThrough = new();
    private readonly List<MeshRenderer> _gone = new();
    private readonly List<StaticGroup> _groups = new();
    private long _frame;
    private int _membershipVersion = -1;

    public IReadOnlyList<StaticGroup> StaticGroups => _groups;
    public GeometryBuffer Dynamic { get; } = new();
    public GeometryBuffer Transparent { get; } = new();

    /// <summary>Group rebuilds so far; unchanged while the settled shapes stay as they are.</summary>
    public int StaticRebuilds { get; private set; }

    public int StaticShapeCount => _groups.Sum(g => g.Geometry.ShapeCount);

    /// <summary>Shapes drawn by the last <see cref="Build"/>.</summary>
    public int ShapeCount => StaticShapeCount + Dynamic.ShapeCount + Transparent.ShapeCount;

    public int TriangleCount => _groups.Sum(g => g.Geometry.TriangleCount) + Dynamic.TriangleCount + Transparent.TriangleCount;

    public void Build(IReadOnlyList<MeshRenderer> renderers, int membershipVersion, Vector3 cameraPosition, Quaternion cameraRotation)
    {
        _frame++;
        Dynamic.Clear();
        Transparent.Clear();
        _seeThrough.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (!_slots.TryGetValue(r, out Slot? slot))
            {
                slot = new Slot { State = RendererState.Of(r) };
                _slots.Add(r, slot);
            }
            slot.SeenFrame = _frame;
            bool visible = r.ShadowMode != ShadowMode.ShadowsOnly && r.IsActiveAndEnabled;
            RendererState state = RendererState.Of(r);
            if (!visible || state != slot.State)
            {
                slot.State = state;
                slot.StableFrames = 0;
                Unsettle(r, slot);
                if (!visible) continue;
            }
            else if (slot.Group is null && ++slot.StableFrames >= SettleFrames && CanSettle(r))
            {
                Settle(r, slot);
            }
            int detail = DetailOf(r, slot.Detail, cameraPosition);
            if (detail != slot.Detail)
            {
                slot.Detail = detail;
                if (slot.Group is not null) slot.Group.Dirty = true;
            }
            if (slot.Group is not null) continue;
            if (r.Color.A < 0.999f) _seeThrough.Add((Vector3.DistanceSquared(r.Object.Position, cameraPosition), r));
            else AddShapes(Dynamic, r, detail, cameraRotation);
        }
        if (membershipVersion != _membershipVersion)
        {
            _membershipVersion = membershipVersion;
            SweepGone();
        }
        foreach (StaticGroup group in _groups)
        {
            if (!group.Dirty) continue;
            group.Dirty = false;
            group.Geometry.Clear();
            foreach (MeshRenderer member in group.Members) AddShapes(group.Geometry, member, _slots[member].Detail, cameraRotation);
            StaticRebuilds++;
        }
        _seeThrough.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        foreach ((_, MeshRenderer r) in _seeThrough) AddShapes(Transparent, r, _slots[r].Detail, cameraRotation);
    }

    private static int DetailOf(MeshRenderer r, int current, Vector3 cameraPosition)
    {
        if (r.Primitive is not (PrimitiveKind.Sphere or PrimitiveKind.Cylinder or PrimitiveKind.Capsule)) return FineDetail;
        Vector3 size = r.Size * r.Object.LossyScale;
        return DetailFor(MathF.Max(size.X, MathF.Max(size.Y, size.Z)), Vector3.Distance(r.Object.Position, cameraPosition), current);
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

    private void Settle(MeshRenderer r, Slot slot)
    {
        StaticGroup? group = _groups.Find(g => g.HasRoom);
        if (group is null)
        {
            group = new StaticGroup();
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
            Unsettle(r, _slots[r]);
            _slots.Remove(r);
        }
    }

    private static void AddShapes(GeometryBuffer buffer, MeshRenderer r, int detail, Quaternion cameraRotation)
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
        Matrix4x4 mirrored = SpaceConversion.MirrorZ(world);
        switch (r.Primitive)
        {
            case PrimitiveKind.Cube:
                buffer.Add(GpuMesh.Cube, Matrix4x4.CreateScale(size) * mirrored, r.Color, r.Emissive, r.Material);
                break;
            case PrimitiveKind.Sphere:
                buffer.Add(sphere, Matrix4x4.CreateScale(size) * mirrored, r.Color, r.Emissive, r.Material);
                break;
            case PrimitiveKind.Cylinder:
                buffer.Add(cylinder, Matrix4x4.CreateScale(size) * mirrored, r.Color, r.Emissive, r.Material);
                break;
            case PrimitiveKind.Capsule:
                AddCapsule(buffer, size, mirrored, r, sphere, cylinder);
                break;
            case PrimitiveKind.Plane:
                buffer.Add(GpuMesh.Plane, Matrix4x4.CreateScale(size.X, 1f, size.Z) * mirrored, r.Color, r.Emissive, r.Material);
                break;
            default:
                buffer.Add(GpuMesh.Quad, Matrix4x4.CreateScale(size.X, size.Y, 1f) * mirrored, r.Color, r.Emissive, r.Material);
                break;
        }
    }

    private static void AddCapsule(GeometryBuffer buffer, Vector3 size, in Matrix4x4 mirrored, MeshRenderer r, GpuMesh sphere, GpuMesh cylinder)
    {
        // The round ends are as tall as the capsule is wide, so they stay round when the height changes.
        float cap = MathF.Min(size.Y, 0.5f * (size.X + size.Z));
        float body = size.Y - cap;
        var endScale = Matrix4x4.CreateScale(size.X, cap, size.Z);
        if (body > 1e-4f)
        {
            buffer.Add(cylinder, Matrix4x4.CreateScale(size.X, body, size.Z) * mirrored, r.Color, r.Emissive, r.Material);
            buffer.Add(sphere, endScale * Matrix4x4.CreateTranslation(0f, 0.5f * body, 0f) * mirrored, r.Color, r.Emissive, r.Material);
            buffer.Add(sphere, endScale * Matrix4x4.CreateTranslation(0f, -0.5f * body, 0f) * mirrored, r.Color, r.Emissive, r.Material);
        }
        else
        {
            buffer.Add(sphere, endScale * mirrored, r.Color, r.Emissive, r.Material);
        }
    }
}
