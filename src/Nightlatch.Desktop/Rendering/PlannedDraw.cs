using System.Numerics;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// One draw of a frame: merged geometry, the transform that places it (identity for world-space
/// geometry; Raylib axes, row vectors), its box in the world, its distance from the camera and the
/// lights picked for it.
/// </summary>
internal sealed class PlannedDraw
{
    public GeometryBuffer Geometry = null!;
    public GpuGeometry Gpu = null!;
    public Matrix4x4 Transform;
    public Bounds Box;
    public float Distance;

    /// <summary>Place in the planning order, which breaks ties of <see cref="Distance"/>.</summary>
    public long Order;
    public LightUniforms Lights { get; } = new();

    /// <summary>The rooms (culling nodes) whose lights may reach the geometry, see <see cref="RoomCuller.LightNodesOf"/>.</summary>
    public List<int> Nodes { get; } = new();

    /// <summary>The group drawn: a <see cref="StaticGroup"/>, a <see cref="MoverGroup"/> or the batcher's per-frame buffers.</summary>
    public object Source = null!;
}
