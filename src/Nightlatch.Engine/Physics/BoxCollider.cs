/*
 * Keeps a box's full edge lengths, reports each change through ShapeChanged, and writes
 * world-scaled half extents to the proxy.
 */
using System.Numerics;

namespace Nightlatch.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full edge lengths, local space) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    /// <summary>
    /// NaN fails the comparisons; an infinite edge or overflowing sum fails IsFinite.
    /// </summary>
    internal override string? CheckSize() =>
        _size.X > 0f && _size.Y > 0f && _size.Z > 0f && float.IsFinite(_size.X + _size.Y + _size.Z)
            ? null
            : $"BoxCollider on '{Name}' refused: Size {_size} must be positive in every axis.";

    /// <summary>
    /// Size (2, 4, 6) at scale 0.5 becomes half extents (0.5, 1, 1.5).
    /// </summary>
    internal override void WriteShape(ColliderProxy proxy, Vector3 worldCenter, Quaternion worldRotation, float scale) =>
        proxy.SetBox(worldCenter, worldRotation, _size * (0.5f * scale));
}
