using System.Numerics;
using Nightlatch.Engine.Input;
using Raylib_cs;
using PadAxis = Nightlatch.Engine.Input.GamepadAxis;
using PadButton = Nightlatch.Engine.Input.GamepadButton;

namespace Nightlatch.Desktop;

/// <summary>
/// Writes the window's keyboard, mouse, wheel, size and focus into the engine's input before each
/// frame, and keeps the mouse captured while the game asks for it (<see cref="InputState.CursorLocked"/>)
/// and the window has focus. Losing focus frees the mouse and tells the engine, which raises its
/// focus-lost event for the game to pause on. The first gamepad Raylib sees is written as the
/// engine's gamepad (its triggers turned from -1..1 into 0..1); its going away is the engine's to notice.
/// </summary>
internal sealed class RaylibInput
{
    public const string WheelAxis = "Mouse Scroll Wheel";

    private static readonly (KeyboardKey From, Key To)[] KeyMap = BuildKeyMap();

    private static readonly (Raylib_cs.GamepadButton From, PadButton To)[] PadMap =
    [
        (Raylib_cs.GamepadButton.RightFaceDown, PadButton.A),
        (Raylib_cs.GamepadButton.RightFaceRight, PadButton.B),
        (Raylib_cs.GamepadButton.RightFaceLeft, PadButton.X),
        (Raylib_cs.GamepadButton.RightFaceUp, PadButton.Y),
        (Raylib_cs.GamepadButton.LeftTrigger1, PadButton.LeftBumper),
        (Raylib_cs.GamepadButton.RightTrigger1, PadButton.RightBumper),
        (Raylib_cs.GamepadButton.LeftTrigger2, PadButton.LeftTrigger),
        (Raylib_cs.GamepadButton.RightTrigger2, PadButton.RightTrigger),
        (Raylib_cs.GamepadButton.MiddleLeft, PadButton.Back),
        (Raylib_cs.GamepadButton.MiddleRight, PadButton.Start),
        (Raylib_cs.GamepadButton.LeftThumb, PadButton.LeftStick),
        (Raylib_cs.GamepadButton.RightThumb, PadButton.RightStick),
        (Raylib_cs.GamepadButton.LeftFaceUp, PadButton.DpadUp),
        (Raylib_cs.GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, PadButton.DpadLeft),
        (Raylib_cs.GamepadButton.LeftFaceRight, PadButton.DpadRight),
    ];

    private const int Pad = 0;

    private bool _focused = true;
    private bool _captured;
    private bool _reapply;

    /// <summary>Takes the window's focus as it is now, so a window that opens unfocused raises no focus-lost event.</summary>
    public void Reset()
    {
        _focused = Raylib.IsWindowFocused();
        _captured = false;
    }

    public void Write(InputState input)
    {
        bool focused = Raylib.IsWindowFocused();
        if (_focused && !focused) input.FocusLost = true;
        // The window system may have changed the pointer while the window was away: set it again as the game wants it.
        if (!_focused && focused) _reapply = true;
        _focused = focused;

        foreach ((KeyboardKey from, Key to) in KeyMap) input.SetKey(to, focused && Raylib.IsKeyDown(from));
        input.SetButton(PointerButton.Left, focused && Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetButton(PointerButton.Right, focused && Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetButton(PointerButton.Middle, focused && Raylib.IsMouseButtonDown(MouseButton.Middle));

        input.PointerPosition = Raylib.GetMousePosition();
        input.PointerDelta = focused ? Raylib.GetMouseDelta() : Vector2.Zero;
        float wheel = focused ? Raylib.GetMouseWheelMove() : 0f;
        input.Wheel = wheel;
        input.SetAxis(WheelAxis, wheel);
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        WritePad(input, focused);

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c >= 32 && c <= 0x10FFFF && !(c >= 0xD800 && c <= 0xDFFF)) input.Type(char.ConvertFromUtf32(c));
        }
    }

    private static void WritePad(InputState input, bool focused)
    {
        bool connected = Raylib.IsGamepadAvailable(Pad);
        input.GamepadConnected = connected;
        if (!connected) return;
        foreach ((Raylib_cs.GamepadButton from, PadButton to) in PadMap) input.SetGamepadButton(to, focused && Raylib.IsGamepadButtonDown(Pad, from));
        input.SetGamepadAxis(PadAxis.LeftX, focused ? Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftX) : 0f);
        input.SetGamepadAxis(PadAxis.LeftY, focused ? Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftY) : 0f);
        input.SetGamepadAxis(PadAxis.RightX, focused ? Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightX) : 0f);
        input.SetGamepadAxis(PadAxis.RightY, focused ? Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightY) : 0f);
        input.SetGamepadAxis(PadAxis.LeftTrigger, focused ? (Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) / 2f : 0f);
        input.SetGamepadAxis(PadAxis.RightTrigger, focused ? (Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightTrigger) + 1f) / 2f : 0f);
    }

    /// <summary>After the frame: capture or free the mouse as the game now wants it.</summary>
    public void ApplyCursor(InputState input)
    {
        bool want = input.CursorCaptured && _focused;
        if (want == _captured && !_reapply) return;
        _reapply = false;
        if (want) Raylib.DisableCursor();
        else Raylib.EnableCursor();
        _captured = want;
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        map.AddRange(new (KeyboardKey, Key)[]
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
        });
        return map.ToArray();
    }
}
