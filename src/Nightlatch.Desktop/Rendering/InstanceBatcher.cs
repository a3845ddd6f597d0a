using System.Numerics;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// Turns the registered mesh renderers into per-mesh instance lists in Raylib's space, once per
/// frame: hidden and shadows-only renderers and shapes outside the view are left out, capsules
/// become a cylinder and two round ends, billboards turn to the camera, and see-through shapes go
/// to their own lists sorted far to near.
/// </summary>
internal sealed class InstanceBatcher
{
    public const int MeshCount = 5;

    // Raylib's cylinder stands on its base; the engine's is centred. Raylib's plane faces +Y; the
    // quad faces the viewer in front of it, which is +Z once Z is mirrored.
    private static readonly Matrix4x4 CylinderBase = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
    private static readonly Matrix4x4 QuadFromPlane = Matrix4x4.CreateRotationX(MathF.PI / 2f);

    private readonly InstanceList[] _opaque = CreateLists();
    private readonly InstanceList[] _transparent = CreateLists();

    public InstanceList Opaque(GpuMesh mesh) => _opaque[(int)mesh];

    public InstanceList Transparent(GpuMesh mesh) => _transparent[(int)mesh];

    /// <summary>Instances produced by the last <see cref="Build"/>.</summary>
    public int InstanceCount { get; private set; }

    public void Build(IReadOnlyList<MeshRenderer> renderers, Vector3 cameraPosition, Quaternion cameraRotation, in ViewFrustum frustum)
    {
        for (int i = 0; i < MeshCount; i++)
        {
            _opaque[i].Clear();
            _transparent[i].Clear();
        }
        Matrix4x4 billboardRotation = Matrix4x4.CreateFromQuaternion(cameraRotation);
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (r.ShadowMode == ShadowMode.ShadowsOnly || !r.IsActiveAndEnabled) continue;
            Matrix4x4 world = r.WorldMatrix;
            var position = new Vector3(world.M41, world.M42, world.M43);
            Vector3 size = Vector3.Max(r.WorldSize, new Vector3(1e-4f));
            if (!frustum.MayContain(position, 0.5f * size.Length())) continue;
            if (r.Primitive == PrimitiveKind.Billboard)
            {
                world = billboardRotation * Matrix4x4.CreateTranslation(position);
                size = Vector3.Max(r.Size * r.Object.LossyScale, new Vector3(1e-4f));
            }
            else
            {
                // The world scale is already in WorldSize; keep only rotation and position here.
                float s = r.Object.LossyScale;
                if (s != 0f && s != 1f) world = Matrix4x4.CreateScale(1f / s) * world;
            }
            Matrix4x4 mirrored = SpaceConversion.MirrorZ(world);
            bool seeThrough = r.Color.A < 0.999f;
            float depth = seeThrough ? Vector3.DistanceSquared(position, cameraPosition) : 0f;
            InstanceList[] lists = seeThrough ? _transparent : _opaque;
            switch (r.Primitive)
            {
                case PrimitiveKind.Cube:
                    Add(lists, GpuMesh.Cube, Matrix4x4.CreateScale(size), mirrored, r, depth);
                    break;
                case PrimitiveKind.Sphere:
                    Add(lists, GpuMesh.Sphere, Matrix4x4.CreateScale(size), mirrored, r, depth);
                    break;
                case PrimitiveKind.Cylinder:
                    Add(lists, GpuMesh.Cylinder, CylinderBase * Matrix4x4.CreateScale(size), mirrored, r, depth);
                    break;
                case PrimitiveKind.Capsule:
                    AddCapsule(lists, size, mirrored, r, depth);
                    break;
                case PrimitiveKind.Plane:
                    Add(lists, GpuMesh.Plane, Matrix4x4.CreateScale(size.X, 1f, size.Z), mirrored, r, depth);
                    break;
                default:
                    Add(lists, GpuMesh.Quad, QuadFromPlane * Matrix4x4.CreateScale(size.X, size.Y, 1f), mirrored, r, depth);
                    break;
            }
        }
        int count = 0;
        for (int i = 0; i < MeshCount; i++)
        {
            _transparent[i].SortFarToNear();
            count += _opaque[i].Count + _transparent[i].Count;
        }
        InstanceCount = count;
    }

    private static void AddCapsule(InstanceList[] lists, Vector3 size, in Matrix4x4 mirrored, MeshRenderer r, float depth)
    {
        // The round ends are as tall as the capsule is wide, so the ends stay round when the height changes.
        float cap = MathF.Min(size.Y, 0.5f * (size.X + size.Z));
        float body = size.Y - cap;
        var endScale = Matrix4x4.CreateScale(size.X, cap, size.Z);
        if (body > 1e-4f)
        {
            Add(lists, GpuMesh.Cylinder, CylinderBase * Matrix4x4.CreateScale(size.X, body, size.Z), mirrored, r, depth);
            Add(lists, GpuMesh.Sphere, endScale * Matrix4x4.CreateTranslation(0f, 0.5f * body, 0f), mirrored, r, depth);
            Add(lists, GpuMesh.Sphere, endScale * Matrix4x4.CreateTranslation(0f, -0.5f * body, 0f), mirrored, r, depth);
        }
        else
        {
            Add(lists, GpuMesh.Sphere, endScale, mirrored, r, depth);
        }
    }

    private static void Add(InstanceList[] lists, GpuMesh mesh, in Matrix4x4 local, in Matrix4x4 mirroredWorld, MeshRenderer r, float depth) =>
        lists[(int)mesh].Add(SpaceConversion.ToInstance(local * mirroredWorld, r.Color, r.Emissive), depth);

    private static InstanceList[] CreateLists()
    {
        var lists = new InstanceList[MeshCount];
        for (int i = 0; i < MeshCount; i++) lists[i] = new InstanceList();
        return lists;
    }
}
