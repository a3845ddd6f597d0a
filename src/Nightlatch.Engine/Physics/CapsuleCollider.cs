using System.Numerics;
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Collider.Center"/>: <see cref="Height"/> is the full length including both
/// caps, along <see cref="Direction"/>. A height below twice the radius makes it a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private static readonly Quaternion AlongX = MathX.Euler(0f, 0f, 90f);
    private static readonly Quaternion AlongZ = MathX.Euler(90f, 0f, 0f);

    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set { _direction = value; ShapeChanged(); }
    }

    internal override string? CheckSize()
    {
        if (!(_radius > 0f) || !float.IsFinite(_radius)) return $"CapsuleCollider on '{Name}' refused: Radius {_radius} must be positive.";
        if (!(_height > 0f) || !float.IsFinite(_height)) return $"CapsuleCollider on '{Name}' refused: Height {_height} must be positive.";
        return null;
    }

    /// <summary>Rotation that turns the shape's own Y axis onto the capsule's direction.</summary>
    internal Quaternion AxisRotation => _direction switch
    {
        CapsuleDirection.X => AlongX,
        CapsuleDirection.Z => AlongZ,
        _ => Quaternion.Identity,
    };

    internal override void WriteShape(ColliderProxy proxy, Vector3 worldCenter, Quaternion worldRotation, float scale)
    {
        float r = _radius * scale;
        float half = MathF.Max(0f, _height * 0.5f * scale - r);
        proxy.SetCapsule(worldCenter, worldRotation * AxisRotation, r, half);
    }
}
