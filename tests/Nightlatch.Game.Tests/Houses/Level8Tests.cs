/*
 * Plays level 8 through simulated input, once to a win and once into a camera's view. The winning
 * route asks Owen to follow, shoots the patrol and the lookout, takes the item, then opens the
 * study. That order matters because the item unlocks the last door.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Game.enemies;
using Nightlatch.Game.game;

namespace Nightlatch.Game.Tests.Houses;

/// <summary>The Grey place: house, garage and shed on one lawn; Owen follows when asked, the cash box opens the study.</summary>
public sealed class Level8Tests
{
    [Fact]
    public void Fetching_owen_clearing_yard_and_garage_and_opening_the_study_wins()
    {
        using var run = new LevelRunner(8);
        SceneObject patrol = run.Flow.Find("Yard Patrol");

        run.WalkTo(-11.5f, -2.6f).WalkTo(-11.5f, -5f).WalkTo(-10f, -6.4f).WalkTo(-10f, -8f).LookAt(-10f, 1.3f, -9.5f).Use();
        Assert.True(run.Flow.Find("Owen").GetComponent<AI>()!.followPlayer);
        run.WalkTo(-7f, -5.6f).LookAt(run.World(-4f, 1.3f, -6f));
        // Feet is the body's middle, about 1.7 m up, so its Y is zeroed to measure from floor
        // height. The shooting starts once the patrol is within 14 m.
        run.WaitUntil(() => Vector3.Distance(run.LevelPoint(patrol), run.Feet with { Y = 0f }) < 14f, 60f).ShootDown(patrol);
        run.WalkTo(11f, -4.8f).WalkTo(11f, -2.6f).ShootDown(run.Flow.Find("Garage Lookout"));
        // WalkTo may stop 0.35 m short, so a straight walk without path finding closes in on the
        // item.
        run.WalkTo(14.5f, 1.4f).WalkTo(14.5f, 5.5f).WalkStraight(14.5f, 5.9f).Use();

        Assert.False(run.Flow.Level.itemsToSteal[0].ActiveSelf);
        run.WalkTo(14.5f, 1.2f).WalkTo(11f, -2.6f).WalkTo(11f, -4.8f).WalkTo(3.5f, -4.8f).WalkTo(3.5f, 0.5f).WalkStraight(0.5f, 0.5f).WalkTo(-1.5f, 3.2f).LookAt(-1.5f, 1.2f, 4.25f).Use().Wait(1.6f);
        run.ShootDown(run.Flow.Find("Study Guard"));

        Assert.Equal(LevelOutcome.Won, run.UntilEnded());
    }

    [Fact]
    public void Going_in_by_the_garage_side_door_under_its_camera_loses()
    {
        using var run = new LevelRunner(8);

        run.WalkTo(-4f, -0.5f).WalkTo(1f, 0.5f).WalkTo(4.2f, 2.25f).WalkTo(7f, 3f);

        Assert.Equal((LevelOutcome.Lost, LevelFailCause.SeenByCamera), (run.UntilEnded(), run.FailCause));
    }
}
