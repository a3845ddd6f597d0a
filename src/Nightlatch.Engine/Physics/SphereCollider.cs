/*
 * Keeps a local radius: the setter reports changes through ShapeChanged, CheckSize judges the
 * value, and WriteShape hands it scaled to the proxy.
 */
using System.Numerics;

namespace Nightlatch.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> (local space) around <see cref="Collider.Center"/>.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    /// <summary>
    /// Null means accepted; NaN fails the comparison, infinity the finite test.
    /// </summary>
    internal override string? CheckSize() =>
        _radius > 0f && float.IsFinite(_radius) ? null : $"SphereCollider on '{Name}' refused: Radius {_radius} must be positive.";

    /// <summary>
    /// Radius 0.5 at scale 2 reaches the proxy as 1.
    /// </summary>
    internal override void WriteShape(ColliderProxy proxy, Vector3 worldCenter, Quaternion worldRotation, float scale) =>
        proxy.SetSphere(worldCenter, worldRotation, _radius * scale);
}
