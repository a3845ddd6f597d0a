/*
 * Plays level 7 twice through simulated input, once along a winning route and once without moving.
 * The winning steps are ordered: the cash box is taken before the strongroom door is used.
 * ShootDown does not throw when its shots run out, so a survivor shows up only in the final
 * outcome.
 */
using Nightlatch.Engine.Core;
using Nightlatch.Game.game;
using Nightlatch.Kit.Npc;

namespace Nightlatch.Game.Tests.Houses;

/// <summary>Vane's pawnshop: a hunter comes at once, a patrol walks the workshop, the cash box unlocks the strongroom and its guard.</summary>
public sealed class Level7Tests
{
    [Fact]
    public void Meeting_the_hunter_taking_the_cash_box_and_clearing_the_strongroom_wins()
    {
        using var run = new LevelRunner(7);

        SceneObject hunter = run.Flow.Find("Back Stair").GetComponent<NPCSpawner>()!.spawnedNpcs.Single();
        // The wait lasts until the hunter's level-space Z is below 0, and throws after 30 s of
        // game time.
        run.LookAt(0.5f, 1.3f, -2.75f).WaitUntil(() => run.LevelPoint(hunter).Z < 0f).ShootDown(hunter);
        run.WalkTo(3.8f, -5.5f).WalkTo(11.5f, -7.5f).Use();
        Assert.False(run.Flow.Level.itemsToSteal[0].ActiveSelf);
        run.WalkTo(9.5f, -3.8f).LookAt(9.5f, 1.2f, -2.75f).Use().Wait(1.6f);
        run.WalkTo(9.5f, -1.8f).ShootDown(run.Flow.Find("Workshop Patrol"), maxShots: 60);
        run.WalkTo(9.5f, 2.8f).LookAt(9.5f, 1.2f, 3.75f).Use().Wait(1.6f);
        run.ShootDown(run.Flow.Find("Strongroom Guard"), maxShots: 60);

        Assert.Equal(LevelOutcome.Won, run.UntilEnded());
    }

    [Fact]
    public void Standing_still_while_the_hunter_comes_loses_to_its_gun()
    {
        using var run = new LevelRunner(7);

        // Ninety seconds is a ceiling, since Wait returns once the level ends.
        run.Wait(90f);

        Assert.Equal((LevelOutcome.Lost, LevelFailCause.Killed), (run.UntilEnded(), run.FailCause));
    }
}
