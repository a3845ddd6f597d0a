using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Game.scenes.gameplay;

/// <summary>Small makers of the widgets the "GamePlay" HUD and panels are built from, in reference pixels (1920x1080).</summary>
internal static class UiParts
{

    public static readonly ColorRgba Ink = new(0.93f, 0.91f, 0.86f);
    public static readonly ColorRgba Blood = new(0.62f, 0.09f, 0.1f);
    public static readonly ColorRgba Moss = new(0.2f, 0.46f, 0.3f);
    public static readonly ColorRgba Slate = new(0.17f, 0.19f, 0.24f);
    public static readonly ColorRgba Night = new(0.05f, 0.06f, 0.09f, 0.92f);

    public static UiImage Image(SceneObject o, UiSprite sprite, ColorRgba? color = null) =>
        o.AddComponent<UiImage>(i =>
        {
            i.Sprite = sprite;
            i.Color = color ?? ColorRgba.White;
        });

    public static UiLabel Label(SceneObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        UiAlignment alignment = UiAlignment.Center, bool bold = false)
    {
        SceneObject o = UiBuild.Rect(parent, name, anchor, position, size);
        return o.AddComponent<UiLabel>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Alignment = alignment;
            l.Bold = bold;
            l.Color = Ink;
            l.ShadowColor = new ColorRgba(0f, 0f, 0f, 0.6f);
        });
    }

    /// <summary>The panel window: a rounded dark card with a thin red edge.</summary>
    public static SceneObject Window(SceneObject panel, Vector2 size, float startScale)
    {
        SceneObject window = UiBuild.Rect(panel, "Window", UiAnchor.Middle, Vector2.Zero, size);
        window.LocalScale = startScale;
        Image(window, UiSprite.Rounded(28f, ColorRgba.White) with { OutlineColor = Blood, OutlineWidth = 4f }, Night);
        return window;
    }

    /// <summary>A button with its label; the desktop shows the key that presses it beside it.</summary>
    public static UiButton Button(SceneObject parent, string name, string text, Key hotkey, Vector2 position, Vector2 size, ColorRgba color, Action onClick)
    {
        SceneObject o = UiBuild.Rect(parent, name, UiAnchor.Middle, position, size);
        Image(o, UiSprite.Rounded(18f, ColorRgba.White), color);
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
        Image(slot, UiSprite.Rounded(18f, ColorRgba.White), Slate);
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
