/*
 * Moves an image's fill amount from its value at the tween's start to a fixed target, as the base
 * class supplies eased progress.
 */
using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Tweening;

/// <summary>Animates the fill amount of an image.</summary>
internal sealed class FillTween : Tween
{
    private readonly IFillTarget _fill;
    private readonly float _to;
    private float _from;

    public FillTween(TweenSystem system, IFillTarget fill, float to, float duration) : base(system, fill.Object, duration)
    {
        _fill = fill;
        _to = to;
    }

    private protected override bool TargetGone => _fill.IsDestroyed || base.TargetGone;

    internal override bool IsBoundTo(Component component) => ReferenceEquals(_fill, component);

    private protected override void Capture() => _from = _fill.FillAmount;

    /// <summary>
    /// An overshooting ease passes t above 1 and nothing clamps it: from 0 to 1, t = 1.1 writes
    /// 1.1.
    /// </summary>
    private protected override void Apply(float t) => _fill.FillAmount = TweenMath.Lerp(_from, _to, t);
}
