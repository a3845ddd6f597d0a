using System.Numerics;
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Engine.Ui;

/// <summary>
/// A text in its object's rect. <see cref="FontSize"/> is in reference pixels and scales with the
/// canvas. Labels do not catch the pointer unless <see cref="UiGraphic.RaycastTarget"/> is set,
/// so a label on a button never hides the button.
/// </summary>
public sealed class UiLabel : UiGraphic
{
    public UiLabel() => RaycastTarget = false;

    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 36f;

    public UiAlignment Alignment { get; set; } = UiAlignment.Center;

    public bool Bold { get; set; }

    /// <summary>Breaks lines at spaces to fit the rect's width.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>An outline round the glyphs when its width (reference pixels) is above 0.</summary>
    public ColorRgba OutlineColor { get; set; } = ColorRgba.Black;

    public float OutlineWidth { get; set; }

    /// <summary>A drop shadow when its alpha is above 0.</summary>
    public ColorRgba ShadowColor { get; set; } = ColorRgba.Clear;

    /// <summary>Shadow offset in reference pixels, right and down.</summary>
    public Vector2 ShadowOffset { get; set; } = new(3f, 3f);
}
