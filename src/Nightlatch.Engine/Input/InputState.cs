using System.Numerics;
using Nightlatch.Engine.Diagnostics;

namespace Nightlatch.Engine.Input;

/// <summary>
/// This frame's input. The host (or a test) writes the held state of keys and buttons, the
/// pointer position in window pixels, the mouse motion and the wheel before each frame; the
/// engine derives "pressed this frame" and "released this frame" from the previous frame.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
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

    /// <summary>Set by the host when the window lost focus this frame.</summary>
    public bool FocusLost { get; set; }

    /// <summary>Raised by the engine in the frame the window lost focus (the game can pause on it).</summary>
    public event Action? FocusLostEvent;

    /// <summary>Characters typed this frame, for text fields.</summary>
    public string TypedText => _typedThisFrame;

    public void SetKey(Key key, bool held) => _keysWritten[(int)key] = held;

    public void SetButton(PointerButton button, bool held) => _buttonsWritten[(int)button] = held;

    public void Type(string text) => _typed.Append(text);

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

    /// <summary>Clears the per-frame motion; the host calls it after the frame.</summary>
    public void EndFrame()
    {
        PointerDelta = Vector2.Zero;
        Wheel = 0f;
    }
}
