using Nightlatch.Engine.Core;
using Nightlatch.Game.enemies;
using Nightlatch.Game.game;
using Nightlatch.Game.stealth;
using Nightlatch.Game.tuning;

namespace Nightlatch.Game.Tests.Houses;

/// <summary>The Voss farm: the chest's contents unlock the ways to the barn, where the clown is shut in.</summary>
public sealed class Level4Tests
{
    [Fact]
    public void Taking_the_chest_opening_the_barn_and_shooting_the_clown_down_wins()
    {
        using var run = new LevelRunner(4);
        SceneObject clown = run.Root.GetComponentInChildren<EnemyScript>()!.Object;

        TakeTheChestAndOpenTheCoveredWay(run);
        // A few steps down the covered way wake it; meet it as it comes out of the barn.
        run.WalkTo(-2.5f, -3.5f).Flow.RealSecondsUntil(() => Distance(run, clown) < 16f, 20f);
        run.ShootDown(clown, chestHeight: 1.2f);

        Assert.Equal(LevelOutcome.Won, run.UntilEnded());
    }

    [Fact]
    public void Opening_the_barn_and_standing_still_gets_the_player_caught()
    {
        using var run = new LevelRunner(4);

        TakeTheChestAndOpenTheCoveredWay(run);
        run.WalkTo(-2.5f, -3.5f);

        Assert.Equal((LevelOutcome.Lost, LevelFailCause.CaughtByClown), (run.UntilEnded(20f), run.FailCause));
    }

    [Fact]
    public void Walking_out_of_the_front_vestibule_while_the_clown_is_up_wins_nothing()
    {
        using var run = new LevelRunner(4);

        run.WalkStraight(-18.25f, -6.1f).WalkStraight(-18.25f, -3f).Wait(2f);

        Assert.True(run.Playing);
        Assert.Same(run.Root.GetComponentInChildren<EnemyScript>()!.Object, run.Flow.Controller.Enemy);
    }

    [Theory]
    [InlineData(true, LevelOutcome.Playing)]
    [InlineData(false, LevelOutcome.Lost)]
    public void On_an_easy_night_the_clown_loses_a_player_hidden_in_the_covered_way_wardrobe_and_catches_one_standing_by_it(bool hide, LevelOutcome outcome)
    {
        using var run = new LevelRunner(4, difficulty: Difficulty.Easy);
        EnemyScript clown = run.Root.GetComponentInChildren<EnemyScript>()!;

        TakeTheChestAndOpenTheCoveredWay(run);
        // At the old wardrobe the barn is near enough for the clown to come as it walks the near side of its pen.
        run.WalkTo(4.5f, -3.75f).LookAt(4.5f, 1.2f, -2.81f);
        run.WaitUntil(() => clown.currentState == EnemyStates.Chasing, 40f);
        if (hide) run.Use();
        Assert.Equal(hide, PlayerHiding.IsHidden(run.Engine));
        run.Wait(20f);

        Assert.Equal(outcome, run.Outcome);
        if (!hide) Assert.Equal(LevelFailCause.CaughtByClown, run.FailCause);
        else Assert.Equal(EnemyStates.Patrolling, clown.currentState);
    }

    private static void TakeTheChestAndOpenTheCoveredWay(LevelRunner run)
    {
        run.WalkTo(-18f, 1f).WalkTo(-19.2f, 5.6f).Use();
        Assert.False(run.Flow.Level.itemsToSteal[0].ActiveSelf);
        run.WalkTo(-18f, -1f).WalkTo(-14.8f, -3.5f).WalkTo(-9.5f, -3.5f).WalkTo(-6.1f, -3.5f);
        run.LookAt(-5.25f, 1.2f, -3.5f).Use().Wait(1.6f);
    }

    private static float Distance(LevelRunner run, SceneObject clown) => System.Numerics.Vector3.Distance(run.Body.Position, clown.Position);
}
