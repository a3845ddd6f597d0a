/*
 * Plays level 3 from its start along scripted walks, one that wins, one that is stopped by a
 * locked door and one that is lost to a camera.
 */
using Nightlatch.Game.game;

namespace Nightlatch.Game.Tests.Houses;

/// <summary>The Penrose cottage: the sea chest unlocks the mud room (the way out) and the pantry (the scripted volume).</summary>
public sealed class Level3Tests
{
    [Fact]
    public void Taking_the_chest_and_leaving_through_the_mud_room_wins()
    {
        using var run = new LevelRunner(3);

        run.WalkTo(-3.4f, -3.5f).WalkTo(-6f, -1f).WalkTo(-6f, 1.5f).WalkTo(-7.8f, 5.4f).Use();
        Assert.False(run.Flow.Level.itemsToSteal[0].ActiveSelf);
        run.WalkTo(-3.2f, 2.5f).WalkTo(0f, 3.6f).LookAt(0f, 1.2f, 4.75f).Use().Wait(1.6f);
        run.WalkTo(0f, 5.6f);

        Assert.Equal(LevelOutcome.Won, run.UntilEnded());
        // Ending beyond the door at z = 4.75 shows that the win came in the mud room and not on
        // taking the chest.
        Assert.InRange(run.Feet.Z, 4.75f, 7f);
    }

    [Fact]
    public void The_mud_room_stays_shut_until_the_chest_is_taken()
    {
        using var run = new LevelRunner(3);

        run.WalkTo(0f, -1f).WalkTo(0f, 3.6f).LookAt(0f, 1.2f, 4.75f).Use().Wait(1.6f);

        // WalkStraight throws when it cannot arrive in time, and that is the proof that the door,
        // used just before, stayed shut.
        Assert.Throws<InvalidOperationException>(() => run.WalkStraight(0f, 5.6f, maxSeconds: 4f));
        Assert.True(run.Playing);
    }

    [Fact]
    public void Walking_into_the_scullery_under_its_camera_loses()
    {
        using var run = new LevelRunner(3);

        run.WalkTo(3.4f, -3.5f).WalkTo(6f, -1f).WalkTo(6f, 1.5f).WalkTo(7.5f, 2.8f);

        Assert.Equal((LevelOutcome.Lost, LevelFailCause.SeenByCamera), (run.UntilEnded(), run.FailCause));
    }
}
