using Nightlatch.Game.game;
using Nightlatch.Game.stealth;
using Nightlatch.Kit.Player;

namespace Nightlatch.Game.Tests.Houses;

/// <summary>The Aldous farmhouse: the telephone unlocks the study; a guard watches the parlour, a patrol walks the bedroom, a guard watches the study, a camera the kitchen.</summary>
public sealed class Level6Tests
{
    [Fact]
    public void Taking_the_telephone_and_putting_down_all_three_men_wins()
    {
        using var run = new LevelRunner(6);

        run.WalkTo(2.2f, -3.5f).ShootDown(run.Flow.Find("Parlour Guard"));
        run.WalkTo(4.5f, -3.5f).WalkTo(9.2f, -6f).Use();
        Assert.False(run.Flow.Level.itemsToSteal[0].ActiveSelf);
        run.WalkTo(7.5f, -1.2f).ShootDown(run.Flow.Find("Patrol"));
        run.WalkTo(7.5f, 1.2f).WalkTo(0.8f, 4.5f).LookAt(-0.25f, 1.2f, 4.5f).Use().Wait(1.6f);
        run.ShootDown(run.Flow.Find("Study Guard"));

        Assert.Equal(LevelOutcome.Won, run.UntilEnded());
    }

    [Theory]
    [InlineData(true, LevelOutcome.Playing)]
    [InlineData(false, LevelOutcome.Lost)]
    public void Hidden_in_the_bedroom_wardrobe_the_player_outlasts_the_patrol_that_shoots_one_standing_by_it(bool hide, LevelOutcome outcome)
    {
        using var run = new LevelRunner(6);
        FPSPlayer player = run.Body.GetComponent<FPSPlayer>()!;

        // In behind the patrol while it walks east, to the wardrobe on the bedroom's north wall.
        run.WalkTo(1.5f, -1f).WalkTo(1.5f, 1.2f).WalkTo(3.6f, 5.9f).LookAt(4f, 1.2f, 6.64f);
        Assert.Equal(100f, player.hitPoints);
        if (hide) run.Use();
        Assert.Equal(hide, PlayerHiding.IsHidden(run.Engine));
        run.Wait(30f);

        Assert.Equal(outcome, run.Outcome);
        if (hide) Assert.Equal(100f, player.hitPoints);
        else Assert.Equal(LevelFailCause.Killed, run.FailCause);
    }

    [Fact]
    public void Walking_to_the_kitchen_sink_under_its_camera_loses()
    {
        using var run = new LevelRunner(6);

        run.WalkTo(-2.2f, -3.5f).WalkTo(-5f, -3f).WalkTo(-8.8f, -2.4f);

        Assert.Equal((LevelOutcome.Lost, LevelFailCause.SeenByCamera), (run.UntilEnded(), run.FailCause));
    }
}
