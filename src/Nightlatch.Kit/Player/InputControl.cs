using Nightlatch.Engine.Core;
using Nightlatch.Engine.Input;

namespace Nightlatch.Kit.Player;

/// <summary>
/// The player's controls for this frame, read once from the engine's input and kept as plain
/// fields so the walker, the look, the weapons and the camera all see the same values. Put it
/// first on the player so it updates before the components that read it. The keys are fields,
/// so a scene can rebind them; a key of <see cref="Key.None"/> is never pressed. When the pointer is
/// captured for mouse look, the motion of the next <see cref="CaptureSettleFrames"/> frames is dropped:
/// capturing moves the pointer to the window's centre, and that jump is not the player's.
/// Desktop defaults: WASD move, mouse look, Shift sprint, C crouch, Z prone, Q/E lean, Space jump,
/// left mouse fire, right mouse aim, R reload, 1-9 and the wheel switch weapons, F use, V camera.
/// </summary>
public sealed class InputControl : Component
{
    public Key forwardKey = Key.W;
    public Key backKey = Key.S;
    public Key leftKey = Key.A;
    public Key rightKey = Key.D;
    public Key sprintKey = Key.LeftShift;
    public Key crouchKey = Key.C;
    public Key proneKey = Key.Z;
    public Key leanLeftKey = Key.Q;
    public Key leanRightKey = Key.E;
    public Key jumpKey = Key.Space;
    public Key reloadKey = Key.R;
    public Key useKey = Key.F;
    public Key toggleCameraKey = Key.V;
    public Key grenadeKey = Key.None;
    public PointerButton fireButton = PointerButton.Left;
    public PointerButton zoomButton = PointerButton.Right;

    /// <summary>Ignore the controls (a panel is open, a cut-scene runs); every value reads as released.</summary>
    public bool inputLocked;

    /// <summary>Sideways (-1 left, 1 right) and forward (-1 back, 1 forward) movement.</summary>
    public float moveX, moveY;

    /// <summary>Mouse motion this frame, pixels (right and down positive).</summary>
    public float lookX, lookY;

    public bool sprintHold, crouchPress, pronePress, leanLeftHold, leanRightHold, jumpPress;
    public bool firePress, fireHold, zoomHold, reloadPress, usePress, grenadeHold;
    public bool toggleCameraDown, toggleCameraHold;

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
        moveX = Axis(input, rightKey, leftKey);
        moveY = Axis(input, forwardKey, backKey);
        if (_settleFrames > 0)
        {
            _settleFrames--;
            lookX = lookY = 0f;
        }
        else
        {
            lookX = input.PointerDelta.X;
            lookY = input.PointerDelta.Y;
        }
        sprintHold = input.IsHeld(sprintKey);
        crouchPress = input.WasPressed(crouchKey);
        pronePress = input.WasPressed(proneKey);
        leanLeftHold = input.IsHeld(leanLeftKey);
        leanRightHold = input.IsHeld(leanRightKey);
        jumpPress = input.WasPressed(jumpKey);
        firePress = input.WasPressed(fireButton);
        fireHold = input.IsHeld(fireButton);
        zoomHold = input.IsHeld(zoomButton);
        reloadPress = input.WasPressed(reloadKey);
        usePress = input.WasPressed(useKey);
        grenadeHold = input.IsHeld(grenadeKey);
        toggleCameraDown = input.WasPressed(toggleCameraKey);
        toggleCameraHold = input.IsHeld(toggleCameraKey);
        wheel = input.Wheel;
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
        toggleCameraDown = toggleCameraHold = false;
        selectSlot = -1;
    }

    private static float Axis(InputState input, Key positive, Key negative) =>
        (input.IsHeld(positive) ? 1f : 0f) - (input.IsHeld(negative) ? 1f : 0f);
}
