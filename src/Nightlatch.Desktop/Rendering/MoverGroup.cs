using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// The shapes moved by one anchor object (a walking character, a swinging door), kept in the
/// anchor's own space and drawn by its transform: moving costs nothing but a matrix. The geometry
/// is rebuilt only when a member joins, leaves or changes its look. Its geometry has room for the
/// shapes expected to join (those settled or hidden under the anchor) as well as its members, so
/// the anchor's first move in play makes no garbage.
/// </summary>
internal sealed class MoverGroup
{
    /// <summary>Fine spheres of each of two materials a spare has room for: a small item or two.</summary>
    public const int SpareSpheres = 4;

    public MoverGroup(SceneObject anchor) => Anchor = anchor;

    /// <summary>A mover following <paramref name="placeholder"/> until handed out, with room for <see cref="SpareSpheres"/> fine spheres of each of two materials in <paramref name="rooms"/> rooms.</summary>
    public static MoverGroup Spare(SceneObject placeholder, int rooms)
    {
        var mover = new MoverGroup(placeholder);
        GeometryBuffer buffer = mover.Geometry;
        buffer.Sizing = true;
        foreach (SurfaceMaterial material in (ReadOnlySpan<SurfaceMaterial>)[SurfaceMaterial.Plain, SurfaceMaterial.Wood])
        {
            for (int i = 0; i < SpareSpheres; i++) buffer.Add(GpuMesh.Sphere, Matrix4x4.Identity, ColorRgba.White, ColorRgba.Black, material);
        }
        mover.Gpu.Reserve(buffer.ChunkCount);
        buffer.Clear();
        mover.Members.EnsureCapacity(SpareSpheres * 2);
        mover.Nodes.EnsureCapacity(rooms);
        mover.LightNodes.EnsureCapacity(rooms);
        return mover;
    }

    /// <summary>The object it follows; a spare made at load is handed its anchor when first needed.</summary>
    public SceneObject Anchor { get; set; }

    /// <summary>Counts up as groups and movers are made: ties in distance are drawn in this order.</summary>
    public long Serial { get; set; }

    public List<MeshRenderer> Members { get; } = new();

    /// <summary>Shapes expected to join when the anchor moves (settled or hidden under it), which its geometry has room for.</summary>
    public List<MeshRenderer> Expected { get; } = new();

    /// <summary>Set while shapes were expected in it since it was last sized.</summary>
    public bool Unsized { get; set; }

    /// <summary>Triangles in the anchor's space (Raylib axes).</summary>
    public GeometryBuffer Geometry { get; } = new();

    public GpuGeometry Gpu { get; } = new();

    /// <summary>The members' box in the anchor's space, as of the last build.</summary>
    public Bounds LocalBox { get; set; } = BoxMath.None;

    public bool Dirty { get; set; } = true;

    /// <summary>The members' box in the world, the rooms it reaches and those whose lights reach it, as of <see cref="PlacedAt"/>.</summary>
    public Bounds Box { get; set; } = BoxMath.None;

    public List<int> Nodes { get; } = new();

    public List<int> LightNodes { get; } = new();

    /// <summary>The anchor's transform version and the rooms' version when <see cref="Box"/> was found; null once rebuilt.</summary>
    public (int Transform, int Rooms)? PlacedAt { get; set; }
}
