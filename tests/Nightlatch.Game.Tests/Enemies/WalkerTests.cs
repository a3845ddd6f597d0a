/*
 * Checks how an enemy on a waypoint route walks, runs, captures its target, idles and dies, judged
 * by its agent speed, animation state, flags and log. A test places the waypoints, and where it
 * matters the target, in the shared `_room` before it creates the walker, because several
 * assertions read what the walker has already decided when the helper returns. Death sounds are
 * counted through the engine's active voices.
 */
using System.Numerics;
using Nightlatch.Engine.Animation;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Game.enemies;
using Nightlatch.Kit.Damage;

namespace Nightlatch.Game.Tests.Enemies;

public sealed class WalkerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row gets its own
    /// room and no walker or voice carries over.
    /// </summary>
    private readonly ChaseRoom _room = ChaseRoom.Alone();

    public void Dispose() => _room.Dispose();

    private static string State(EnemeyMovement w) => w.GetComponent<AnimationController>()!.CurrentState;

    [Theory]
    [InlineData(0.99f, 1)]
    [InlineData(1.0f, 0)]
    public void A_waypoint_is_reached_strictly_below_one_unit(float away, int expected)
    {
        // The second waypoint gives the index somewhere to go: at 0.99 units the first counts as
        // reached and the index becomes 1, at exactly 1.0 it stays 0.
        List<SceneObject> ways = _room.Ways(new Vector3(away, 0f, 0f), new Vector3(0f, 0f, -10f));
        EnemeyMovement walker = _room.Walker(Vector3.Zero, ways, frozen: true);

        Assert.Equal(expected, walker.currentWaypoint);
        Assert.Equal(2f, walker.agent.Speed);
        Assert.Equal("Walk", State(walker));
    }

    /// <summary>
    /// Both limits include their edge: 10 units runs while 10.5 walks, and 3 units captures while
    /// 3.01 only runs.
    /// </summary>
    [Theory]
    [InlineData(10.5f, false, false, 2f, "Walk")]
    [InlineData(10f, true, false, 3f, "Run")]
    [InlineData(3.01f, true, false, 3f, "Run")]
    [InlineData(3f, true, true, 3f, "Run")]
    public void It_runs_at_a_target_within_the_look_radius_and_captures_it_at_3_units(float distance, bool running, bool captured, float speed, string state)
    {
        List<SceneObject> ways = _room.Ways(new Vector3(0f, 0f, -10f), new Vector3(5f, 0f, -10f));
        _room.Target.Position = new Vector3(distance, 0f, 0f);
        EnemeyMovement walker = _room.Walker(Vector3.Zero, ways, frozen: true);

        Assert.Equal(running, walker.isrunning);
        Assert.Equal(captured, walker.PlayerCapture);
        Assert.Equal(speed, walker.agent.Speed);
        Assert.Equal(state, State(walker));
    }

    [Fact]
    public void The_capture_turns_the_walker_towards_the_target_once()
    {
        List<SceneObject> ways = _room.Ways(new Vector3(0f, 0f, -10f));
        _room.Target.Position = new Vector3(2f, 0f, 0f);
        EnemeyMovement walker = _room.Walker(Vector3.Zero, ways, frozen: true);
        float yaw = MathX.ToEuler(walker.Object.Rotation).Y;
        // A target along +X is a quarter turn from +Z, so a yaw of at most 10 degrees is one
        // partial turn; the same yaw 30 frames later proves it isn't repeated.
        Assert.InRange(yaw, 0.5f, 10f);

        _room.Host.Step(30);
        Assert.Equal(yaw, MathX.ToEuler(walker.Object.Rotation).Y, 3);
    }

    [Fact]
    public void Dead_without_the_death_flag_it_does_nothing_and_each_new_flag_plays_the_death_again()
    {
        List<SceneObject> ways = _room.Ways(new Vector3(0f, 0f, -10f));
        EnemeyMovement walker = _room.Walker(Vector3.Zero, ways);
        walker.isalive = false;
        // A speed that is neither the walk's 2, the run's 3 nor the death's 0, so finding it
        // unchanged shows that nothing wrote to it.
        walker.agent.Speed = 1.5f;
        _room.Host.Step(5);
        Assert.Equal(1.5f, walker.agent.Speed);
        Assert.Equal(0, _room.Engine.Audio.ActiveVoices);

        walker.isDead = true;
        _room.Host.Step(2);
        Assert.False(walker.isDead);
        Assert.Equal(0f, walker.agent.Speed);
        Assert.Equal("Die", State(walker));
        Assert.Equal(1, _room.Engine.Audio.ActiveVoices);

        // The first death's voice is still sounding, so a replay shows as a second voice.
        walker.isDead = true;
        _room.Host.Step();
        Assert.Equal(2, _room.Engine.Audio.ActiveVoices);
    }

    [Fact]
    public void Shot_down_it_stops_being_alive_and_dies_once()
    {
        List<SceneObject> ways = _room.Ways(new Vector3(0f, 0f, -10f));
        EnemeyMovement walker = _room.Walker(Vector3.Zero, ways);
        walker.GetComponent<CharacterDamage>()!.ApplyDamage(500f, Vector3.UnitX, Vector3.Zero, _room.Target, isPlayer: true);
        _room.Host.Step(3);

        Assert.False(walker.isalive);
        Assert.Equal("Die", State(walker));
        Assert.Equal(1, _room.Engine.Audio.ActiveVoices);
    }

    [Fact]
    public void Without_a_target_it_logs_and_idles_and_without_waypoints_it_logs()
    {
        EnemeyMovement walker = _room.Walker(Vector3.Zero, []);
        Assert.Equal(1, _room.LogCount("WaYpoint Zero"));

        walker.target = null;
        _room.Host.Step();
        Assert.Equal(1, _room.LogCount("Tarfet Null"));
        Assert.Equal(0f, walker.agent.Speed);
        Assert.Equal("Idle", State(walker));
    }
}
