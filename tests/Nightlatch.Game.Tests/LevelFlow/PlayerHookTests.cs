/*
 * Plays levels through the game fixture and checks where the player kit meets the level: the
 * weapon in hand at the start, a death that leads to the failed panel, and the pointer lock around
 * the pause panel. Each test starts a level with Play and then moves the engine on by single
 * frames or by real time.
 */
using Nightlatch.Game.Tests.GameState;
using Nightlatch.Kit.Player;
using Nightlatch.Kit.Weapons;

namespace Nightlatch.Game.Tests.LevelFlow;

public sealed class PlayerHookTests : IDisposable
{
    private readonly GamePlayFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 5)]
    [InlineData(3, 5)]
    [InlineData(4, 6)]
    [InlineData(10, 6)]
    public void The_weapon_holder_starts_with_the_weapon_of_the_selected_level(int level, int slot)
    {
        _f.Play(level);

        Assert.Equal(slot, _f.Controller.WeaponBody.GetComponent<PlayerWeapons>()!.currentWeapon);
    }

    [Fact]
    public void The_player_dying_fades_the_screen_and_then_fails_the_level()
    {
        _f.Play(5);
        _f.Controller.FPSPlayer.GetComponent<FPSPlayer>()!.ApplyDamage(500f);
        // The failed panel must still be hidden 1.4 real seconds after the deadly damage, which
        // leaves the fade its time; the log line may then take a little longer.
        _f.Host.AdvanceRealSeconds(1.4f);
        Assert.False(_f.Ui.LevelFailedPannel.ActiveSelf);

        _f.RealSecondsUntil(() => _f.Host.Log.Contains("PlayerDead"), 0.5f);
        Assert.True(_f.Ui.LevelFailedPannel.ActiveSelf);
        _f.RealSecondsUntil(() => _f.TimeScale == 0f, 0.3f);
        LogAssert.Contains(_f.Host.Log, "LEVEL Failked");
    }

    [Fact]
    public void The_pointer_is_free_while_a_panel_is_open_and_captured_again_after()
    {
        _f.Play(6);
        Assert.True(_f.Host.Input.CursorLocked);

        _f.Ui.OnGamePausePannelShow();
        _f.Host.Step();
        Assert.False(_f.Host.Input.CursorLocked);
        _f.Host.AdvanceRealSeconds(1.1f);
        _f.Ui.OnGameResume();
        _f.Host.AdvanceRealSeconds(0.6f);

        Assert.True(_f.Host.Input.CursorLocked);
    }
}
