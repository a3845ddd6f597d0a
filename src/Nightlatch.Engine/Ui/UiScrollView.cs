using System.Numerics;
using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Ui;

/// <summary>
/// A viewport (this object's rect) that clips its children and scrolls <see cref="Content"/>, a
/// direct child, with the wheel and by dragging. <see cref="NormalizedPosition"/> runs 0..1 on each
/// axis: Y 1 shows the top of the content, 0 its bottom; X 0 its left edge. A position set from
/// code is applied at the next layout pass, after rows added this frame have been laid out.
/// </summary>
public sealed class UiScrollView : Component
{
    private Vector2 _normalized = new(0f, 1f);

    public UiRect? Content { get; set; }

    public bool Vertical { get; set; } = true;

    public bool Horizontal { get; set; }

    /// <summary>Reference pixels scrolled per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 80f;

    /// <summary>Window pixels the pointer must travel before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 8f;

    public Vector2 NormalizedPosition
    {
        get => PendingPosition ?? _normalized;
        set => PendingPosition = Vector2.Clamp(value, Vector2.Zero, Vector2.One);
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = NormalizedPosition with { X = value };
    }

    /// <summary>True while the pointer drags the content.</summary>
    public bool IsDragging { get; internal set; }

    internal Vector2? PendingPosition { get; set; }

    internal Vector2 MeasuredPosition
    {
        set => _normalized = value;
    }

    /// <summary>Moves the content by reference pixels (positive Y shows content further down).</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (Content is null) return;
        Vector2 d = new(Horizontal ? -delta.X : 0f, Vertical ? delta.Y : 0f);
        Content.AnchoredPosition += d;
    }
}
