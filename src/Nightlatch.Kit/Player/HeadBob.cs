using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Kit.Contracts;

namespace Nightlatch.Kit.Player;

/// <summary>
/// Head-bob of the first-person view while the body walks: writes the camera's bob angles and its
/// sideways and vertical offsets (<see cref="IPlayerCameraRig"/>), easing them back to rest when
/// the body stands still. Faster and deeper while sprinting, shallower while crouched. The camera
/// eases its rotation back to rest every frame and adds the bob angles on top, so the angles written
/// are this frame's share of the wanted tilt (the tilt times the frame time and the return rate).
/// </summary>
public sealed class HeadBob : Component
{
    /// <summary>Steps per second walking; sprinting multiplies it.</summary>
    public float bobRate = 1.8f;
    public float sprintRateFactor = 1.5f;
    /// <summary>Vertical and sideways offsets at full bob, metres; roll and pitch, degrees.</summary>
    public float verticalAmount = 0.04f;
    public float sideAmount = 0.03f;
    public float rollAmount = 0.6f;
    public float pitchAmount = 0.5f;
    public float crouchFactor = 0.5f;
    /// <summary>Fraction per second by which the bob eases in and out.</summary>
    public float easeSpeed = 6f;

    public FPSRigidBodyWalker? FPSWalkerComponent;
    public Ironsights? IronsightsComponent;
    public IPlayerCameraRig? CameraRig;

    private float _phase;
    private float _strength;

    protected override void OnStart()
    {
        FPSWalkerComponent ??= GetComponent<FPSRigidBodyWalker>();
        IronsightsComponent ??= GetComponent<Ironsights>();
        CameraRig ??= GetComponent<FPSPlayer>()?.cameraObj?.GetComponent<IPlayerCameraRig>();
    }

    protected override void OnUpdate()
    {
        float dt = Engine.Clock.DeltaTime;
        IPlayerCameraRig? rig = CameraRig;
        FPSRigidBodyWalker? walker = FPSWalkerComponent;
        if (dt <= 0f || rig is null || walker is null) return;
        bool bobbing = walker.moving && walker.grounded;
        float target = bobbing ? (walker.crouched || walker.prone ? crouchFactor : 1f) : 0f;
        _strength += (target - _strength) * Math.Min(1f, dt * easeSpeed);
        float rate = bobRate * (walker.sprintActive ? sprintRateFactor : 1f);
        if (bobbing) _phase += dt * rate * MathF.PI * 2f;
        // Two vertical dips per stride, one sideways sway.
        float sway = MathF.Sin(_phase * 0.5f);
        rig.DampOriginY = -MathF.Abs(MathF.Sin(_phase)) * verticalAmount * _strength;
        rig.DampOriginX = sway * sideAmount * _strength;
        float share = dt * (IronsightsComponent?.rollReturnSpeed ?? 4f);
        rig.BobAngles = new Vector3(MathF.Cos(_phase) * pitchAmount, 0f, sway * rollAmount) * (_strength * share);
    }
}
