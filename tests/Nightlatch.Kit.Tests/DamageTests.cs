/*
 * Checks how damage changes NPCs and the player, from choosing a target to dying. NPC tests put
 * FakeNpc agents into a KitRoom and hit them through CharacterDamage, or by firing the room's
 * rifle, then read what was set on the agent. Player tests call ApplyDamage on the player and
 * advance real time, because the death fade runs on real seconds and its completion leads to the
 * log line and the hook.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Input;
using Nightlatch.Kit.Damage;

namespace Nightlatch.Kit.Tests;

public class DamageTests
{
    [Fact]
    public void A_hit_by_the_player_makes_the_player_the_target_and_a_hit_by_an_npc_makes_that_npc_the_target()
    {
        FakeNpc? guard = null, rival = null;
        using var room = new KitRoom(e =>
        {
            guard = FakeNpc.Make(e, "Guard", new Vector3(0f, 0f, 6f), faction: 1);
            rival = FakeNpc.Make(e, "Rival", new Vector3(4f, 0f, 6f), faction: 2, n => n.eye = 0.6f);
        });
        CharacterDamage damage = guard!.GetComponent<CharacterDamage>()!;

        damage.ApplyDamage(10f, Vector3.UnitZ, Vector3.Zero, room.Player.Object, isPlayer: true);
        Assert.Same(room.Player.Object, guard.target);
        // The player is not an NPC agent, so TargetAgent stays null and the eye height comes from
        // the walker's capsule instead.
        Assert.Null(guard.TargetAgent);
        Assert.Equal(0.25f * room.Walker.capsule!.Height, guard.targetEyeHeight, 3);
        Assert.True(guard.playerAttacked);
        Assert.True(guard.damaged);
        Assert.Equal(room.Engine.Clock.Time, guard.attackedTime);

        // The second hit replaces the first target: the latest shooter wins, and the eye height is
        // now the rival's own 0.6.
        damage.ApplyDamage(10f, Vector3.UnitX, rival!.Object.Position, rival.Object, isPlayer: false);
        Assert.Same(rival.Object, guard.target);
        Assert.Same(rival, guard.TargetAgent);
        Assert.Equal(0.6f, guard.targetEyeHeight);
        // Two hits of 10 from a starting 100.
        Assert.Equal(80f, damage.hitPoints);
    }

    /// <summary>
    /// Only the first row, with the same faction and the flag on, keeps all 100 points. The flag is
    /// set on the NPC being hit, not on the shooter.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 100f)]
    [InlineData(true, 2, 90f)]
    [InlineData(false, 1, 90f)]
    public void Friendly_fire_is_ignored_only_between_npcs_of_one_faction_that_ignore_it(bool ignore, int shooterFaction, float hitPointsAfter)
    {
        FakeNpc? guard = null, shooter = null;
        using var room = new KitRoom(e =>
        {
            guard = FakeNpc.Make(e, "Guard", new Vector3(0f, 0f, 6f), faction: 1, n => n.ignoreFriendly = ignore);
            shooter = FakeNpc.Make(e, "Shooter", new Vector3(4f, 0f, 6f), faction: shooterFaction);
        });
        CharacterDamage damage = guard!.GetComponent<CharacterDamage>()!;

        damage.ApplyDamage(10f, Vector3.UnitX, Vector3.Zero, shooter!.Object, isPlayer: false);

        Assert.Equal(hitPointsAfter, damage.hitPoints);
        // An ignored hit must not mark the guard as damaged either, so it has to be dropped before
        // any reaction.
        Assert.Equal(hitPointsAfter < 100f, guard.damaged);
    }

    [Fact]
    public void Death_reports_once_tells_the_npc_stops_blocking_shots_and_removes_the_body_later()
    {
        FakeNpc? npc = null;
        using var room = new KitRoom(e => npc = FakeNpc.Make(e, "Enemy", new Vector3(0f, 0f, 5f)), level: 4);
        CharacterDamage damage = npc!.GetComponent<CharacterDamage>()!;
        damage.removeTime = 2f;
        int kills = 0;
        damage.OnDeath.Add(() => kills++);
        // The button is never released, so the rifle goes on firing after the kill. That is what
        // tests that the body no longer stops shots and that death is not reported again.
        room.Host.Input.SetButton(PointerButton.Left, true);

        room.Host.AdvanceGameSeconds(0.5f);

        Assert.True(damage.dead);
        Assert.Equal(1, kills);
        Assert.Equal(["OnKilled"], npc.Calls);
        Assert.NotSame(npc.Object, room.Rifle.lastHitObject);
        Assert.False(npc.Object.IsDestroyed);
        // Death came within the first half second, so two more seconds pass the removeTime of 2.
        room.Host.AdvanceGameSeconds(2f);
        Assert.True(npc.Object.IsDestroyed);
        Assert.Equal(1, kills);
    }

    [Fact]
    public void The_player_dies_once_at_zero_the_screen_fades_and_then_PlayerDead_is_logged_before_the_hook_runs()
    {
        using var room = new KitRoom();
        var order = new List<string>();
        // Log lines and the hook go into one list, which is what makes their order comparable.
        room.Host.Log.LineWritten += l => order.Add(l.Text);
        room.Player.DeathFade!.onFadeComplete.Add(() => order.Add("hook"));

        room.Player.ApplyDamage(60f);
        Assert.False(room.Player.dead);
        // The second hit brings hit points to zero, not below; the third lands on a dead player
        // and must not start another death.
        room.Player.ApplyDamage(60f);
        room.Player.ApplyDamage(60f);
        Assert.True(room.Player.dead);
        Assert.Equal(0f, room.Player.hitPoints);
        Assert.False(room.Walker.Enabled);

        // The hook is still waiting at 0.9 real seconds and has run by 1.1. The two further
        // seconds would reveal a repeat.
        room.Host.AdvanceRealSeconds(0.9f);
        Assert.DoesNotContain("hook", order);
        room.Host.AdvanceRealSeconds(0.2f);
        room.Host.AdvanceRealSeconds(2f);

        Assert.Equal(["PlayerDead", "hook"], order.Where(t => t is "PlayerDead" or "hook"));
    }

    [Fact]
    public void The_death_fade_runs_while_the_game_is_paused_and_fades_the_image_it_was_given()
    {
        using var room = new KitRoom();
        var image = new FadeImage(room.Engine.CreateObject("Fade"));
        // The image starts inactive, so the fade has to switch it on itself.
        image.Object.SetActive(false);
        room.Player.DeathFade!.fadeImage = image;
        // Game time stands still while real seconds advance, so a fade tied to the game clock
        // would never finish.
        room.Engine.Clock.TimeScale = 0f;

        room.Player.ApplyDamage(500f);
        room.Host.AdvanceRealSeconds(0.5f);
        Assert.True(image.Object.ActiveSelf);
        // Half a second into a fade of about one second gives an alpha near 0.5, with room for
        // step size.
        Assert.InRange(image.Alpha, 0.3f, 0.7f);
        room.Host.AdvanceRealSeconds(0.6f);

        Assert.Equal(1f, image.Alpha, 3);
        Assert.Contains(room.Host.Log.Lines, l => l.Text == "PlayerDead");
    }

    /// <summary>
    /// Minimal alpha target that keeps the value the fade writes. Alpha starts at 0, and the target
    /// counts as destroyed once its scene object is.
    /// </summary>
    private sealed class FadeImage(SceneObject o) : Engine.Tweening.IAlphaTarget
    {
        public float Alpha { get; set; }
        public SceneObject Object { get; } = o;
        public bool IsDestroyed => Object.IsDestroyed;
    }
}
