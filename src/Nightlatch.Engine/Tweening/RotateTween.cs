/*
 * Turns an object from the rotation read at the tween's start to a unit quaternion prepared by
 * TweenSystem.RotateTo.
 */
using System.Numerics;
using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Tweening;

/// <summary>Animates an object's world or local rotation along the shortest arc to the target.</summary>
internal sealed class RotateTween : Tween
{
    private readonly Quaternion _to;
    private readonly bool _local;
    private Quaternion _from;

    public RotateTween(TweenSystem system, SceneObject target, Quaternion to, float duration, bool local) : base(system, target, duration)
    {
        _to = to;
        _local = local;
    }

    private protected override void Capture() => _from = _local ? Target!.LocalRotation : Target!.Rotation;

    private protected override void Apply(float t)
    {
        // Slerp may negate the target and renormalizes its result, so both ends skip it to write
        // the stored values exactly.
        Quaternion q = t == 1f ? _to : t == 0f ? _from : TweenMath.Slerp(_from, _to, t);
        if (_local) Target!.LocalRotation = q;
        else Target!.Rotation = q;
    }
}
