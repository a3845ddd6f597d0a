using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.scenes.theme;

namespace Nightlatch.Game.scenes.theme;

/// <summary>
/// Makers of every screen's widgets (menus, the HUD and its panels) in the look of <see cref="Theme"/>,
/// in reference pixels (1920x1080, Y up).
/// </summary>
public static class Widgets
{
    /// <summary>An image of <paramref name="sprite"/>, tinted by <paramref name="tint"/> when one is given.</summary>
    public static UiImage Image(SceneObject o, UiSprite sprite, bool catchesPointer = false, ColorRgba? tint = null) =>
        o.AddComponent<UiImage>(i =>
        {
            i.Sprite = sprite;
            i.RaycastTarget = catchesPointer;
            if (tint is { } c) i.Color = c;
        });

    public static UiSprite Plate(ColorRgba fill, ColorRgba edge, float corner = Theme.Corner) =>
        UiSprite.Rounded(corner, fill) with { OutlineColor = edge, OutlineWidth = Theme.EdgeWidth };

    public static UiLabel Label(SceneObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        UiAlignment alignment = UiAlignment.Center, bool bold = false, ColorRgba? color = null)
    {
        SceneObject o = UiBuild.Rect(parent, name, anchor, position, size);
        return o.AddComponent<UiLabel>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Alignment = alignment;
            l.Bold = bold;
            l.Color = color ?? Theme.Ink;
            l.ShadowColor = new ColorRgba(0f, 0f, 0f, 0.6f);
        });
    }

    /// <summary>A label filling its parent.</summary>
    public static UiLabel Caption(SceneObject parent, string text, float fontSize, ColorRgba color, bool bold = true)
    {
        SceneObject o = UiBuild.Stretched(parent, "Text");
        return o.AddComponent<UiLabel>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Bold = bold;
            l.Color = color;
        });
    }

    /// <summary>A plate with a caption that runs <paramref name="onClick"/> when pressed.</summary>
    public static UiButton Button(SceneObject parent, string name, string text, ButtonStyle style, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick, float fontSize = Theme.ButtonTextSize)
    {
        SceneObject o = UiBuild.Rect(parent, name, anchor, position, size);
        Image(o, Plate(style.Plate, style.Edge), catchesPointer: true);
        UiButton button = o.AddComponent<UiButton>(b => b.Colors = style.States);
        Caption(o, text, fontSize, style.Text);
        if (onClick is not null) button.OnClick.Add(onClick);
        return button;
    }

    /// <summary>A round button showing <paramref name="icon"/>, with a caption under it when one is given.</summary>
    public static UiButton IconButton(SceneObject parent, string name, string icon, string? caption, ButtonStyle style, Vector2 anchor, Vector2 position,
        float size, Action? onClick)
    {
        SceneObject o = UiBuild.Rect(parent, name, anchor, position, new Vector2(size, size));
        Image(o, UiSprite.Circle(style.Plate) with { OutlineColor = style.Edge, OutlineWidth = Theme.EdgeWidth }, catchesPointer: true);
        UiButton button = o.AddComponent<UiButton>(b => b.Colors = style.States);
        SceneObject mark = UiBuild.Stretched(o, "Icon", size * 0.22f);
        Image(mark, UiSprite.IconOf(icon, style.Text) with { Thickness = 6f });
        if (caption is not null) Label(o, "Caption", caption, Theme.SmallSize, UiAnchor.Bottom, new Vector2(0f, -44f), new Vector2(size + 120f, 40f), color: Theme.Faded);
        if (onClick is not null) button.OnClick.Add(onClick);
        return button;
    }

    /// <summary>
    /// A box that clips what is drawn inside it (the returned child), so text of any length stays
    /// within its place on screen.
    /// </summary>
    public static SceneObject ClipBox(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        SceneObject box = UiBuild.Rect(parent, name, anchor, position, size);
        box.AddComponent<UiScrollView>(s =>
        {
            s.Vertical = false;
            s.Horizontal = false;
        });
        return UiBuild.Stretched(box, "Inside");
    }

    /// <summary>
    /// A menu panel: a shroud over the whole screen that keeps the pointer from the menu beneath,
    /// and as child 0 a window (at scale 0, as panels rest) with a title. The panel starts switched off.
    /// </summary>
    public static (SceneObject Panel, SceneObject Window) Panel(SceneObject canvas, string name, Vector2 windowSize, string title)
    {
        SceneObject panel = UiBuild.Stretched(canvas, name);
        Image(panel, UiSprite.Rect(Theme.Shroud), catchesPointer: true);
        SceneObject window = UiBuild.Rect(panel, "Window", UiAnchor.Middle, Vector2.Zero, windowSize);
        Image(window, Plate(Theme.Panel, Theme.PanelEdge, 26f), catchesPointer: true);
        window.LocalScale = 0f;
        Label(window, "Title", title, Theme.HeadingSize, UiAnchor.Top, new Vector2(0f, -30f), new Vector2(windowSize.X - 80f, 90f), bold: true, color: Theme.Ink);
        UiBuild.Rect(window, "Rule", UiAnchor.Top, new Vector2(0f, -126f), new Vector2(windowSize.X - 160f, 4f)).AddComponent<UiImage>(i =>
        {
            i.Sprite = UiSprite.Gradient(Theme.Blood.WithAlpha(0f), Theme.BloodBright, horizontal: true);
            i.RaycastTarget = false;
        });
        panel.SetActive(false);
        return (panel, window);
    }

    /// <summary>A small round close button in the window's top right corner; the pad's B presses it.</summary>
    public static UiButton CloseButton(SceneObject window, Action onClick)
    {
        UiButton close = IconButton(window, "CloseButton", UiIcons.Close, null, Theme.Secondary, UiAnchor.TopRight, new Vector2(-24f, -24f), 84f, onClick);
        close.IsBack = true;
        return close;
    }

    /// <summary>The window of a panel in play: a rounded dark card with a thin red edge, at <paramref name="startScale"/>.</summary>
    public static SceneObject Card(SceneObject panel, Vector2 size, float startScale)
    {
        SceneObject window = UiBuild.Rect(panel, "Window", UiAnchor.Middle, Vector2.Zero, size);
        window.LocalScale = startScale;
        Image(window, UiSprite.Rounded(28f, ColorRgba.White) with { OutlineColor = Theme.Blood, OutlineWidth = 4f }, catchesPointer: true, tint: Theme.Hud);
        return window;
    }

    /// <summary>A button in play with its label; the desktop shows the key that presses it beside it.</summary>
    public static UiButton KeyButton(SceneObject parent, string name, string text, Key hotkey, Vector2 position, Vector2 size, ColorRgba color, Action onClick)
    {
        SceneObject o = UiBuild.Rect(parent, name, UiAnchor.Middle, position, size);
        Image(o, UiSprite.Rounded(18f, ColorRgba.White), catchesPointer: true, tint: color);
        Label(o, "Label", text, 40f, UiAnchor.Middle, Vector2.Zero, size, bold: true);
        UiButton b = o.AddComponent<UiButton>(x => x.Hotkey = hotkey);
        b.OnClick.Add(onClick);
        return b;
    }

    /// <summary>
    /// A result-panel button revealed by its image's fill: a dim slot with the label stays in place
    /// while the coloured face sweeps in from the left.
    /// </summary>
    public static SceneObject FillButton(SceneObject parent, string name, string text, Key hotkey, Vector2 position, Vector2 size, ColorRgba color, Action onClick)
    {
        SceneObject slot = UiBuild.Rect(parent, name + " Slot", UiAnchor.Middle, position, size);
        Image(slot, UiSprite.Rounded(18f, ColorRgba.White), catchesPointer: true, tint: Theme.Slate);
        SceneObject o = UiBuild.Rect(slot, name, UiAnchor.Middle, Vector2.Zero, size);
        o.AddComponent<UiImage>(i =>
        {
            i.Sprite = UiSprite.Rounded(18f, ColorRgba.White);
            i.Color = color;
            i.FillMethod = UiFillMethod.Horizontal;
            i.FillOrigin = UiFillOrigin.Left;
            i.FillAmount = 0f;
        });
        Label(o, "Label", text, 40f, UiAnchor.Middle, Vector2.Zero, size, bold: true);
        o.AddComponent<UiButton>(x => x.Hotkey = hotkey).OnClick.Add(onClick);
        return o;
    }
}
