/*
 * Scales an object between its size at the tween's start and a fixed target.
 */
using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Tweening;

/// <summary>Animates an object's uniform local scale.</summary>
internal sealed class ScaleTween : Tween
{
    private readonly float _to;
    private float _from;

    public ScaleTween(TweenSystem system, SceneObject target, float to, float duration) : base(system, target, duration) => _to = to;

    /// <summary>
    /// Read after any delay, so a scale change made while waiting becomes the start.
    /// </summary>
    private protected override void Capture() => _from = Target!.LocalScale;

    private protected override void Apply(float t) => Target!.LocalScale = TweenMath.Lerp(_from, _to, t);
}
