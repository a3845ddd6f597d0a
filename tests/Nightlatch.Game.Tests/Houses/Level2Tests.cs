using Nightlatch.Game.game;

namespace Nightlatch.Game.Tests.Houses;

/// <summary>The Harlow bungalow: lamps to lift, the study that opens after the first, the laptop that ends it.</summary>
public sealed class Level2Tests
{
    [Fact]
    public void Lifting_the_lounge_lamp_opens_the_study_and_taking_the_laptop_wins()
    {
        using var run = new LevelRunner(2);
        var lounge = run.Flow.Level.itemsToSteal[0];

        // The west way: through the lounge for its lamp, then the bedroom to the study's west door.
        run.WalkTo(-3.4f, -2.5f).WalkTo(-3.3f, -4.7f).Use();
        Assert.False(lounge.ActiveSelf);
        run.WalkTo(-5f, -1.2f).WalkTo(-5f, 1.4f).WalkTo(-3.1f, 3.5f);
        run.LookAt(-2.25f, 1.2f, 3.5f).Use().Wait(1.6f);
        run.WalkTo(-0.3f, 4.2f).LookAt(0f, 0.95f, 5.3f).Use();

        Assert.Equal(LevelOutcome.Won, run.UntilEnded());
    }

    [Fact]
    public void The_study_door_stays_shut_while_the_lounge_lamp_is_in_place()
    {
        using var run = new LevelRunner(2);

        run.WalkTo(-3.4f, -2.5f).WalkTo(-5f, -1.2f).WalkTo(-5f, 1.4f).WalkTo(-3.1f, 3.5f);
        run.LookAt(-2.25f, 1.2f, 3.5f).Use().Wait(1.6f);

        Assert.Throws<InvalidOperationException>(() => run.WalkStraight(-0.3f, 3.5f, maxSeconds: 4f));
        Assert.True(run.Playing);
    }

    [Fact]
    public void Walking_into_the_dining_room_under_its_camera_loses()
    {
        using var run = new LevelRunner(2);

        run.WalkTo(3.2f, -2.5f).WalkTo(5f, -1f).WalkTo(5f, 1.2f).WalkTo(4f, 3.6f);

        Assert.Equal((LevelOutcome.Lost, LevelFailCause.SeenByCamera), (run.UntilEnded(), run.FailCause));
    }
}
