using System.Numerics;
using Nightlatch.Engine.Input;
using Raylib_cs;

namespace Nightlatch.Desktop;

/// <summary>
/// Writes the window's keyboard, mouse, wheel, size and focus into the engine's input before each
/// frame, and keeps the mouse captured while the game asks for it (<see cref="InputState.CursorLocked"/>)
/// and the window has focus. Losing focus frees the mouse and tells the engine, which raises its
/// focus-lost event for the game to pause on.
/// </summary>
internal sealed class RaylibInput
{
    public const string WheelAxis = "Mouse Scroll Wheel";

    private static readonly (KeyboardKey From, Key To)[] KeyMap = BuildKeyMap();

    private bool _focused = true;
    private bool _captured;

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

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c >= 32 && c <= 0x10FFFF && !(c >= 0xD800 && c <= 0xDFFF)) input.Type(char.ConvertFromUtf32(c));
        }
    }

    /// <summary>After the frame: capture or free the mouse as the game now wants it.</summary>
    public void ApplyCursor(InputState input)
    {
        bool want = input.CursorLocked && _focused;
        if (want == _captured) return;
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
