using System.Numerics;
using System.Runtime.InteropServices;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Events;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Engine.Ui;

/// <summary>
/// Lays out the canvases, routes the pointer, hotkeys and typing to widgets once per frame (before
/// the updates), and keeps the ordered list of graphics the host draws. Order, bottom to top:
/// canvases by sort order (then by creation), inside a canvas the hierarchy depth first, so later
/// siblings are on top. The pointer goes to the topmost widget under it.
/// </summary>
public sealed class UiSystem
{
    private const double BackspaceRepeatDelay = 0.45;
    private const double BackspaceRepeatInterval = 0.05;

    private readonly GameEngine _engine;
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<UiDrawItem> _items = new();
    private readonly List<HitEntry> _hits = new();
    private readonly List<UiButton> _shown = new();
    private readonly List<UiButton> _toClick = new();
    private int _registrations;
    private Vector2 _screen;
    private UiButton? _pressed;
    private UiScrollView? _pressScroll;
    private UiScrollView? _dragging;
    private Vector2 _pressAt;
    private Vector2 _lastPointer;
    private UiTextField? _focused;
    private double _backspaceNext;

    internal UiSystem(GameEngine engine) => _engine = engine;

    /// <summary>Live canvases, bottom first, as of the last pass.</summary>
    public IReadOnlyList<UiCanvas> Canvases => _canvases;

    /// <summary>What to draw, bottom first, as of the last pass (<see cref="Refresh()"/> before drawing).</summary>
    public ReadOnlySpan<UiDrawItem> DrawList => CollectionsMarshal.AsSpan(_items);

    /// <summary>Counts layout passes; widgets remember the pass that last saw them.</summary>
    public int PassNumber { get; private set; }

    public UiTextField? FocusedField => _focused;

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
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            HitEntry h = _hits[i];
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

        if (_focused is not null && (_focused.IsDestroyed || !_focused.IsActiveAndEnabled || _focused.ShownPass != PassNumber)) EndEditing();

        // Letters typed into a field are text, not shortcuts.
        if (_focused is null) CollectHotkeys(input);

        Vector2 pointer = input.PointerPosition;
        UiButton? hovered = null;
        if (input.CursorLocked)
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
        UpdateButtonStates(hovered);
        if (_focused is not null) Type(input);
        _lastPointer = pointer;

        for (int i = 0; i < _toClick.Count; i++) Raise(_toClick[i].OnClick, _toClick[i], "click");
        _toClick.Clear();
    }

    private void CollectHotkeys(InputState input)
    {
        // Topmost first, and one button per key: a key opens one thing, the one in front.
        for (int i = _shown.Count - 1; i >= 0; i--)
        {
            UiButton b = _shown[i];
            if (b.Hotkey is not { } key || key == Key.None || !input.WasPressed(key)) continue;
            if (!b.IsInteractableInHierarchy || !b.IsActiveAndEnabled) continue;
            bool taken = false;
            for (int j = 0; j < _toClick.Count; j++) taken |= _toClick[j].Hotkey == key;
            if (!taken) _toClick.Add(b);
        }
    }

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
        for (int i = 0; i < _shown.Count; i++)
        {
            UiButton b = _shown[i];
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
        if (input.WasPressed(Key.Enter)) EndEditing();
    }

    // ----- layout pass -----

    private void Pass(Vector2 screen)
    {
        PassNumber++;
        _screen = screen;
        _items.Clear();
        _hits.Clear();
        _shown.Clear();
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            UiCanvas canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.Object.IsDestroying) continue;
            if (canvas.Object.Parent?.GetComponentInParent<UiCanvas>() is not null) continue;
            float k = canvas.ScaleFactorFor(screen);
            canvas.ScaleFactor = k;
            var box = new UiLayoutBox(Vector2.Zero, k > 0f ? screen / k : screen);
            var state = new Branch(new Mapping(Vector2.Zero, k), 1f, true, true, false, default);
            Visit(canvas.Object, box, state, isRoot: true);
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: the order rarely changes, and this allocates nothing.
        for (int i = 1; i < _canvases.Count; i++)
        {
            UiCanvas c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(UiCanvas a, UiCanvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Registration < b.Registration);

    private void Visit(SceneObject o, UiLayoutBox parentBox, Branch branch, bool isRoot)
    {
        if (!o.ActiveInHierarchy || o.IsDestroying) return;

        UiRect? rect = null;
        UiButton? button = null;
        UiTextField? field = null;
        UiScrollView? scroll = null;
        UiGroup? group = null;
        UiLayoutVertical? layout = null;
        bool catches = false;
        IReadOnlyList<Component> cs = o.Components;
        for (int i = 0; i < cs.Count; i++)
        {
            Component c = cs[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case UiRect r: rect ??= r; break;
                case UiCanvas nested when !isRoot && !nested.Enabled: return;
                case UiButton b when b.Enabled: button ??= b; catches = true; break;
                case UiTextField f when f.Enabled: field ??= f; catches = true; break;
                case UiScrollView s when s.Enabled: scroll ??= s; catches = true; break;
                case UiGroup g when g.Enabled: group ??= g; break;
                case UiLayoutVertical l when l.Enabled: layout ??= l; break;
                case UiGraphic gr when gr.Enabled && gr.RaycastTarget: catches = true; break;
            }
        }

        layout?.Arrange();
        UiLayoutBox box;
        Mapping map;
        if (isRoot)
        {
            box = parentBox;
            map = branch.Map;
        }
        else
        {
            Vector3 lp = o.LocalPosition;
            box = rect?.Arrange(parentBox) ?? parentBox with { Min = parentBox.Min + new Vector2(lp.X, lp.Y) };
            Vector2 pivot = box.PointAt(rect?.Pivot ?? new Vector2(0.5f, 0.5f));
            map = branch.Map.ScaledAbout(pivot, o.LocalScale);
        }
        UiScreenRect screenRect = ToScreen(map, box);
        if (rect is not null)
        {
            rect.ScreenRect = screenRect;
            rect.PixelScale = map.Scale;
            rect.LayoutBox = box;
        }

        if (group is not null)
        {
            branch.Alpha *= group.Alpha;
            branch.Interactable &= group.Interactable;
            branch.Blocks &= group.BlocksRaycasts;
        }

        UiScreenRect visible = screenRect.Intersect(new UiScreenRect(0f, 0f, _screen.X, _screen.Y));
        if (branch.Clipped) visible = visible.Intersect(branch.Clip);
        bool onScreen = !visible.IsEmpty && map.Scale > 0f;

        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is UiGraphic g && g.Enabled && !g.IsDestroyed) AddItem(g, screenRect, map.Scale, branch);
        }
        if (catches && branch.Blocks && onScreen) _hits.Add(new HitEntry(o, visible));
        if (button is not null)
        {
            button.IsInteractableInHierarchy = branch.Interactable && button.Interactable;
            if (onScreen)
            {
                button.ShownPass = PassNumber;
                _shown.Add(button);
            }
        }
        if (field is not null)
        {
            field.InteractableInHierarchy = branch.Interactable && field.Interactable;
            if (onScreen) field.ShownPass = PassNumber;
        }
        if (scroll is not null)
        {
            PlaceContent(scroll, o, box);
            branch.Clip = branch.Clipped ? branch.Clip.Intersect(screenRect) : screenRect;
            branch.Clipped = true;
        }

        branch.Map = map;
        IReadOnlyList<SceneObject> children = o.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], box, branch, isRoot: false);
    }

    private void AddItem(UiGraphic g, UiScreenRect rect, float scale, in Branch branch)
    {
        ColorRgba c = g.Color;
        ColorRgba t = g.StateTint;
        float alpha = MathX.Clamp01(g.Alpha * branch.Alpha);
        var color = new ColorRgba(c.R * t.R, c.G * t.G, c.B * t.B, MathX.Clamp01(c.A * t.A * alpha));
        bool caret = _focused is not null && ReferenceEquals(_focused.TextLabel, g) && _focused.CaretVisible;
        _items.Add(new UiDrawItem(g, rect, color, alpha, branch.Clipped, branch.Clip, scale, caret));
    }

    /// <summary>Applies a position set from code, else keeps the content inside its scroll range.</summary>
    private static void PlaceContent(UiScrollView scroll, SceneObject viewport, UiLayoutBox view)
    {
        UiRect? content = scroll.Content;
        if (content is null || content.IsDestroyed || !ReferenceEquals(content.Object.Parent, viewport)) return;
        content.Object.GetComponent<UiLayoutVertical>()?.Arrange();
        UiLayoutBox box = content.Arrange(view);
        Vector2? pending = scroll.PendingPosition;
        scroll.PendingPosition = null;
        Vector2 measured = scroll.NormalizedPosition;
        Vector2 shift = Vector2.Zero;

        if (scroll.Vertical)
        {
            float range = MathF.Max(0f, box.Size.Y - view.Size.Y);
            float lo = view.Max.Y;
            float top = pending is { } p ? lo + (1f - p.Y) * range : Math.Clamp(box.Max.Y, lo, lo + range);
            shift.Y = top - box.Max.Y;
            measured.Y = range > 0f ? 1f - (top - lo) / range : 1f;
        }
        if (scroll.Horizontal)
        {
            float range = MathF.Max(0f, box.Size.X - view.Size.X);
            float hi = view.Min.X;
            float left = pending is { } p ? hi - p.X * range : Math.Clamp(box.Min.X, hi - range, hi);
            shift.X = left - box.Min.X;
            measured.X = range > 0f ? (hi - left) / range : 0f;
        }
        if (shift != Vector2.Zero) content.AnchoredPosition += shift;
        scroll.MeasuredPosition = measured;
    }

    private UiScreenRect ToScreen(Mapping map, UiLayoutBox box)
    {
        Vector2 min = map.Offset + box.Min * map.Scale;
        Vector2 size = Vector2.Max(Vector2.Zero, box.Size * map.Scale);
        return new UiScreenRect(min.X, _screen.Y - min.Y - size.Y, size.X, size.Y);
    }

    private readonly record struct HitEntry(SceneObject Target, UiScreenRect Rect);

    /// <summary>Reference space to window pixels (Y up) for one branch of the tree: offset plus uniform scale.</summary>
    private readonly record struct Mapping(Vector2 Offset, float Scale)
    {
        /// <summary>This mapping after scaling by <paramref name="s"/> about a point of the reference space.</summary>
        public Mapping ScaledAbout(Vector2 pivot, float s) => new(Offset + pivot * Scale * (1f - s), Scale * s);
    }

    /// <summary>What a subtree inherits from above: mapping, alpha, interactability, raycast blocking and clip.</summary>
    private struct Branch(Mapping map, float alpha, bool interactable, bool blocks, bool clipped, UiScreenRect clip)
    {
        public Mapping Map = map;
        public float Alpha = alpha;
        public bool Interactable = interactable;
        public bool Blocks = blocks;
        public bool Clipped = clipped;
        public UiScreenRect Clip = clip;
    }
}
