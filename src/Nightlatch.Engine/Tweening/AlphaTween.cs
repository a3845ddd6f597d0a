/*
 * Fades a graphic from the alpha it has when the tween starts to a fixed target, with timing and
 * easing left to the base class.
 */
using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Tweening;

/// <summary>Animates the drawn alpha of a graphic.</summary>
internal sealed class AlphaTween : Tween
{
    private readonly IAlphaTarget _graphic;
    private readonly float _to;
    private float _from;

    public AlphaTween(TweenSystem system, IAlphaTarget graphic, float to, float duration) : base(system, graphic.Object, duration)
    {
        _graphic = graphic;
        _to = to;
    }

    /// <summary>
    /// The graphic carries its own destroyed flag, so it is checked as well as the bound object.
    /// </summary>
    private protected override bool TargetGone => _graphic.IsDestroyed || base.TargetGone;

    internal override bool IsBoundTo(Component component) => ReferenceEquals(_graphic, component);

    private protected override void Capture() => _from = _graphic.Alpha;

    private protected override void Apply(float t) => _graphic.Alpha = TweenMath.Lerp(_from, _to, t);
}
