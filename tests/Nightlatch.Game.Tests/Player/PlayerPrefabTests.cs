/*
 * Builds the player prefab on a headless host and checks its starting weapon and the order of its
 * death steps. The first test puts the selected level into the scene before it builds the player,
 * and takes weapon index 0 to mean that no owned weapon is in hand.
 */
using Nightlatch.Engine.Hosting;
using Nightlatch.Game.game;
using Nightlatch.Game.scenes.prefabs;
using Nightlatch.Game.Tests.GameState;
using Nightlatch.Kit.Player;
using Nightlatch.Kit.Weapons;

namespace Nightlatch.Game.Tests.Player;

public sealed class PlayerPrefabTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(1, 0)]
    [InlineData(3, 5)]
    [InlineData(5, 6)]
    public void The_weapon_in_hand_at_the_start_follows_the_selected_level(int? selectedLevel, int inHand)
    {
        PlayerWeapons? weapons = null;
        _host.LoadFixture(e =>
        {
            // A null level adds no GameManager at all, which must give the same empty hand as
            // level 1.
            if (selectedLevel is int level) e.CreateObject("GameManager").AddComponent<GameManager>(g => g.SelectedLevel = level);
            weapons = PlayerPrefab.Build(e).GetComponent<FPSPlayer>()!.PlayerWeaponsComponent;
        });

        Assert.Equal(inHand, weapons!.currentWeapon);
        Assert.Equal(inHand != 0, weapons.CurrentWeaponBehaviorComponent is { haveWeapon: true });
    }

    [Fact]
    public void The_bound_death_hook_runs_after_PlayerDead_is_logged()
    {
        FPSPlayer? player = null;
        _host.LoadFixture(e => player = PlayerPrefab.Build(e).GetComponent<FPSPlayer>());
        var seen = new List<string>();
        // Captures the newest log line at the moment the hook runs, so the order of the two is
        // tested and not just that both happened.
        player!.DeathFade!.onFadeComplete.Add(() => seen.Add(_host.Log.Lines[^1].Text));

        player.ApplyDamage(1000f);
        _host.AdvanceRealSeconds(player.DeathFade.fadeTime + 0.1f);

        Assert.Equal(["PlayerDead"], seen);
    }
}
