/*
 * Composes the objects the advert overlays are made of. Box and Fill create a child with a UiRect,
 * one placed at an anchor with a set size, the other stretched to its parent; the named Image,
 * Label and Button helpers start from a Box and add the component that shows. Nothing is
 * remembered between calls, and what is created hangs under the object passed in.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Services.Ads;

/// <summary>Small builders for the overlays' widgets; positions in reference pixels, Y up.</summary>
internal static class AdWidgets
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        SceneObject o = parent.CreateChild(name);
        o.AddComponent<UiRect>().Place(anchor, position, size);
        return o;
    }

    public static SceneObject Fill(SceneObject parent, string name, float inset = 0f)
    {
        SceneObject o = parent.CreateChild(name);
        o.AddComponent<UiRect>().Stretch(inset);
        return o;
    }

    /// <summary>
    /// Works on an object that already has its rectangle. Pointer hits are off unless asked for, so
    /// that decoration does not take clicks meant for what lies beneath it.
    /// </summary>
    public static UiImage Image(SceneObject o, UiSprite sprite, bool catchesPointer = false) =>
        o.AddComponent<UiImage>(i =>
        {
            i.Sprite = sprite;
            i.RaycastTarget = catchesPointer;
        });

    public static UiImage Image(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, UiSprite sprite) =>
        Image(Box(parent, name, anchor, position, size), sprite);

    public static UiLabel Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize,
        ColorRgba color, UiAlignment alignment = UiAlignment.Center, bool bold = false) =>
        Box(parent, name, anchor, position, size).AddComponent<UiLabel>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Color = color;
            l.Alignment = alignment;
            l.Bold = bold;
        });

    public static UiButton Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, UiSprite sprite, string text,
        float fontSize, ColorRgba textColor, Action onClick)
    {
        SceneObject o = Box(parent, name, anchor, position, size);
        // The button's own image catches the pointer, since the click has to land on the object
        // that carries the UiButton.
        Image(o, sprite, catchesPointer: true);
        UiButton b = o.AddComponent<UiButton>();
        b.OnClick.Add(onClick);
        // An empty text adds no label, as for a button whose sprite is an icon; fontSize and
        // textColor then have no effect.
        if (text.Length > 0) Label(o, "Text", Centre, Vector2.Zero, size, text, fontSize, textColor, bold: true);
        return b;
    }

    /// <summary>A small "Ad" tag in a corner, so a house advert is never mistaken for the game.</summary>
    public static void AdTag(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        UiImage tag = Image(parent, "Ad Tag", anchor, position, new Vector2(86f, 40f), UiSprite.Rounded(8f, new ColorRgba(1f, 0.82f, 0.2f)));
        Label(tag.Object, "Text", Centre, Vector2.Zero, new Vector2(86f, 40f), "AD", 26f, ColorRgba.Black, bold: true);
    }
}
