using System.Runtime.InteropServices;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// Shapes drawn from geometry made in world space for the frames they are seen in: shapes not
/// settled yet, billboards, see-through shapes in their far-to-near order. The geometry is made
/// again only when the shapes seen, their order or one of them changed since it was last made, so
/// a view of still windows uploads nothing frame after frame.
/// </summary>
internal sealed class FrameShapes
{
    private readonly List<MeshRenderer> _seen = new();
    private readonly List<MeshRenderer> _built = new();
    private readonly List<int> _nodes = new();
    private bool _changed;

    public GeometryBuffer Geometry { get; } = new();

    public GpuGeometry Gpu { get; } = new();

    /// <summary>The box round this frame's shapes.</summary>
    public Bounds Box { get; private set; } = BoxMath.None;

    /// <summary>The rooms (culling nodes) whose lights reach this frame's shapes.</summary>
    public ReadOnlySpan<int> Nodes => CollectionsMarshal.AsSpan(_nodes);

    /// <summary>This frame's shapes, in the order they are drawn.</summary>
    public IReadOnlyList<MeshRenderer> Seen => _seen;

    /// <summary>True when the geometry no longer holds this frame's shapes as they are.</summary>
    public bool Stale => _changed || !CollectionsMarshal.AsSpan(_seen).SequenceEqual(CollectionsMarshal.AsSpan(_built));

    public void Begin()
    {
        _seen.Clear();
        _nodes.Clear();
        Box = BoxMath.None;
        _changed = false;
    }

    /// <summary>Takes a shape seen this frame; <paramref name="changed"/> when its triangles differ from last frame's.</summary>
    public void Add(MeshRenderer r, in Bounds box, List<int> nodes, bool changed)
    {
        _seen.Add(r);
        Box = BoxMath.Union(Box, box);
        foreach (int n in nodes)
        {
            if (!_nodes.Contains(n)) _nodes.Add(n);
        }
        _changed |= changed;
    }

    /// <summary>Room for <paramref name="shapes"/> shapes in <paramref name="nodes"/> rooms, so a frame that sees more than any before grows nothing.</summary>
    public void EnsureCapacity(int shapes, int nodes)
    {
        _seen.EnsureCapacity(shapes);
        _built.EnsureCapacity(shapes);
        _nodes.EnsureCapacity(nodes);
    }

    /// <summary>Notes that the geometry no longer holds what it was built from (it was emptied to make room).</summary>
    public void Forget() => _built.Clear();

    /// <summary>Notes that the geometry now holds this frame's shapes.</summary>
    public void Built()
    {
        _built.Clear();
        _built.AddRange(_seen);
        _changed = false;
    }
}
