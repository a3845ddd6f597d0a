using Nightlatch.Engine.Core;
using Nightlatch.Kit.Player;

namespace Nightlatch.Kit.Weapons;

/// <summary>Finds the player's weapon holder from the scene's "Player" tag, for pickups the scene did not wire.</summary>
internal static class PlayerLookup
{
    public const string PlayerTag = "Player";

    public static PlayerWeapons? Weapons(GameEngine engine)
    {
        SceneObject? tagged = engine.FindWithTag(PlayerTag);
        FPSPlayer? player = tagged?.GetComponentInParent<FPSPlayer>();
        return player?.PlayerWeaponsComponent;
    }
}
