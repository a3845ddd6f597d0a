using System.Numerics;
using System.Runtime.InteropServices;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Events;
using Nightlatch.Engine.Input;

namespace Nightlatch.Engine.Ui;

/// <summary>
/// Lays out the canvases, routes the pointer, hotkeys and typing to widgets once per frame (before
/// the updates), and keeps the ordered list of graphics the host draws. Order, bottom to top:
/// canvases by sort order (then by creation), inside a canvas the hierarchy depth first, so later
/// siblings are on top. The pointer goes to the topmost widget under it. With a gamepad (while
/// the pointer is free), the d-pad or the left stick moves a focus between the buttons the
/// player can reach (shown, interactable and not covered), A clicks it and B clicks the topmost
/// back button; touching the mouse or keyboard takes the focus away again.
/// </summary>
public sealed class UiSystem
{
    private const double BackspaceRepeatDelay = 0.45;
    private const double BackspaceRepeatInterval = 0.05;

    private readonly GameEngine _engine;
    private readonly List<UiCanvas> _canvases = new();
    private readonly UiLayoutPass _layout = new();
    private readonly List<UiButton> _toClick = new();
    private int _registrations;
    private UiButton? _pressed;
    private UiScrollView? _pressScroll;
    private UiScrollView? _dragging;
    private Vector2 _pressAt;
    private Vector2 _lastPointer;
    private UiTextField? _focused;
    private double _backspaceNext;
    private Vector2 _stickWas;
    private float _scale = 1f;

    internal UiSystem(GameEngine engine) => _engine = engine;

    /// <summary>Live canvases, bottom first, as of the last pass.</summary>
    public IReadOnlyList<UiCanvas> Canvases => _canvases;

    /// <summary>What to draw, bottom first, as of the last pass (<see cref="Refresh()"/> before drawing).</summary>
    public ReadOnlySpan<UiDrawItem> DrawList => CollectionsMarshal.AsSpan(_layout.Items);

    /// <summary>Counts layout passes; widgets remember the pass that last saw them.</summary>
    public int PassNumber { get; private set; }

    public UiTextField? FocusedField => _focused;

    /// <summary>The button the gamepad's focus is on, or null while the mouse and keyboard are in use.</summary>
    public UiButton? FocusedButton { get; private set; }

    /// <summary>While set, no key or pad button clicks anything (a panel is waiting for the key to bind).</summary>
    public bool HotkeysSuspended { get; set; }

    /// <summary>Puts the gamepad's focus on <paramref name="button"/> (a panel's first choice); it stays only while the player can reach that button.</summary>
    public void FocusOn(UiButton? button) => FocusedButton = button;

    /// <summary>Multiplies every canvas's scale (the player's UI scale); kept within 0.5..2.</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    /// <summary>The pointer was over a widget that catches it at this frame's UI step.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The button under the pointer at this frame's UI step.</summary>
    public UiButton? HoveredButton { get; private set; }

    /// <summary>Lays everything out again for the window size in the input and rebuilds the draw list.</summary>
    public void Refresh() => Pass(_engine.Input.ScreenSize);

    /// <summary>Lays everything out for a window of this size (the renderer's own size).</summary>
    public void Refresh(Vector2 screenSize) => Pass(screenSize);

    /// <summary>The topmost object that catches the pointer at this window point, from the last pass.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        List<UiHit> hits = _layout.Hits;
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            UiHit h = hits[i];
            if (h.Rect.Contains(screenPoint) && !h.Target.IsDestroying) return h.Target;
        }
        return null;
    }

    internal void Register(UiCanvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.Registration = ++_registrations;
        _canvases.Add(canvas);
    }

    internal void Unregister(UiCanvas canvas) => _canvases.Remove(canvas);

    /// <summary>Runs an event list for a widget; a failing callback is logged and the frame goes on.</summary>
    internal void Raise(EventList list, Component owner, string what)
    {
        try
        {
            list.Invoke();
        }
        catch (Exception e)
        {
            _engine.Log.Exception(e, $"{owner} failed in its {what}");
        }
    }

    internal void EndEditing()
    {
        UiTextField? f = _focused;
        if (f is null) return;
        _focused = null;
        f.IsFocused = false;
        Raise(f.OnEndEdit, f, "end edit");
    }

    private void DropFocus()
    {
        if (_focused is not null) _focused.IsFocused = false;
        _focused = null;
    }

    private void Focus(UiTextField field)
    {
        if (ReferenceEquals(field, _focused)) return;
        EndEditing();
        _focused = field;
        field.IsFocused = true;
        _backspaceNext = double.MaxValue;
    }

    // ----- the frame step -----

    internal void Step()
    {
        InputState input = _engine.Input;
        Pass(input.ScreenSize);

        if (_focused is not null)
        {
            // A field that went away takes its focus with it; one that is only hidden ends its edit.
            if (_focused.IsDestroyed || _focused.Object.IsDestroying) DropFocus();
            else if (!_focused.IsActiveAndEnabled || _focused.ShownPass != PassNumber) EndEditing();
        }

        // Letters typed into a field are text, not shortcuts.
        if (_focused is null && !HotkeysSuspended) CollectHotkeys(input);
        if (_focused is null && !HotkeysSuspended && !input.CursorLocked && input.LastDevice == InputDevice.Gamepad) Navigate(input);
        else FocusedButton = null;

        Vector2 pointer = input.PointerPosition;
        UiButton? hovered = null;
        if (input.CursorCaptured)
        {
            IsPointerOverUi = false;
            CancelPress();
        }
        else
        {
            SceneObject? hit = Raycast(pointer);
            IsPointerOverUi = hit is not null;
            FindHandlers(hit, out UiButton? button, out UiTextField? field, out UiScrollView? scroll);
            if (button is not null && button.IsInteractableInHierarchy) hovered = button;
            RoutePointer(input, pointer, hovered, field, scroll);
        }
        HoveredButton = hovered;
        UpdateButtonStates(hovered ?? FocusedButton);
        if (_focused is not null) Type(input);
        _lastPointer = pointer;

        for (int i = 0; i < _toClick.Count; i++)
        {
            // An earlier click this frame may have removed this button.
            UiButton b = _toClick[i];
            if (!b.IsDestroyed && !b.Object.IsDestroying) Raise(b.OnClick, b, "click");
        }
        _toClick.Clear();
    }

    private void CollectHotkeys(InputState input)
    {
        // Topmost first, and one button per key: a key opens one thing, the one in front.
        for (int i = _layout.Shown.Count - 1; i >= 0; i--)
        {
            UiButton b = _layout.Shown[i];
            if (b.HotkeyAction is { } action)
            {
                if (!input.WasPressed(action)) continue;
            }
            else if (b.Hotkey is not { } key || key == Key.None || !input.WasPressed(key))
            {
                continue;
            }
            if (!b.IsInteractableInHierarchy || !b.IsActiveAndEnabled) continue;
            bool taken = false;
            for (int j = 0; j < _toClick.Count; j++) taken |= SameHotkey(_toClick[j], b);
            if (!taken) _toClick.Add(b);
        }
    }

    private static bool SameHotkey(UiButton a, UiButton b) =>
        a.HotkeyAction is { } x ? x == b.HotkeyAction : b.HotkeyAction is null && a.Hotkey == b.Hotkey;

    // ----- gamepad focus -----

    private void Navigate(InputState input)
    {
        Vector2 dir = PadDirection(input);
        if (FocusedButton is null || !CanFocus(FocusedButton))
        {
            // The first press on a screen only shows where the focus is; it presses nothing the player has not seen.
            FocusedButton = Nearest(input.ScreenSize / 2f);
        }
        else
        {
            if (dir != Vector2.Zero) FocusedButton = Step(FocusedButton, dir) ?? FocusedButton;
            if (input.WasPressed(GamepadButton.A) && !_toClick.Contains(FocusedButton)) _toClick.Add(FocusedButton);
        }
        if (input.WasPressed(GamepadButton.B))
        {
            for (int i = _layout.Shown.Count - 1; i >= 0; i--)
            {
                UiButton b = _layout.Shown[i];
                if (!b.IsBack || !CanFocus(b)) continue;
                if (!_toClick.Contains(b)) _toClick.Add(b);
                break;
            }
        }
    }

    /// <summary>The d-pad's direction pressed this frame, or the left stick's as it leaves the middle (screen axes, Y down).</summary>
    private Vector2 PadDirection(InputState input)
    {
        Vector2 stick = new(input.GetAxis(GamepadAxis.LeftX), input.GetAxis(GamepadAxis.LeftY));
        Vector2 was = _stickWas;
        _stickWas = stick;
        if (input.WasPressed(GamepadButton.DpadUp)) return new Vector2(0f, -1f);
        if (input.WasPressed(GamepadButton.DpadDown)) return new Vector2(0f, 1f);
        if (input.WasPressed(GamepadButton.DpadLeft)) return new Vector2(-1f, 0f);
        if (input.WasPressed(GamepadButton.DpadRight)) return new Vector2(1f, 0f);
        const float push = 0.6f;
        if (stick.Length() < push || was.Length() >= push) return Vector2.Zero;
        return MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
    }

    /// <summary>A button the player can reach: shown, interactable, and the topmost thing at its centre.</summary>
    private bool CanFocus(UiButton b)
    {
        if (b.IsDestroyed || b.ShownPass != PassNumber || !b.IsInteractableInHierarchy || !b.IsActiveAndEnabled) return false;
        UiRect? rect = b.GetComponent<UiRect>();
        if (rect is null) return false;
        FindHandlers(Raycast(Centre(rect.ScreenRect)), out UiButton? top, out _, out _);
        return ReferenceEquals(top, b);
    }

    private UiButton? Nearest(Vector2 point)
    {
        UiButton? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < _layout.Shown.Count; i++)
        {
            UiButton b = _layout.Shown[i];
            if (!CanFocus(b)) continue;
            float d = Vector2.DistanceSquared(Centre(b), point);
            if (d < bestDistance)
            {
                best = b;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>
    /// The reachable button next to <paramref name="from"/> in <paramref name="dir"/>: the least
    /// distance along the direction plus twice the distance across it. Past the last one the focus
    /// wraps round to the farthest button on the other side.
    /// </summary>
    private UiButton? Step(UiButton from, Vector2 dir)
    {
        Vector2 origin = Centre(from);
        UiButton? ahead = null, wrap = null;
        float aheadScore = float.MaxValue, wrapScore = float.MaxValue;
        for (int i = 0; i < _layout.Shown.Count; i++)
        {
            UiButton b = _layout.Shown[i];
            if (ReferenceEquals(b, from) || !CanFocus(b)) continue;
            Vector2 d = Centre(b) - origin;
            float along = Vector2.Dot(d, dir);
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            if (along > 1f)
            {
                float score = along + across * 2f;
                if (score < aheadScore)
                {
                    ahead = b;
                    aheadScore = score;
                }
            }
            else if (along < -1f)
            {
                float score = along + across * 2f;
                if (score < wrapScore)
                {
                    wrap = b;
                    wrapScore = score;
                }
            }
        }
        return ahead ?? wrap;
    }

    private static Vector2 Centre(UiButton b) => b.GetComponent<UiRect>() is { } r ? Centre(r.ScreenRect) : Vector2.Zero;

    private static Vector2 Centre(UiScreenRect r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);

    private void RoutePointer(InputState input, Vector2 pointer, UiButton? hovered, UiTextField? field, UiScrollView? scroll)
    {
        if (input.WasPressed(PointerButton.Left))
        {
            _pressed = hovered;
            _pressScroll = scroll;
            _pressAt = pointer;
            _lastPointer = pointer;
            if (field is not null && field.InteractableInHierarchy) Focus(field);
            else EndEditing();
        }
        if (input.IsHeld(PointerButton.Left) && _pressScroll is not null && _pressScroll.Exists())
        {
            if (_dragging is null && Vector2.Distance(pointer, _pressAt) > _pressScroll.DragThreshold)
            {
                // Dragging a list must not click the row it started on.
                _dragging = _pressScroll;
                _dragging.IsDragging = true;
                _pressed = null;
            }
            if (_dragging is not null)
            {
                float scale = _dragging.GetComponent<UiRect>()?.PixelScale ?? 1f;
                if (scale > 0f) _dragging.ScrollBy(-(pointer - _lastPointer) / scale);
            }
        }
        if (input.WasReleased(PointerButton.Left))
        {
            if (_pressed is not null && ReferenceEquals(_pressed, hovered)) _toClick.Add(_pressed);
            CancelPress();
        }
        if (input.Wheel != 0f && scroll is not null) scroll.ScrollBy(new Vector2(0f, -input.Wheel * scroll.ScrollSensitivity));
    }

    private void CancelPress()
    {
        _pressed = null;
        _pressScroll = null;
        if (_dragging is not null) _dragging.IsDragging = false;
        _dragging = null;
    }

    private static void FindHandlers(SceneObject? hit, out UiButton? button, out UiTextField? field, out UiScrollView? scroll)
    {
        button = null;
        field = null;
        scroll = null;
        for (SceneObject? o = hit; o is not null; o = o.Parent)
        {
            IReadOnlyList<Component> cs = o.Components;
            for (int i = 0; i < cs.Count; i++)
            {
                Component c = cs[i];
                if (!c.Enabled || c.IsDestroyed) continue;
                // The nearest handler of each kind wins; a button inside a field's row takes the press.
                if (c is UiButton b && button is null && field is null) button = b;
                else if (c is UiTextField f && field is null && button is null) field = f;
                else if (c is UiScrollView s && scroll is null) scroll = s;
            }
            if (o.GetComponent<UiCanvas>() is not null && o.Parent?.GetComponentInParent<UiCanvas>() is null) break;
        }
    }

    private void UpdateButtonStates(UiButton? hovered)
    {
        for (int i = 0; i < _layout.Shown.Count; i++)
        {
            UiButton b = _layout.Shown[i];
            UiButtonState state = !b.IsInteractableInHierarchy ? UiButtonState.Disabled
                : ReferenceEquals(b, _pressed) && ReferenceEquals(b, hovered) ? UiButtonState.Pressed
                : ReferenceEquals(b, hovered) ? UiButtonState.Hover
                : UiButtonState.Normal;
            b.State = state;
            if (b.TargetGraphic is { } g) g.StateTint = b.Colors.For(state);
        }
    }

    private void Type(InputState input)
    {
        UiTextField f = _focused!;
        string text = f.Text;
        string typed = input.TypedText;
        bool changed = false;
        for (int i = 0; i < typed.Length; i++)
        {
            char ch = typed[i];
            if (char.IsControl(ch)) continue;
            if (f.CharacterLimit > 0 && text.Length >= f.CharacterLimit) break;
            text += ch;
            changed = true;
        }
        double now = _engine.Clock.UnscaledTimeExact;
        bool erase = false;
        if (input.WasPressed(Key.Backspace))
        {
            erase = true;
            _backspaceNext = now + BackspaceRepeatDelay;
        }
        else if (input.IsHeld(Key.Backspace) && now >= _backspaceNext)
        {
            erase = true;
            _backspaceNext = now + BackspaceRepeatInterval;
        }
        if (erase && text.Length > 0)
        {
            int cut = text.Length >= 2 && char.IsSurrogatePair(text[^2], text[^1]) ? 2 : 1;
            text = text[..^cut];
            changed = true;
        }
        if (changed)
        {
            f.Text = text;
            Raise(f.OnValueChanged, f, "value change");
        }
        if (input.WasPressed(Key.Enter) || input.WasPressed(Key.Escape)) EndEditing();
    }

    private void Pass(Vector2 screen) => _layout.Run(_canvases, screen, ++PassNumber, _focused, _engine.Input, FocusedButton, _scale);
}
