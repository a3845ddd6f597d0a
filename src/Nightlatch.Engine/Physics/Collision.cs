using System.Numerics;
using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Physics;

/// <summary>
/// A contact between two solid colliders, as seen from one of them. The engine hands the same
/// objects out again in later physics steps (a new contact costs no allocation), so a handler
/// reads what it needs during its call instead of keeping the object.
/// </summary>
public sealed class Collision
{
    private Vector3 _point;
    private Vector3 _normal;
    private Vector3 _relativeVelocity;

    public Collision(Collider other) => Collider = other;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; }

    /// <summary>The other collider's object.</summary>
    public SceneObject Object => Collider.Object;

    public string Tag => Collider.Object.Tag;

    public string Name => Collider.Object.Name;

    /// <summary>The kinematic body of the other collider, or null when it is static.</summary>
    public KinematicBody? Body => Collider.AttachedBody;

    /// <summary>World point where the shapes touch.</summary>
    public Vector3 Point { get => _point; init => _point = value; }

    /// <summary>Unit normal at the contact, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get => _normal; init => _normal = value; }

    /// <summary>Velocity of this side relative to the other at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get => _relativeVelocity; init => _relativeVelocity = value; }

    /// <summary>Makes this object describe another contact.</summary>
    internal void Set(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = other;
        _point = point;
        _normal = normal;
        _relativeVelocity = relativeVelocity;
    }

    public bool CompareTag(string tag) => Collider.Object.CompareTag(tag);
}
