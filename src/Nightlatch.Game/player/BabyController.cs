using Nightlatch.Engine.Animation;
using Nightlatch.Engine.Core;

namespace Nightlatch.Game.player;

/// <summary>The child character: drinks when scene data calls <see cref="OnDrink"/>.</summary>
public sealed class BabyController : Component
{
    public const string DrinkTrigger = "drink";

    public AnimationController? anim;

    protected override void OnStart() => anim = GetComponent<AnimationController>();

    public void OnDrink() => anim?.SetTrigger(DrinkTrigger);
}
