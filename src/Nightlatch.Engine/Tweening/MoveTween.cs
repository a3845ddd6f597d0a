/*
 * Moves an object by blending two positions, both world or both parent-relative, as the local flag
 * chooses for reading and writing alike.
 */
using System.Numerics;
using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Tweening;

/// <summary>Animates an object's world or local position along a straight line.</summary>
internal sealed class MoveTween : Tween
{
    private readonly Vector3 _to;
    private readonly bool _local;
    private Vector3 _from;

    public MoveTween(TweenSystem system, SceneObject target, Vector3 to, float duration, bool local) : base(system, target, duration)
    {
        _to = to;
        _local = local;
    }

    /// <summary>
    /// Target is not null here: TweenSystem.MoveTo rejects null, and SetTarget refuses to swap in
    /// another object.
    /// </summary>
    private protected override void Capture() => _from = _local ? Target!.LocalPosition : Target!.Position;

    private protected override void Apply(float t)
    {
        Vector3 v = TweenMath.Lerp(_from, _to, t);
        if (_local) Target!.LocalPosition = v;
        else Target!.Position = v;
    }
}
