using System.Numerics;
using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Physics;

/// <summary>
/// Marks an object as moved by code (the player's walker, NPCs, the chasing enemy). Its colliders and
/// those of its descendants move with it; their contacts with static colliders and with other
/// kinematic bodies raise collision enter, and their events are also sent to the components of
/// this body's object. Nothing pushes a kinematic body: code moves it, usually with
/// <see cref="PhysicsWorld.MoveCapsule"/> or a <see cref="CharacterMover"/>.
/// </summary>
public sealed class KinematicBody : Component
{
    internal Vector3 LastPosition;
    internal bool HasLastPosition;

    /// <summary>World velocity over the last physics step, measured from the object's movement.</summary>
    public Vector3 Velocity { get; internal set; }

    protected internal override void OnEnable()
    {
        HasLastPosition = false;
        Velocity = Vector3.Zero;
        Engine.Physics.BodyChanged(this, true);
    }

    protected internal override void OnDisable() => Engine.Physics.BodyChanged(this, false);
}
