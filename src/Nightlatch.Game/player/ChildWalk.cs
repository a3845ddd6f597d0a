using System.Numerics;
using Nightlatch.Engine.Animation;
using Nightlatch.Engine.Tweening;
using Nightlatch.Engine.Core;

namespace Nightlatch.Game.player;

/// <summary>Walks the child in a straight line to <see cref="to"/> once its level starts, then has it stop and drink.</summary>
public sealed class ChildWalk : Component
{
    public const string WalkTrigger = "walk";

    /// <summary>Where the walk ends, world position.</summary>
    public Vector3 to;
    /// <summary>Walking speed, metres per second.</summary>
    public float speed = 0.8f;
    /// <summary>Game seconds the child waits before it sets off.</summary>
    public float delay = 2f;

    protected override void OnStart()
    {
        float seconds = Vector3.Distance(Object.Position, to) / MathF.Max(0.05f, speed);
        if (seconds <= 0f) return;
        Object.LookAt(new Vector3(to.X, Object.Position.Y, to.Z));
        Engine.Tweens.Move(Object, to, seconds).SetEase(Ease.Linear).SetDelay(delay).OnComplete(() => GetComponent<BabyController>()?.OnDrink());
        Invoke(nameof(SetOff), delay);
    }

    public void SetOff() => GetComponent<AnimationController>()?.SetTrigger(WalkTrigger);
}
