using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Tweening;

namespace Nightlatch.Engine.Ui;

/// <summary>
/// Something the user interface draws in its object's rect. <see cref="Color"/> is the widget's own
/// colour; <see cref="Alpha"/> is multiplied into it when drawing (fades change it, not the colour).
/// A <see cref="RaycastTarget"/> graphic catches the pointer, so it blocks the widgets beneath it.
/// A disabled graphic is not drawn; its children still are.
/// </summary>
public abstract class UiGraphic : Component, IAlphaTarget
{
    private float _alpha = 1f;

    public ColorRgba Color { get; set; } = ColorRgba.White;

    /// <summary>The drawn alpha multiplier, 0..1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = MathX.Clamp01(value);
    }

    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied into the colour by a button that uses this graphic as its target.</summary>
    public ColorRgba StateTint { get; internal set; } = ColorRgba.White;
}
