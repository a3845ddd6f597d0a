using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Engine.Ui;

/// <summary>
/// A picture described by primitives; the game ships no image files, the renderer draws these.
/// Colours here are multiplied by the image's colour and alpha. Sizes are in reference pixels.
/// </summary>
public sealed record UiSprite
{
    public UiSpriteKind Kind { get; init; } = UiSpriteKind.Rect;

    /// <summary>The main colour (the gradient's start, the icon's strokes).</summary>
    public ColorRgba Color { get; init; } = ColorRgba.White;

    /// <summary>The gradient's end colour; behind an icon, a backing disc when its alpha is above 0.</summary>
    public ColorRgba SecondColor { get; init; } = ColorRgba.Clear;

    /// <summary>Gradients run top to bottom unless this is set (then left to right).</summary>
    public bool HorizontalGradient { get; init; }

    public float CornerRadius { get; init; }

    /// <summary>Ring width; line width of icons.</summary>
    public float Thickness { get; init; } = 8f;

    /// <summary>An edge drawn round rects, rounded rects and circles when its width is above 0.</summary>
    public ColorRgba OutlineColor { get; init; } = ColorRgba.Black;

    public float OutlineWidth { get; init; }

    /// <summary>One of <see cref="UiIcons"/> for <see cref="UiSpriteKind.Icon"/>.</summary>
    public string Icon { get; init; } = "";

    /// <summary>Width over height, used when an image preserves its aspect.</summary>
    public float Aspect { get; init; } = 1f;

    public static UiSprite Rect(ColorRgba color) => new() { Kind = UiSpriteKind.Rect, Color = color };

    public static UiSprite Rounded(float radius, ColorRgba color) => new() { Kind = UiSpriteKind.RoundedRect, CornerRadius = radius, Color = color };

    public static UiSprite Circle(ColorRgba color) => new() { Kind = UiSpriteKind.Circle, Color = color };

    public static UiSprite Ring(float thickness, ColorRgba color) => new() { Kind = UiSpriteKind.Ring, Thickness = thickness, Color = color };

    public static UiSprite Gradient(ColorRgba from, ColorRgba to, bool horizontal = false) =>
        new() { Kind = UiSpriteKind.Gradient, Color = from, SecondColor = to, HorizontalGradient = horizontal };

    public static UiSprite IconOf(string icon, ColorRgba color) => new() { Kind = UiSpriteKind.Icon, Icon = icon, Color = color };
}
