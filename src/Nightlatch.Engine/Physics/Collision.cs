using System.Numerics;
using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Physics;

/// <summary>A contact between two solid colliders, as seen from one of them.</summary>
public sealed class Collision
{
    public Collision(Collider other) => Collider = other;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's object.</summary>
    public SceneObject Object => Collider.Object;

    public string Tag => Collider.Object.Tag;

    public string Name => Collider.Object.Name;

    /// <summary>The kinematic body of the other collider, or null when it is static.</summary>
    public KinematicBody? Body => Collider.AttachedBody;

    /// <summary>World point where the shapes touch.</summary>
    public Vector3 Point { get; init; }

    /// <summary>Unit normal at the contact, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; init; }

    /// <summary>Velocity of this side relative to the other at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; init; }

    public bool CompareTag(string tag) => Collider.Object.CompareTag(tag);
}
