using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// Up to <see cref="Capacity"/> settled renderers whose merged geometry is kept between frames.
/// A change to one member rebuilds only its own group, so a door that swings or a shape that
/// changes its level of detail costs a small rebuild, not the whole scene's.
/// </summary>
internal sealed class StaticGroup
{
    public const int Capacity = 128;

    public List<MeshRenderer> Members { get; } = new(Capacity);

    public GeometryBuffer Geometry { get; } = new();

    /// <summary>Set when a member joined, left or changed since the geometry was built.</summary>
    public bool Dirty { get; set; }

    public bool HasRoom => Members.Count < Capacity;
}
