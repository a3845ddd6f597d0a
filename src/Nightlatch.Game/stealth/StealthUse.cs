using Nightlatch.Engine.Core;

namespace Nightlatch.Game.stealth;

/// <summary>
/// What the use key does for hiding and throwing, through the reticle's interact button: while the
/// player is hidden it lets them out, while they hold something it throws it; otherwise it hides them
/// in the place they look at or picks up the bottle or can they look at.
/// </summary>
public static class StealthUse
{
    /// <summary>The hiding place the player is in or the object they hold: the use key's one job until that ends.</summary>
    public static SceneObject? Pending(GameEngine engine)
    {
        if (PlayerHiding.Instance is { Place: { } place } hiding && ReferenceEquals(hiding.Engine, engine)) return place.Object;
        if (PlayerThrow.Instance is { Held: { } held } thrower && ReferenceEquals(thrower.Engine, engine)) return held.Object;
        return null;
    }

    public static void Use(SceneObject? target)
    {
        if (PlayerHiding.Instance is { Place: { } place })
        {
            place.Use();
            return;
        }
        if (PlayerThrow.Instance is { Held: not null } thrower)
        {
            thrower.Throw();
            return;
        }
        if (!target.Exists()) return;
        if (target!.GetComponentInParent<HidingPlace>() is { } hide) hide.Use();
        else if (target.GetComponent<Throwable>() is { } item) PlayerThrow.Instance?.PickUp(item);
    }
}
