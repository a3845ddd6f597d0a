using Nightlatch.Game.game;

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

    [Fact]
    public void Walking_to_the_kitchen_sink_under_its_camera_loses()
    {
        using var run = new LevelRunner(6);

        run.WalkTo(-2.2f, -3.5f).WalkTo(-5f, -3f).WalkTo(-8.8f, -2.4f);

        Assert.Equal((LevelOutcome.Lost, LevelFailCause.SeenByCamera), (run.UntilEnded(), run.FailCause));
    }
}
