namespace Nightlatch.Engine.Tweening;

/// <summary>Hands an animated number to a callback; bound to no object unless <see cref="Tween.SetTarget"/> says so.</summary>
internal sealed class FloatTween : Tween
{
    private readonly float _from;
    private readonly float _to;
    private readonly Action<float> _onUpdate;

    public FloatTween(TweenSystem system, float from, float to, float duration, Action<float> onUpdate) : base(system, null, duration)
    {
        _from = from;
        _to = to;
        _onUpdate = onUpdate;
    }

    private protected override void Capture()
    {
    }

    private protected override void Apply(float t) => _onUpdate(TweenMath.Lerp(_from, _to, t));
}
