/*
 * Turns the canvas trees into flat lists of draw items, pointer hits and shown buttons. Run stores
 * its arguments in fields the helpers read, clears the lists, sorts the canvases and calls Visit
 * on each root, which recurses depth first. List order is paint order: lower canvases before
 * higher ones, parents before children, and a button's focus ring and badge after its children.
 * Visit also writes results back to the components, such as screen rects and the pass number that
 * marks a button as shown. The lists describe one pass only, until the next Run.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Engine.Ui;

/// <summary>
/// One layout pass over the canvases: places every rect for the window size, runs the vertical
/// layouts and scroll ranges, and collects what to draw, what catches the pointer and which buttons
/// are shown. The lists are reused from pass to pass, so a warm pass allocates nothing.
/// </summary>
internal sealed class UiLayoutPass
{
    private List<UiCanvas> _canvases = new();
    private Vector2 _screen;
    private int _pass;
    private UiTextField? _focused;
    private InputState? _input;
    private UiButton? _padFocus;

    /// <summary>
    /// Draws, pointer catchers and buttons a pass has room for from the start: more than the
    /// busiest menu or HUD shows at once, so a panel or prompt first shown in play grows nothing.
    /// </summary>
    public const int ItemRoom = 512;
    /// <summary>
    /// A starting capacity, not a limit: a 129th hit is still added, but the list has to
    /// reallocate.
    /// </summary>
    public const int HitRoom = 128;

    public List<UiDrawItem> Items { get; } = new(ItemRoom);

    /// <summary>Objects that catch the pointer, bottom first, with their visible rects.</summary>
    public List<UiHit> Hits { get; } = new(HitRoom);

    /// <summary>Buttons on screen, bottom first.</summary>
    public List<UiButton> Shown { get; } = new(HitRoom);

    /// <summary>Lays out every enabled root canvas (sorting <paramref name="canvases"/> bottom first) and fills the lists.</summary>
    public void Run(List<UiCanvas> canvases, Vector2 screen, int passNumber, UiTextField? focused, InputState input, UiButton? padFocus, float uiScale)
    {
        _input = input;
        _padFocus = padFocus;
        _canvases = canvases;
        _screen = screen;
        _pass = passNumber;
        _focused = focused;
        Items.Clear();
        Hits.Clear();
        Shown.Clear();
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            UiCanvas canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.Object.IsDestroying) continue;
            // A nested canvas is reached through its ancestor's tree, so visiting it here as well
            // would draw it twice. The search starts at the parent, so that a canvas does not find
            // itself.
            if (canvas.Object.Parent?.GetComponentInParent<UiCanvas>() is not null) continue;
            float k = canvas.ScaleFactorFor(screen) * uiScale;
            canvas.ScaleFactor = k;
            // Dividing by the factor gives the window's size in reference pixels: 1280x720 at 2/3
            // is 1920x1080. The test avoids dividing by zero.
            var box = new UiLayoutBox(Vector2.Zero, k > 0f ? screen / k : screen);
            var state = new Branch(new UiMapping(Vector2.Zero, k), 1f, true, true, false, default);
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
            // Stops at the first canvas that does not belong above the moved one, so a list
            // already in order costs one comparison per canvas.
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

    /// <summary>
    /// The branch is a struct passed by value, so what an object changes in it reaches its own
    /// children but not its siblings or parent.
    /// </summary>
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
                // The first component of each kind wins. A rect counts even when disabled, unlike
                // the kinds below.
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

        // Goes before this object's box is worked out and its children are visited, so that what
        // it sets is used in this same pass.
        layout?.Arrange();
        UiLayoutBox box;
        UiMapping map;
        if (isRoot)
        {
            box = parentBox;
            map = branch.Map;
        }
        else
        {
            Vector3 lp = o.LocalPosition;
            // Without a rect the object takes its parent's size, moved by its local position.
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
            // Alphas multiply, so 0.5 inside 0.5 gives 0.25. The flags can only be turned off on
            // the way down: an inner group cannot unlock what an outer one locked.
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
        // Interactability is not tested, so a locked button still blocks what lies beneath it.
        if (catches && branch.Blocks && onScreen) Hits.Add(new UiHit(o, visible));
        if (button is not null)
        {
            // Picks up a graphic added after the button's OnCreate ran.
            button.TargetGraphic ??= o.GetComponent<UiGraphic>();
            button.IsInteractableInHierarchy = branch.Interactable && button.Interactable;
            if (onScreen)
            {
                // Buttons the pass does not reach keep an older number, which makes IsShown false
                // without any reset.
                button.ShownPass = _pass;
                Shown.Add(button);
            }
        }
        if (field is not null)
        {
            field.ResolveLabel();
            field.InteractableInHierarchy = branch.Interactable && field.Interactable;
            if (onScreen) field.ShownPass = _pass;
        }
        if (scroll is not null)
        {
            // Must precede the children, since it may move the content. The clip narrows only now,
            // so the scroll view's own graphics and hit are not cut by it.
            PlaceContent(scroll, o, box);
            branch.Clip = branch.Clipped ? branch.Clip.Intersect(screenRect) : screenRect;
            branch.Clipped = true;
        }

        branch.Map = map;
        IReadOnlyList<SceneObject> children = o.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], box, branch, isRoot: false);

        if (button is { TargetGraphic: { } target } && onScreen && target.Enabled)
        {
            // Badge and ring are drawn at half strength on a locked button: 0.8 becomes 0.4.
            float alpha = MathX.Clamp01(target.Alpha * branch.Alpha) * (button.IsInteractableInHierarchy ? 1f : 0.5f);
            if (ReferenceEquals(button, _padFocus))
            {
                Items.Add(new UiDrawItem(target, screenRect, ColorRgba.White.WithAlpha(alpha), alpha, branch.Clipped, branch.Clip, map.Scale, false, FocusRing: true));
            }
            string hint = button.ShowHotkeyHint ? HintOf(button) : "";
            if (hint.Length > 0) Items.Add(new UiDrawItem(target, screenRect, ColorRgba.White.WithAlpha(alpha), alpha, branch.Clipped, branch.Clip, map.Scale, false, hint));
        }
    }

    private string HintOf(UiButton button)
    {
        if (button.HotkeyAction is { } action) return _input!.PromptFor(action);
        return button.Hotkey is { } key && key != Key.None ? UiKeyNames.Of(key) : "";
    }

    private void AddItem(UiGraphic g, UiScreenRect rect, float scale, in Branch branch)
    {
        ColorRgba c = g.Color;
        ColorRgba t = g.StateTint;
        float alpha = MathX.Clamp01(g.Alpha * branch.Alpha);
        // With graphic alpha 0.8 under a group at 0.5, alpha is 0.4; a tint alpha of 0.5 makes an
        // opaque colour 0.2, while the item's separate Alpha stays 0.4.
        var color = new ColorRgba(c.R * t.R, c.G * t.G, c.B * t.B, MathX.Clamp01(c.A * t.A * alpha));
        bool caret = _focused is not null && ReferenceEquals(_focused.TextLabel, g) && _focused.CaretVisible;
        Items.Add(new UiDrawItem(g, rect, color, alpha, branch.Clipped, branch.Clip, scale, caret));
    }

    /// <summary>Applies a position set from code, else keeps the content inside its scroll range.</summary>
    private static void PlaceContent(UiScrollView scroll, SceneObject viewport, UiLayoutBox view)
    {
        UiRect? content = scroll.Content;
        // Leaving here keeps a pending position for a later pass.
        if (content is null || content.IsDestroyed || !ReferenceEquals(content.Object.Parent, viewport)) return;
        content.Object.GetComponent<UiLayoutVertical>()?.Arrange();
        UiLayoutBox box = content.Arrange(view);
        Vector2? pending = scroll.PendingPosition;
        scroll.PendingPosition = null;
        // An axis that is switched off keeps this value.
        Vector2 measured = scroll.NormalizedPosition;
        Vector2 shift = Vector2.Zero;

        if (scroll.Vertical)
        {
            float range = MathF.Max(0f, box.Size.Y - view.Size.Y);
            float lo = view.Max.Y;
            // Y is 1 at the top. For a view from 0 to 400 and content 1000 high, range is 600 and
            // the content's top lies in 400..1000; a pending 0.25 puts it at 400 + 0.75 * 600 =
            // 850. Content that fits is pinned to the top and measures 1.
            float top = pending is { } p ? lo + (1f - p.Y) * range : Math.Clamp(box.Max.Y, lo, lo + range);
            shift.Y = top - box.Max.Y;
            measured.Y = range > 0f ? 1f - (top - lo) / range : 1f;
        }
        if (scroll.Horizontal)
        {
            float range = MathF.Max(0f, box.Size.X - view.Size.X);
            float hi = view.Min.X;
            // X is 0 at the left: with the view starting at 0 and a range of 200, 0.5 puts the
            // content's left edge at -100.
            float left = pending is { } p ? hi - p.X * range : Math.Clamp(box.Min.X, hi - range, hi);
            shift.X = left - box.Min.X;
            measured.X = range > 0f ? (hi - left) / range : 0f;
        }
        if (shift != Vector2.Zero) content.AnchoredPosition += shift;
        scroll.MeasuredPosition = measured;
    }

    private UiScreenRect ToScreen(UiMapping map, UiLayoutBox box)
    {
        Vector2 min = map.Offset + box.Min * map.Scale;
        Vector2 size = Vector2.Max(Vector2.Zero, box.Size * map.Scale);
        // Flips Y, as layout counts up from the bottom and the window down from the top: in a 540
        // high window at scale 0.5, a box at Y 100 and 80 high starts at 540 - 50 - 40 = 450.
        return new UiScreenRect(min.X, _screen.Y - min.Y - size.Y, size.X, size.Y);
    }

    /// <summary>What a subtree inherits from above: mapping, alpha, interactability, raycast blocking and clip.</summary>
    private struct Branch(UiMapping map, float alpha, bool interactable, bool blocks, bool clipped, UiScreenRect clip)
    {
        public UiMapping Map = map;
        public float Alpha = alpha;
        public bool Interactable = interactable;
        public bool Blocks = blocks;
        public bool Clipped = clipped;
        public UiScreenRect Clip = clip;
    }
}
