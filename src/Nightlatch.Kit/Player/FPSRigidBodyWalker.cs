using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Physics;
using Nightlatch.Kit.Contracts;

namespace Nightlatch.Kit.Player;

/// <summary>
/// The player's walking body: a capsule moved with the engine's collide-and-slide, so it slides along
/// walls and closed doors stop it. It walks, sprints, crouches, goes prone, leans and jumps.
/// Things to be aware of:
/// <list type="bullet">
/// <item>The object's position is the player's eye; the capsule hangs below it
/// (<see cref="eyeBelowTop"/> under the capsule's top), so crouching lowers the eye and the camera follows.</item>
/// <item>The body turns to the look's yaw, except while the third-person camera orbits on its own.</item>
/// <item>Units are metres and seconds of game time; speeds in metres per second.</item>
/// </list>
/// </summary>
public sealed class FPSRigidBodyWalker : Component
{
    // ----- tuning -----
    public float walkSpeed = 4f;
    public float sprintSpeed = 7f;
    public float crouchSpeed = 2f;
    public float proneSpeed = 1f;
    /// <summary>Upward speed at take-off, m/s.</summary>
    public float jumpSpeed = 5.5f;
    public float gravity = 18f;
    public float standHeight = 1.8f;
    public float crouchHeight = 1.15f;
    public float proneHeight = 0.7f;
    /// <summary>Metres per second the capsule grows or shrinks between stances.</summary>
    public float stanceSpeed = 3f;
    public float eyeBelowTop = 0.12f;
    /// <summary>How far the view moves sideways at full lean, metres.</summary>
    public float leanDistance = 0.55f;
    /// <summary>Lean amount change per second (full lean in 1/leanSpeed s).</summary>
    public float leanSpeed = 5f;
    public float stepOffset = 0.3f;
    /// <summary>Layers that block the body (everything but the player's own layer by default).</summary>
    public int collisionMask = ~(1 << PhysicsLayers.Player);

    // ----- scene references -----
    public CapsuleCollider? capsule;
    /// <summary>The object the player stands under in the world (its parent); none means the scene root.</summary>
    public SceneObject? mainObj;
    /// <summary>The head object moved sideways by lean; NPCs aim at it while the player peeks.</summary>
    public SceneObject? leanObj;
    public Collider? leanCol;
    /// <summary>The body object carrying <see cref="Player.VisibleBody"/>.</summary>
    public SceneObject? VisibleBody;
    public SmoothMouseLook? MouseLookComponent;
    public InputControl? InputComponent;
    public IPlayerCameraRig? CameraRig;

    // ----- state read by the camera and the NPCs -----
    /// <summary>Lean from -1 (left) to 1 (right).</summary>
    public float leanAmt;
    /// <summary>Sideways offset of the view along the body's right vector, metres.</summary>
    public float leanPos;
    /// <summary>Sideways input this frame, -1 to 1.</summary>
    public float inputX;
    public float inputY;
    public bool sprintActive;
    public bool moving;
    public bool grounded;
    public bool jumping;
    public bool crouched;
    public bool prone;
    /// <summary>Metres fallen since the top of the current time in the air; 0 on the ground.</summary>
    public float fallingDistance;
    /// <summary>Game time of the last landing after a fall.</summary>
    public float dropTime;
    public Vector3 velocity;

    private float _height;
    private float _airTopY;
    private bool _wasGrounded = true;

    /// <summary>Height the capsule is growing or shrinking to in the current stance.</summary>
    public float TargetHeight => prone ? proneHeight : crouched ? crouchHeight : standHeight;

    protected override void OnCreate()
    {
        capsule ??= GetComponent<CapsuleCollider>();
        InputComponent ??= GetComponent<InputControl>();
        _height = standHeight;
        ApplyShape();
    }

    protected override void OnStart()
    {
        if (MouseLookComponent is null || CameraRig is null)
        {
            FPSPlayer? player = GetComponent<FPSPlayer>();
            SceneObject? cam = player?.cameraObj;
            MouseLookComponent ??= cam?.Parent?.GetComponent<SmoothMouseLook>();
            CameraRig ??= cam?.GetComponent<IPlayerCameraRig>();
        }
        _airTopY = Object.Position.Y;
    }

    protected override void OnUpdate()
    {
        float dt = Engine.Clock.DeltaTime;
        if (dt <= 0f || capsule is null) return;
        ReadInput(out bool jumpPress, out bool crouchPress, out bool pronePress, out float leanInput);

        if (pronePress) { prone = !prone; if (prone) crouched = false; }
        if (crouchPress) { crouched = !crouched; if (crouched) prone = false; }
        UpdateStance(dt);
        Turn();

        float speed = prone ? proneSpeed : crouched ? crouchSpeed : walkSpeed;
        sprintActive = InputComponent is { sprintHold: true } && inputY > 0f && !crouched && !prone && grounded;
        if (sprintActive) speed = sprintSpeed;

        var wish = new Vector3(inputX, 0f, inputY);
        if (wish.LengthSquared() > 1f) wish = Vector3.Normalize(wish);
        Vector3 horizontal = Vector3.Transform(wish, Object.Rotation) * speed;
        horizontal.Y = 0f;

        if (grounded)
        {
            velocity.Y = -1f;
            if (jumpPress && !crouched && !prone)
            {
                velocity.Y = jumpSpeed;
                jumping = true;
            }
        }
        velocity.Y -= gravity * dt;
        velocity.X = horizontal.X;
        velocity.Z = horizontal.Z;

        Vector3 before = Object.Position;
        CharacterMoveResult r = Engine.Physics.MoveCapsule(capsule, velocity * dt, stepOffset, 45f, collisionMask);
        if ((r.Flags & CollisionFlags.Above) != 0 && velocity.Y > 0f) velocity.Y = 0f;
        grounded = r.IsGrounded && velocity.Y <= 0f;
        Vector3 moved = Object.Position - before;
        moving = new Vector2(moved.X, moved.Z).LengthSquared() > 1e-8f && wish.LengthSquared() > 0f;
        TrackFall();
        UpdateLean(leanInput, dt);
    }

    /// <summary>
    /// Puts the player at <paramref name="position"/> (the eye) facing <paramref name="yaw"/> degrees
    /// at once; the camera skips its smoothing for a moment so it does not sweep across the level.
    /// </summary>
    public void MovePlayer(Vector3 position, float yaw)
    {
        Object.Position = position;
        Object.Rotation = MathX.Euler(0f, yaw, 0f);
        velocity = Vector3.Zero;
        _airTopY = position.Y;
        if (MouseLookComponent is not null) MouseLookComponent.SetYaw(yaw);
        if (CameraRig is not null) CameraRig.MovingTime = Engine.Clock.Time;
        Engine.Physics.SyncTransforms();
    }

    private void ReadInput(out bool jumpPress, out bool crouchPress, out bool pronePress, out float leanInput)
    {
        InputControl? input = InputComponent;
        if (input is null)
        {
            inputX = inputY = leanInput = 0f;
            jumpPress = crouchPress = pronePress = false;
            return;
        }
        inputX = input.moveX;
        inputY = input.moveY;
        jumpPress = input.jumpPress;
        crouchPress = input.crouchPress;
        pronePress = input.pronePress;
        leanInput = (input.leanRightHold ? 1f : 0f) - (input.leanLeftHold ? 1f : 0f);
    }

    private void Turn()
    {
        SmoothMouseLook? look = MouseLookComponent;
        if (look is null || (look.thirdPerson && look.tpIdleCamRotate)) return;
        Object.Rotation = MathX.Euler(0f, look.rotationX, 0f);
    }

    private void UpdateStance(float dt)
    {
        float target = TargetHeight;
        if (target == _height) return;
        float next = MathX.MoveTowards(_height, target, stanceSpeed * dt);
        if (next > _height && !HasHeadroom(next - _height))
        {
            // Something is overhead: stay low until there is room to rise.
            if (!prone && !crouched) crouched = true;
            return;
        }
        float eyeDrop = (_height - next);
        _height = next;
        ApplyShape();
        // The feet stay where they are: the eye moves by the change of height.
        Object.Position -= new Vector3(0f, eyeDrop, 0f);
    }

    private bool HasHeadroom(float rise)
    {
        float radius = capsule!.Radius;
        Vector3 top = Object.Position + new Vector3(0f, eyeBelowTop - radius, 0f);
        return !Engine.Physics.SphereCast(top, radius * 0.95f, Vector3.UnitY, out _, rise + 0.02f, collisionMask);
    }

    private void ApplyShape()
    {
        if (capsule is null) return;
        capsule.Height = _height;
        capsule.Center = new Vector3(0f, eyeBelowTop - _height * 0.5f, 0f);
    }

    private void TrackFall()
    {
        float y = Object.Position.Y;
        if (grounded)
        {
            if (!_wasGrounded && fallingDistance > 0.2f) dropTime = Engine.Clock.Time;
            jumping = false;
            fallingDistance = 0f;
            _airTopY = y;
        }
        else
        {
            if (y > _airTopY) _airTopY = y;
            fallingDistance = _airTopY - y;
        }
        _wasGrounded = grounded;
    }

    private void UpdateLean(float leanInput, float dt)
    {
        if (sprintActive || prone) leanInput = 0f;
        leanAmt = MathX.MoveTowards(leanAmt, leanInput, leanSpeed * dt);
        float wanted = leanAmt * leanDistance;
        if (wanted != 0f && capsule is not null)
        {
            // The head stops short of a wall beside the player.
            Vector3 side = Object.Right * MathF.Sign(wanted);
            float r = capsule.Radius * 0.6f;
            if (Engine.Physics.SphereCast(Object.Position, r, side, out RaycastHit hit, MathF.Abs(wanted), collisionMask))
            {
                wanted = MathF.Sign(wanted) * MathF.Max(0f, hit.Distance - 0.05f);
            }
        }
        leanPos = wanted;
        if (leanObj is not null) leanObj.LocalPosition = new Vector3(leanPos, 0f, 0f);
    }
}
