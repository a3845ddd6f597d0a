using Nightlatch.Game.game;

namespace Nightlatch.Game.Tests.Houses;

/// <summary>The Ashgrove house: the ring on the study desk, the clown walking the kitchen and the utility room.</summary>
public sealed class Level5Tests
{
    [Fact]
    public void Going_through_to_the_study_and_taking_the_ring_wins_and_gives_the_gun()
    {
        using var run = new LevelRunner(5);

        run.WalkTo(-9f, -1.2f).WalkTo(-9f, 0.6f).WalkTo(-8.2f, 0.4f).Use();

        Assert.Equal(LevelOutcome.Won, run.UntilEnded());
        Assert.True(run.Flow.Controller.WeaponBody.ActiveSelf);
    }

    [Fact]
    public void Wandering_into_the_kitchen_gets_the_player_caught()
    {
        using var run = new LevelRunner(5);

        run.WalkTo(-6.5f, -3.5f).WalkTo(0f, -4.8f).WalkTo(4f, -1.6f);

        Assert.Equal((LevelOutcome.Lost, LevelFailCause.CaughtByClown), (run.UntilEnded(30f), run.FailCause));
    }
}
