using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.game;
using Nightlatch.Game.scenes.prefabs;
using Nightlatch.Kit.Player;

namespace Nightlatch.Game.scenes.gameplay;

/// <summary>The objects of the player that the level controller holds.</summary>
internal sealed record PlayerParts(SceneObject Root, SceneObject Body, SceneObject VisibleBody, SceneObject WeaponBody);

/// <summary>
/// The first-person kit's player under a root that the level controller places and switches on:
/// the weapon holder reads the level being played for its starting weapon, and the kit's death
/// fade ends in the level-failed panel.
/// </summary>
internal static class GamePlayPlayer
{
    public static PlayerParts Build(GameEngine engine, UiImage deathFade)
    {
        SceneObject root = engine.CreateObject("Player");
        root.SetActive(false);
        SceneObject body = PlayerPrefab.Build(engine, root, static () => GameManager.Instance.SelectedLevel);
        FPSPlayer player = body.GetComponent<FPSPlayer>()!;
        player.DeathFade!.fadeImage = deathFade;
        player.DeathFade.onFadeComplete.Add(static () => UIManager.Instance!.OnLevelFailedPannelShow(LevelFailCause.Killed));
        return new PlayerParts(root, body, body.Find("VisibleBody")!, player.weaponObj!);
    }
}
