/*
 * Plays level 9 through simulated input, with one win and two losses. The win and the first loss
 * walk the same way to the same spot, so shooting or standing idle decides between them. The third
 * test enters a camera's view instead.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Game.game;

namespace Nightlatch.Game.Tests.Houses;

/// <summary>The Hollins Motor Court: the LCD set unlocks the laundry; the clown in room 6 comes for whoever nears it.</summary>
public sealed class Level9Tests
{
    [Fact]
    public void Drawing_the_clown_out_along_the_walkway_and_shooting_it_down_wins()
    {
        using var run = new LevelRunner(9);
        SceneObject clown = run.Flow.Find("Clown");

        run.WalkTo(-15.5f, 7.2f).WalkTo(-15.5f, 5f).WalkTo(-1f, 4.8f).LookAt(run.World(14.5f, 1.2f, 5.5f));
        // Firing starts only when the clown is within 16 m, and stops after 30 shots at most.
        run.WaitUntil(() => Vector3.Distance(run.LevelPoint(clown), run.Feet with { Y = 0f }) < 16f, 60f).ShootDown(clown, maxShots: 30, chestHeight: 1.2f);

        Assert.Equal(LevelOutcome.Won, run.UntilEnded());
    }

    [Fact]
    public void Standing_on_the_walkway_as_the_clown_comes_loses()
    {
        using var run = new LevelRunner(9);

        run.WalkTo(-15.5f, 7.2f).WalkTo(-15.5f, 5f).WalkTo(-1f, 4.8f).Wait(20f);

        Assert.Equal((LevelOutcome.Lost, LevelFailCause.CaughtByClown), (run.UntilEnded(), run.FailCause));
    }

    [Fact]
    public void Walking_into_the_front_desk_under_its_camera_loses()
    {
        using var run = new LevelRunner(9);

        // Once the level is lost, the remaining walks return without moving, so being seen early
        // does no harm.
        run.WalkTo(-15.5f, 7.2f).WalkTo(-15.5f, 5.4f).WalkTo(-4.8f, -9.5f).WalkTo(-8f, -8f).WalkTo(-13.5f, -8.2f);

        Assert.Equal((LevelOutcome.Lost, LevelFailCause.SeenByCamera), (run.UntilEnded(), run.FailCause));
    }
}
