using Nightlatch.Engine.Input;
using Nightlatch.Game.enemies;
using Nightlatch.Game.game;
using Nightlatch.Kit.Player;

namespace Nightlatch.Game.Tests.Houses;

/// <summary>
/// The Ashgrove house: up the stairs from the stair hall, the ring on the study desk upstairs, a
/// camera over the study's landing door, the clown walking the kitchen and the utility room behind
/// their shut doors.
/// </summary>
public sealed class Level5Tests
{
    /// <summary>The ground floor's hall door into the stair hall, and up the stairs to the landing.</summary>
    private static LevelRunner UpTheStairs(LevelRunner run)
    {
        run.WalkTo(-9f, -1.2f).WalkTo(-9f, 0.6f).WalkTo(-11f, 5.5f);
        float ground = run.Feet.Y;
        run.WalkStraight(-5.2f, 5.5f);
        Assert.Equal(ground + 2.65f, run.Feet.Y, 1);
        return run;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Going_up_the_stairs_and_round_through_the_nursery_to_take_the_ring_wins_and_gives_the_gun(bool crouched)
    {
        using var run = new LevelRunner(5);
        // At a crouch the way takes twice as long, with the clown waiting behind its doors all the while.
        if (crouched) run.Flow.Host.Tap(Key.C);
        Assert.Equal(crouched, run.Body.GetComponent<FPSRigidBodyWalker>()!.crouched);

        UpTheStairs(run).WalkTo(-1f, 4.5f).WalkTo(-1f, 0.5f).WalkTo(-2f, -2.5f).WalkTo(-5.35f, -2.5f).Use();

        Assert.Equal(LevelOutcome.Won, run.UntilEnded());
        Assert.True(run.Flow.Controller.WeaponBody.ActiveSelf);
    }

    [Fact]
    public void Waiting_at_the_study_door_on_the_landing_is_seen_by_its_camera()
    {
        using var run = new LevelRunner(5);

        // The camera sweeps to and fro in twelve seconds; standing at the door it comes round to the player.
        UpTheStairs(run).WalkTo(-4.5f, 3.2f).Wait(12f);

        Assert.Equal((LevelOutcome.Lost, LevelFailCause.SeenByCamera), (run.UntilEnded(), run.FailCause));
    }

    [Fact]
    public void Opening_the_kitchen_door_lets_out_the_clown_waiting_behind_it()
    {
        using var run = new LevelRunner(5);
        EnemyScript clown = run.Root.GetComponentInChildren<EnemyScript>()!;

        // It hears the player from the hall on, and comes to the shut doors of its quarter.
        run.WalkTo(-6.5f, -3.5f).WalkTo(4.8f, -3.5f);
        Assert.Equal(EnemyStates.Chasing, clown.currentState);
        Assert.True(run.LevelPoint(clown.Object).X > 6.25f, $"the clown got out to {run.LevelPoint(clown.Object)} through a shut door");
        run.LookAt(6.25f, 1.2f, -3.5f).Use();

        Assert.Equal((LevelOutcome.Lost, LevelFailCause.CaughtByClown), (run.UntilEnded(30f), run.FailCause));
    }
}
