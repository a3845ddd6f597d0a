using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Tweening;

namespace Nightlatch.Engine.Ui;

/// <summary>
/// A drawn picture. <see cref="OverrideSprite"/>, when set, is drawn instead of <see cref="Sprite"/>
/// (sound switches swap their picture this way); without either the image is a plain rect in its
/// colour. With a fill method only <see cref="FillAmount"/> of the picture shows.
/// </summary>
public sealed class UiImage : UiGraphic, IFillTarget
{
    private float _fillAmount = 1f;

    public UiSprite? Sprite { get; set; }

    public UiSprite? OverrideSprite { get; set; }

    /// <summary>The picture drawn: the override when there is one.</summary>
    public UiSprite? ActiveSprite => OverrideSprite ?? Sprite;

    public UiFillMethod FillMethod { get; set; }

    public UiFillOrigin FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise unless this is false.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The shown part, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    /// <summary>Draws the picture at its own aspect ratio, centred in the rect.</summary>
    public bool PreserveAspect { get; set; }
}
