using System.Numerics;
using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Ui;

/// <summary>
/// Where a widget sits inside its parent's rect, in reference pixels with Y up (0,0 is the parent's
/// bottom left corner):
/// <list type="bullet">
/// <item><see cref="AnchorMin"/> and <see cref="AnchorMax"/> mark a region of the parent rect in
/// fractions (0..1). Equal anchors pin the widget to one point; different anchors stretch it.</item>
/// <item>The size is the anchor region's size plus <see cref="SizeDelta"/> (so with equal anchors
/// <see cref="SizeDelta"/> is the size itself, with stretched anchors it is how much bigger).</item>
/// <item><see cref="Pivot"/> (fractions of the widget's own rect) is placed at the point of the
/// anchor region given by the same fractions, moved by <see cref="AnchoredPosition"/> plus the
/// object's local position X/Y, so position tweens move widgets too.</item>
/// <item>The object's uniform scale (and its ancestors') scales the rect about the pivot, children
/// included; hit-testing uses the scaled rect, and a scale of 0 makes the widget unreachable.</item>
/// </list>
/// An object under a canvas without a rect fills its parent's rect and scales about its centre.
/// Rotation does not apply to widgets.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rect in window pixels from the last layout pass (scale applied).</summary>
    public UiScreenRect ScreenRect { get; internal set; }

    /// <summary>Window pixels per reference pixel for this widget in the last pass (canvas factor times scales).</summary>
    public float PixelScale { get; internal set; }

    /// <summary>The unscaled rect in the canvas's reference space (Y up) from the last pass.</summary>
    public UiLayoutBox LayoutBox { get; internal set; }

    /// <summary>Pins the widget to one point of its parent: anchors and pivot at <paramref name="anchor"/>.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Stretches the widget over its parent, inset by <paramref name="inset"/> reference pixels on every side.</summary>
    public UiRect Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    /// <summary>The rect this widget takes inside a parent rect (unscaled, Y up).</summary>
    public UiLayoutBox Arrange(UiLayoutBox parent)
    {
        Vector2 aMin = parent.Min + parent.Size * AnchorMin;
        Vector2 aMax = parent.Min + parent.Size * AnchorMax;
        Vector2 size = aMax - aMin + SizeDelta;
        Vector3 lp = Object.LocalPosition;
        Vector2 pivotAt = aMin + (aMax - aMin) * Pivot + AnchoredPosition + new Vector2(lp.X, lp.Y);
        return new UiLayoutBox(pivotAt - size * Pivot, size);
    }
}
