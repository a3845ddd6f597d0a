using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Input;

namespace Nightlatch.Kit.Player;

/// <summary>
/// The player's controls for this frame, read once from the engine's input and kept as plain
/// fields so the walker, the look, the weapons and the camera all see the same values. Put it
/// first on the player so it updates before the components that read it. Actions are read through
/// the engine's bindings (<see cref="InputState.Bindings"/>), so a key rebound in the controls
/// panel is the key read here; the keyboard and mouse and a gamepad work side by side. When the
/// pointer is captured for mouse look, the motion of the next <see cref="CaptureSettleFrames"/>
/// frames is dropped: capturing moves the pointer to the window's centre, and that jump is not the player's.
/// The gamepad: left stick moves, right stick looks (as mouse pixels at <see cref="stickLookSpeed"/>
/// per second at full tilt), both through the radial <see cref="stickDeadZone"/>; the d-pad's left
/// and right step through the weapons like the wheel. 1-9 pick weapon slots.
/// </summary>
public sealed class InputControl : Component
{
    /// <summary>Ignore the controls (a panel is open, a cut-scene runs); every value reads as released.</summary>
    public bool inputLocked;

    /// <summary>Looking up moves the view down, for players who fly that way.</summary>
    public bool invertY;

    /// <summary>Stick travel (0..1) that reads as rest.</summary>
    public float stickDeadZone = 0.2f;

    /// <summary>Look speed of the right stick at full tilt, in mouse pixels per second.</summary>
    public float stickLookSpeed = 900f;

    /// <summary>Sideways (-1 left, 1 right) and forward (-1 back, 1 forward) movement.</summary>
    public float moveX, moveY;

    /// <summary>Look motion this frame in mouse pixels (right and down positive, after <see cref="invertY"/>).</summary>
    public float lookX, lookY;

    public bool sprintHold, crouchPress, pronePress, leanLeftHold, leanRightHold, jumpPress;
    public bool firePress, fireHold, zoomHold, reloadPress, usePress, grenadeHold;
    public bool toggleCameraDown, toggleCameraHold, flashlightPress;

    /// <summary>Weapon slot chosen with a number key this frame (1-9), or -1.</summary>
    public int selectSlot = -1;

    /// <summary>Wheel notches this frame (away from the player positive).</summary>
    public float wheel;

    public const int CaptureSettleFrames = 2;

    private bool _wasLocked;
    private int _settleFrames;

    protected override void OnUpdate()
    {
        InputState input = Engine.Input;
        if (inputLocked)
        {
            Clear();
            return;
        }
        if (input.CursorLocked && !_wasLocked) _settleFrames = CaptureSettleFrames;
        _wasLocked = input.CursorLocked;
        Vector2 move = StickDeadZone.Apply(new Vector2(input.GetAxis(GamepadAxis.LeftX), input.GetAxis(GamepadAxis.LeftY)), stickDeadZone);
        moveX = Math.Clamp(Axis(input, InputAction.MoveRight, InputAction.MoveLeft) + move.X, -1f, 1f);
        moveY = Math.Clamp(Axis(input, InputAction.MoveForward, InputAction.MoveBack) - move.Y, -1f, 1f);
        Vector2 stick = StickDeadZone.Apply(new Vector2(input.GetAxis(GamepadAxis.RightX), input.GetAxis(GamepadAxis.RightY)), stickDeadZone)
            * (stickLookSpeed * Engine.Clock.UnscaledDeltaTime);
        if (_settleFrames > 0)
        {
            _settleFrames--;
            lookX = stick.X;
            lookY = stick.Y;
        }
        else
        {
            lookX = input.PointerDelta.X + stick.X;
            lookY = input.PointerDelta.Y + stick.Y;
        }
        if (invertY) lookY = -lookY;
        sprintHold = input.IsHeld(InputAction.Sprint);
        crouchPress = input.WasPressed(InputAction.Crouch);
        pronePress = input.WasPressed(InputAction.Prone);
        leanLeftHold = input.IsHeld(InputAction.LeanLeft);
        leanRightHold = input.IsHeld(InputAction.LeanRight);
        jumpPress = input.WasPressed(InputAction.Jump);
        firePress = input.WasPressed(InputAction.Fire);
        fireHold = input.IsHeld(InputAction.Fire);
        zoomHold = input.IsHeld(InputAction.Aim);
        reloadPress = input.WasPressed(InputAction.Reload);
        usePress = input.WasPressed(InputAction.Use);
        grenadeHold = false;
        toggleCameraDown = input.WasPressed(InputAction.Camera);
        toggleCameraHold = input.IsHeld(InputAction.Camera);
        flashlightPress = input.WasPressed(InputAction.Flashlight);
        wheel = input.Wheel
            + (input.WasPressed(GamepadButton.DpadRight) ? 1f : 0f)
            - (input.WasPressed(GamepadButton.DpadLeft) ? 1f : 0f);
        selectSlot = -1;
        for (int slot = 1; slot <= 9; slot++)
        {
            if (input.WasPressed(Key.Digit0 + slot)) selectSlot = slot;
        }
    }

    private void Clear()
    {
        moveX = moveY = lookX = lookY = wheel = 0f;
        sprintHold = crouchPress = pronePress = leanLeftHold = leanRightHold = jumpPress = false;
        firePress = fireHold = zoomHold = reloadPress = usePress = grenadeHold = false;
        toggleCameraDown = toggleCameraHold = flashlightPress = false;
        selectSlot = -1;
    }

    private static float Axis(InputState input, InputAction positive, InputAction negative) =>
        (input.IsHeld(positive) ? 1f : 0f) - (input.IsHeld(negative) ? 1f : 0f);
}
