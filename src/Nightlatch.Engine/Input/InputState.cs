using System.Numerics;
using Nightlatch.Engine.Diagnostics;

namespace Nightlatch.Engine.Input;

/// <summary>
/// This frame's input. The host (or a test) writes the held state of keys and buttons, the
/// pointer position in window pixels, the mouse motion and the wheel before each frame; the
/// engine derives "pressed this frame" and "released this frame" from the previous frame. A gamepad
/// is written the same way (buttons, sticks and triggers, and whether one is connected); the
/// player's actions are read through <see cref="Bindings"/>, so a rebound key is read everywhere.
/// </summary>
public sealed class InputState
{
    /// <summary>Trigger travel (0..1) past which a trigger counts as a held button.</summary>
    public const float TriggerPressPoint = 0.5f;

    /// <summary>Stick travel past which moving a stick counts as using the pad.</summary>
    public const float StickUsePoint = 0.35f;

    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    private static readonly int PadAxisCount = Enum.GetValues<GamepadAxis>().Length;
    // Written by the host; copied into the frame's snapshot when the frame begins.
    private readonly bool[] _keysWritten = new bool[KeyCount];
    private readonly bool[] _buttonsWritten = new bool[3];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _wasHeld = new bool[KeyCount];
    private readonly bool[] _buttons = new bool[3];
    private readonly bool[] _wasButtons = new bool[3];
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly System.Text.StringBuilder _typed = new();
    private string _typedThisFrame = "";
    private readonly bool[] _padWritten = new bool[PadButtonCount];
    private readonly bool[] _pad = new bool[PadButtonCount];
    private readonly bool[] _wasPad = new bool[PadButtonCount];
    private readonly float[] _padAxesWritten = new float[PadAxisCount];
    private readonly float[] _padAxes = new float[PadAxisCount];
    private bool _padWasConnected;

    public InputState(InputBindings? bindings = null) => Bindings = bindings ?? new InputBindings();

    /// <summary>What each of the player's actions is bound to.</summary>
    public InputBindings Bindings { get; }

    /// <summary>Written by the host: a gamepad is there.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>Raised by the engine in the frame the gamepad went away (the game pauses on it).</summary>
    public event Action? GamepadDisconnectedEvent;

    /// <summary>The device the player used last; prompts show its buttons.</summary>
    public InputDevice LastDevice { get; set; }

    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Mouse motion since the last frame, in pixels (right and down are positive).</summary>
    public Vector2 PointerDelta { get; set; }

    /// <summary>Wheel movement this frame, in notches (away from the player is positive).</summary>
    public float Wheel { get; set; }

    /// <summary>Window size in pixels, written by the host; the UI scales its canvas to it.</summary>
    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    /// <summary>Asked by the game: the pointer is captured for mouse look.</summary>
    public bool CursorLocked { get; set; }

    private int _pointerFreeHolds;

    /// <summary>
    /// Whether the pointer is really captured: asked for, and no one holds it free. Something that
    /// must be clickable whatever play asks for (a full-screen advert) holds it free while it is up.
    /// </summary>
    public bool CursorCaptured => CursorLocked && _pointerFreeHolds == 0;

    /// <summary>Keeps the pointer free until the matching <see cref="ReleasePointerFree"/>, whatever <see cref="CursorLocked"/> says.</summary>
    public void HoldPointerFree() => _pointerFreeHolds++;

    public void ReleasePointerFree() => _pointerFreeHolds = Math.Max(0, _pointerFreeHolds - 1);

    /// <summary>Set by the host when the window lost focus this frame.</summary>
    public bool FocusLost { get; set; }

    /// <summary>Raised by the engine in the frame the window lost focus (the game can pause on it).</summary>
    public event Action? FocusLostEvent;

    /// <summary>Characters typed this frame, for text fields.</summary>
    public string TypedText => _typedThisFrame;

    public void SetKey(Key key, bool held) => _keysWritten[(int)key] = held;

    public void SetButton(PointerButton button, bool held) => _buttonsWritten[(int)button] = held;

    public void Type(string text) => _typed.Append(text);

    public void SetGamepadButton(GamepadButton button, bool held) => _padWritten[(int)button] = held;

    /// <summary>Sticks -1..1 (right and down positive), triggers 0..1; values outside are clamped.</summary>
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        float lo = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger ? 0f : -1f;
        _padAxesWritten[(int)axis] = float.IsNaN(value) ? 0f : Math.Clamp(value, lo, 1f);
    }

    public float GetAxis(GamepadAxis axis) => _padAxes[(int)axis];

    public bool IsHeld(GamepadButton b) => _pad[(int)b];

    public bool WasPressed(GamepadButton b) => _pad[(int)b] && !_wasPad[(int)b];

    public bool WasReleased(GamepadButton b) => !_pad[(int)b] && _wasPad[(int)b];

    public bool IsHeld(InputAction action) => Bindings.IsHeld(action, this);

    public bool WasPressed(InputAction action) => Bindings.WasPressed(action, this);

    /// <summary>The short name of what does <paramref name="action"/> on the device used last ("F", "X", "unbound").</summary>
    public string PromptFor(InputAction action) => Bindings.DisplayName(action, LastDevice);

    /// <summary>Named axes (for example "Mouse Scroll Wheel"); unset axes read 0.</summary>
    public void SetAxis(string name, float value) => _axes[name] = value;

    public float GetAxis(string name) => _axes.TryGetValue(name, out float v) ? v : 0f;

    public bool IsHeld(Key key) => _held[(int)key];

    public bool WasPressed(Key key) => _held[(int)key] && !_wasHeld[(int)key];

    public bool WasReleased(Key key) => !_held[(int)key] && _wasHeld[(int)key];

    public bool IsHeld(PointerButton b) => _buttons[(int)b];

    public bool WasPressed(PointerButton b) => _buttons[(int)b] && !_wasButtons[(int)b];

    public bool WasReleased(PointerButton b) => !_buttons[(int)b] && _wasButtons[(int)b];

    /// <summary>The primary pointer (left mouse button or a touch) is down.</summary>
    public bool PrimaryHeld => _buttons[(int)PointerButton.Left];

    /// <summary>The back key (Escape) is down.</summary>
    public bool BackHeld => IsHeld(Key.Escape);

    internal void BeginFrame(DebugLog log)
    {
        // The previous frame's held state becomes the reference for "pressed" and "released".
        Array.Copy(_held, _wasHeld, KeyCount);
        Array.Copy(_keysWritten, _held, KeyCount);
        Array.Copy(_buttons, _wasButtons, 3);
        Array.Copy(_buttonsWritten, _buttons, 3);
        _typedThisFrame = _typed.Length == 0 ? "" : _typed.ToString();
        _typed.Clear();
        BeginPadFrame(log);
        NoteDevice();
        if (FocusLost)
        {
            FocusLost = false;
            try
            {
                FocusLostEvent?.Invoke();
            }
            catch (Exception e)
            {
                log.Exception(e, "A focus-lost handler failed");
            }
        }
    }

    private void BeginPadFrame(DebugLog log)
    {
        bool connected = GamepadConnected;
        Array.Copy(_pad, _wasPad, PadButtonCount);
        if (connected)
        {
            Array.Copy(_padWritten, _pad, PadButtonCount);
            Array.Copy(_padAxesWritten, _padAxes, PadAxisCount);
        }
        else
        {
            Array.Clear(_pad);
            Array.Clear(_padAxes);
        }
        _pad[(int)GamepadButton.LeftTrigger] |= _padAxes[(int)GamepadAxis.LeftTrigger] > TriggerPressPoint;
        _pad[(int)GamepadButton.RightTrigger] |= _padAxes[(int)GamepadAxis.RightTrigger] > TriggerPressPoint;
        bool lost = _padWasConnected && !connected;
        _padWasConnected = connected;
        if (!lost) return;
        LastDevice = InputDevice.KeyboardMouse;
        try
        {
            GamepadDisconnectedEvent?.Invoke();
        }
        catch (Exception e)
        {
            log.Exception(e, "A gamepad-disconnected handler failed");
        }
    }

    private void NoteDevice()
    {
        for (int i = 0; i < PadButtonCount; i++)
        {
            if (_pad[i] && !_wasPad[i])
            {
                LastDevice = InputDevice.Gamepad;
                return;
            }
        }
        for (int a = 0; a < 4; a++)
        {
            if (MathF.Abs(_padAxes[a]) > StickUsePoint)
            {
                LastDevice = InputDevice.Gamepad;
                return;
            }
        }
        bool keyboard = PointerDelta.LengthSquared() > 4f || Wheel != 0f;
        for (int i = 0; i < 3 && !keyboard; i++) keyboard = _buttons[i] && !_wasButtons[i];
        for (int i = 1; i < KeyCount && !keyboard; i++) keyboard = _held[i] && !_wasHeld[i];
        if (keyboard) LastDevice = InputDevice.KeyboardMouse;
    }

    /// <summary>Clears the per-frame motion; the host calls it after the frame.</summary>
    public void EndFrame()
    {
        PointerDelta = Vector2.Zero;
        Wheel = 0f;
    }
}
