using System.Numerics;
using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Physics;

/// <summary>
/// A shape that takes part in physics queries and contacts. Things to be aware of:
/// <list type="bullet">
/// <item>The collider follows its object's world position, rotation and uniform scale; its layer is the
/// object's <see cref="SceneObject.Layer"/>.</item>
/// <item>Without a <see cref="KinematicBody"/> on its object or an ancestor the collider is static.</item>
/// <item>A trigger blocks nothing and is skipped by queries unless they ask for triggers; it reports
/// enter, stay and exit for everything it overlaps.</item>
/// <item>Only colliders that are enabled on an active object take part. A shape of zero or negative size
/// is refused when the collider is created (or resized): it stays out of the world and an error is logged.</item>
/// </list>
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; ShapeChanged(); }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    public int Layer => Object.Layer;

    public string Tag => Object.Tag;

    public bool CompareTag(string tag) => Object.CompareTag(tag);

    /// <summary>The kinematic body this collider moves with (on its object or an ancestor), or null for a static collider.</summary>
    public KinematicBody? AttachedBody => Proxy is { IsRegistered: true } p ? p.Body : Object.GetComponentInParent<KinematicBody>();

    /// <summary>True while the collider is part of the physics world (active, enabled and of a valid size).</summary>
    public bool IsInWorld => Proxy is { IsRegistered: true };

    /// <summary>Set when the shape was refused for its size; the reason was logged.</summary>
    public string? RefusedReason { get; internal set; }

    /// <summary>World-space box around the shape, as of the last physics sync (empty at the object's position while out of the world).</summary>
    public Bounds WorldBounds => Proxy is { IsRegistered: true } p
        ? new Bounds(p.WorldBoundingBox.Min, p.WorldBoundingBox.Max)
        : new Bounds(Object.Position, Object.Position);

    /// <summary>Created when the collider is first enabled (or first named in a query or an ignored pair).</summary>
    internal ColliderProxy? Proxy { get; private set; }

    internal ColliderProxy EnsureProxy() => Proxy ??= new ColliderProxy(this, Engine.Physics.NextColliderId());

    /// <summary>Null when the size is valid, else the message that refuses it.</summary>
    internal abstract string? CheckSize();

    /// <summary>Writes the world shape (kind, dimensions, pose) into the proxy.</summary>
    internal abstract void WriteShape(ColliderProxy proxy, Vector3 worldCenter, Quaternion worldRotation, float scale);

    protected void ShapeChanged()
    {
        if (Proxy is { IsRegistered: true } || RefusedReason is not null && IsActiveAndEnabled) Engine.Physics.ColliderShapeChanged(this);
    }

    protected internal override void OnEnable()
    {
        EnsureProxy();
        Engine.Physics.Register(this);
    }

    protected internal override void OnDisable() => Engine.Physics.Unregister(this);

    /// <summary>Nearest point of the shape to <paramref name="point"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => Engine.Physics.ClosestPoint(this, point);
}
