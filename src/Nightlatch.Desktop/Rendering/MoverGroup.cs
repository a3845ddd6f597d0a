using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// The shapes moved by one anchor object (a walking character, a swinging door), kept in the
/// anchor's own space and drawn by its transform: moving costs nothing but a matrix. The geometry
/// is rebuilt only when a member joins, leaves or changes its look.
/// </summary>
internal sealed class MoverGroup
{
    public MoverGroup(SceneObject anchor) => Anchor = anchor;

    public SceneObject Anchor { get; }

    /// <summary>Counts up as groups and movers are made: ties in distance are drawn in this order.</summary>
    public long Serial { get; init; }

    public List<MeshRenderer> Members { get; } = new();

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
