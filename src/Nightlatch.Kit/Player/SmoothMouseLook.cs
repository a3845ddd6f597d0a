using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Kit.Player;

/// <summary>
/// Mouse look on the camera rig: yaw (<see cref="rotationX"/>, degrees, right positive) and pitch
/// (<see cref="rotationY"/>, degrees, up positive) from the mouse, plus the weapon's recoil, which
/// settles back by itself. In first person it turns the rig; in third person the camera turns the
/// rig and only reads the angles. It asks the engine to capture the cursor while enabled.
/// </summary>
public sealed class SmoothMouseLook : Component
{
    /// <summary>Degrees per pixel of mouse motion.</summary>
    public float sensitivity = 0.15f;
    public float minimumY = -85f;
    public float maximumY = 85f;
    /// <summary>Fraction of recoil that settles back per second.</summary>
    public float recoilRecovery = 8f;
    public InputControl? InputComponent;

    public float rotationX;
    public float rotationY;
    /// <summary>Recoil kick added to yaw and pitch, degrees.</summary>
    public float recoilX;
    public float recoilY;
    /// <summary>Yaw change this frame, degrees.</summary>
    public float horizontalDelta;
    public Quaternion xQuaternion = Quaternion.Identity;
    public Quaternion yQuaternion = Quaternion.Identity;
    /// <summary>Rotation the look is applied on top of.</summary>
    public Quaternion originalRotation = Quaternion.Identity;
    /// <summary>Game time the camera last placed the rig itself (a mode switch).</summary>
    public float playerMovedTime;
    public bool thirdPerson;
    /// <summary>The third-person camera orbits without the player driving it; the body keeps its heading.</summary>
    public bool tpIdleCamRotate;
    /// <summary>Capture the mouse pointer while the look is on.</summary>
    public bool lockCursor = true;

    protected override void OnEnable()
    {
        if (lockCursor) Engine.Input.CursorLocked = true;
    }

    protected override void OnStart() => InputComponent ??= Object.Parent?.GetComponentInParent<InputControl>();

    protected override void OnUpdate()
    {
        float dt = Engine.Clock.DeltaTime;
        if (dt <= 0f) return;
        InputControl? input = InputComponent;
        float dx = input is null ? 0f : input.lookX * sensitivity;
        float dy = input is null ? 0f : input.lookY * sensitivity;
        horizontalDelta = dx;
        rotationX = MathX.Wrap360(rotationX + dx + 180f) - 180f;
        rotationY = Math.Clamp(rotationY - dy, minimumY, maximumY);

        float settle = MathX.Clamp01(recoilRecovery * dt);
        recoilX -= recoilX * settle;
        recoilY -= recoilY * settle;

        xQuaternion = MathX.Euler(0f, rotationX + recoilX, 0f);
        yQuaternion = MathX.Euler(-Math.Clamp(rotationY + recoilY, minimumY, maximumY), 0f, 0f);
        if (!thirdPerson) Object.Rotation = originalRotation * xQuaternion * yQuaternion;
    }

    /// <summary>Turns the look to a heading at once (placing the player), keeping the pitch level.</summary>
    public void SetYaw(float yaw)
    {
        rotationX = MathX.Wrap360(yaw + 180f) - 180f;
        rotationY = 0f;
        recoilX = recoilY = 0f;
        xQuaternion = MathX.Euler(0f, rotationX, 0f);
        yQuaternion = Quaternion.Identity;
        if (!thirdPerson) Object.Rotation = originalRotation * xQuaternion;
    }

    /// <summary>Kicks the view up by <paramref name="pitch"/> and sideways by <paramref name="yaw"/> degrees.</summary>
    public void AddRecoil(float pitch, float yaw)
    {
        recoilY += pitch;
        recoilX += yaw;
    }
}
