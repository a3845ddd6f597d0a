using System.Numerics;
using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Physics;

/// <summary>
/// Walks a capsule through the world: put it beside a <see cref="CapsuleCollider"/> (and usually a
/// <see cref="KinematicBody"/>) and call <see cref="Move"/> with this frame's displacement, gravity
/// included. The walker and NPCs of the character kit move this way.
/// </summary>
public sealed class CharacterMover : Component
{
    /// <summary>Highest ledge, in metres, the capsule steps onto without jumping.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Steepest slope, in degrees, that counts as ground.</summary>
    public float SlopeLimit { get; set; } = 45f;

    /// <summary>Layers that block the capsule.</summary>
    public int CollisionMask { get; set; } = LayerMask.Everything;

    public bool IsGrounded { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Ground normal under the capsule at the last move (up when in the air).</summary>
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    /// <summary>Displacement actually made by the last move, per second of game time.</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags Move(Vector3 displacement)
    {
        CapsuleCollider capsule = GetComponent<CapsuleCollider>()
            ?? throw new InvalidOperationException($"CharacterMover on '{Name}' needs a CapsuleCollider on the same object.");
        CharacterMoveResult r = Engine.Physics.MoveCapsule(capsule, displacement, StepOffset, SlopeLimit, CollisionMask);
        IsGrounded = r.IsGrounded;
        CollisionFlags = r.Flags;
        GroundNormal = r.GroundNormal;
        float dt = Engine.Clock.DeltaTime;
        Velocity = dt > 0f ? r.Displacement / dt : Vector3.Zero;
        return r.Flags;
    }
}
