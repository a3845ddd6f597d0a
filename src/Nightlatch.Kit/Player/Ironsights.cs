using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Kit.Player;

/// <summary>
/// Holds the weapon: at the hip or, while aiming, up at the eye; lowered while sprinting; dipped by
/// the camera's landing dip (<see cref="jumpAmt"/>). It also keeps the smoothed look motion
/// (<see cref="side"/>, <see cref="raise"/>) the camera rolls with, and the roll tuning the camera reads.
/// </summary>
public sealed class Ironsights : Component
{
    /// <summary>Rate at which the camera's roll returns to rest, on land and under water.</summary>
    public float rollReturnSpeed = 4f;
    public float rollReturnSpeedSwim = 2f;
    /// <summary>Camera roll per unit of sideways input, degrees, while sprinting and while walking.</summary>
    public float sprintStrafeRoll = 2f;
    public float walkStrafeRoll = 1f;
    /// <summary>Camera roll per unit of sideways look motion: normal, under water, in slow motion.</summary>
    public float lookRoll = 0.01f;
    public float swimLookRoll = 0.02f;
    public float btLookRoll = 0.01f;

    /// <summary>Weapon holder offsets from its rest place: at the hip, aiming, sprinting (metres).</summary>
    public Vector3 hipOffset = Vector3.Zero;
    public Vector3 aimOffset = new(-0.25f, 0.1f, -0.05f);
    public Vector3 sprintOffset = new(0.05f, -0.15f, -0.1f);
    /// <summary>How fast the weapon moves between the offsets (fraction per second).</summary>
    public float moveSpeed = 10f;
    /// <summary>Look motion per pixel fed into <see cref="side"/> and <see cref="raise"/>.</summary>
    public float swayPerPixel = 0.02f;

    public FPSPlayer? FPSPlayerComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public InputControl? InputComponent;

    /// <summary>Smoothed sideways and vertical look motion.</summary>
    public float side;
    public float raise;
    /// <summary>Vertical weapon dip from the camera's landing dip, metres.</summary>
    public float jumpAmt;

    private Vector3 _offset;
    private Vector3 _rest;
    private bool _restKnown;

    protected override void OnStart()
    {
        FPSPlayerComponent ??= GetComponent<FPSPlayer>();
        FPSWalkerComponent ??= GetComponent<FPSRigidBodyWalker>();
        InputComponent ??= GetComponent<InputControl>();
    }

    protected override void OnUpdate()
    {
        float dt = Engine.Clock.DeltaTime;
        if (dt <= 0f) return;
        float k = MathX.Clamp01(dt * moveSpeed);
        if (InputComponent is not null)
        {
            side = MathX.LerpUnclamped(side, Math.Clamp(InputComponent.lookX * swayPerPixel, -1f, 1f), k);
            raise = MathX.LerpUnclamped(raise, Math.Clamp(-InputComponent.lookY * swayPerPixel, -1f, 1f), k);
        }
        SceneObject? holder = FPSPlayerComponent?.weaponObj;
        if (holder is null) return;
        if (!_restKnown)
        {
            _rest = holder.LocalPosition;
            _restKnown = true;
        }
        Vector3 wanted = hipOffset;
        if (FPSPlayerComponent!.zoomed) wanted = aimOffset;
        else if (FPSWalkerComponent is { sprintActive: true }) wanted = sprintOffset;
        _offset = Vector3.Lerp(_offset, wanted, k);
        holder.LocalPosition = _rest + _offset + new Vector3(0f, jumpAmt, 0f);
    }
}
