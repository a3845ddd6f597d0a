using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Game.enemies;
using Nightlatch.Game.game;
using Nightlatch.Kit.Damage;
using Nightlatch.Kit.Npc;

namespace Nightlatch.Game.Tests.Houses;

/// <summary>The Marlowe compound: gatehouse, villa, garage and warehouse; the cash box on the garage bench opens the vault.</summary>
public sealed class Level10Tests
{
    [Fact]
    public void Holding_the_gatehouse_fetching_maddy_and_the_cash_box_and_clearing_the_vault_wins()
    {
        using var run = new LevelRunner(10);

        HoldTheGatehouse(run);
        run.WalkTo(-3.25f, -5.4f).WalkTo(-3.25f, -7.6f).WalkTo(-3.5f, -11.4f).LookAt(-3.5f, 1.3f, -12.8f).Use();
        Assert.True(run.Flow.Find("Maddy").GetComponent<AI>()!.followPlayer);
        run.WalkTo(-4.9f, -10f).Use();
        Assert.False(run.Flow.Level.itemsToSteal[0].ActiveSelf);
        run.WalkTo(-3.25f, -7.6f).WalkTo(-3.25f, -5.4f).WalkTo(2.5f, 2.4f).WalkTo(2.5f, 4.6f).WalkTo(2.5f, 9.2f).LookAt(2.5f, 1.2f, 10.25f).Use().Wait(1.6f);
        run.ShootDown(run.Flow.Find("Vault Guard"));

        Assert.Equal(LevelOutcome.Won, run.UntilEnded());
    }

    [Fact]
    public void Leaving_the_vault_alone_and_shooting_the_clown_down_in_the_yard_wins()
    {
        using var run = new LevelRunner(10);
        SceneObject clown = run.Flow.Find("Clown");

        HoldTheGatehouse(run);
        // By now the clown has left the warehouse for the player; it is met in the open yard.
        run.WalkTo(4f, -4.75f).LookAt(16.25f, 1.2f, -4.75f);
        run.WaitUntil(() => Vector3.Distance(run.LevelPoint(clown), run.Feet with { Y = 0f }) < 16f && run.InSight(clown, 1.2f), 60f)
            .ShootDown(clown, maxShots: 30, chestHeight: 1.2f);

        Assert.True(run.Flow.Find("Vault Guard").GetComponent<CharacterDamage>()!.hitPoints > 0f);
        Assert.Equal(LevelOutcome.Won, run.UntilEnded());
    }

    [Fact]
    public void Waiting_in_the_gatehouse_for_the_hunter_loses_to_its_gun()
    {
        using var run = new LevelRunner(10);

        run.Wait(120f);

        Assert.Equal((LevelOutcome.Lost, LevelFailCause.Killed), (run.UntilEnded(), run.FailCause));
    }

    /// <summary>
    /// Shoots the guard at the gatehouse door, then holds the doorway for the hunter, who comes from
    /// the kitchen door from the start, and steps out for the patrol, who keeps to the yard.
    /// </summary>
    private static void HoldTheGatehouse(LevelRunner run)
    {
        SceneObject hunter = run.Flow.Find("Kitchen Door").GetComponent<NPCSpawner>()!.spawnedNpcs.Single();
        run.WalkTo(-15.6f, -13f).ShootDown(run.Flow.Find("Gate Guard"));
        run.Ambush(20f, hunter);
        run.WalkTo(-13f, -13f).WalkTo(-10f, -7f).Ambush(25f, run.Flow.Find("Yard Patrol"));
    }
}
