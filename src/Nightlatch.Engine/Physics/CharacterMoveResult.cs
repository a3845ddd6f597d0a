using System.Numerics;

namespace Nightlatch.Engine.Physics;

/// <summary>What <see cref="PhysicsWorld.MoveCapsule"/> did.</summary>
public readonly record struct CharacterMoveResult(
    Vector3 Displacement,
    CollisionFlags Flags,
    bool IsGrounded,
    Vector3 GroundNormal,
    Collider? GroundCollider);
