using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Engine.Ui;

/// <summary>
/// One graphic to draw, in order: its final rect in window pixels, its colour with the button
/// tint and every alpha applied, the alphas alone (graphic times groups, for outlines and shadows),
/// the clip rect from scroll views above it, and the window pixels per reference pixel (for font
/// sizes, corner radii and line widths). An item with <see cref="HotkeyHint"/> is not the graphic
/// itself but the key badge of the button that uses it, drawn at the top right of the button's rect
/// once the button's children are drawn; one with <see cref="FocusRing"/> is the gamepad focus
/// ring around the button that uses the graphic.
/// </summary>
public readonly record struct UiDrawItem(
    UiGraphic Graphic,
    UiScreenRect Rect,
    ColorRgba Color,
    float Alpha,
    bool Clipped,
    UiScreenRect Clip,
    float Scale,
    bool ShowCaret,
    string? HotkeyHint = null,
    bool FocusRing = false);
