/*
 * Checks who reacts to the noise of a thrown object and who ignores it. One test launches a real
 * bottle behind a wall and steps the host until it lands; the other calls NoiseHearing directly. A
 * guard that hears a noise takes its spot as the new startPosition and sets a timeout in the
 * future.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Game.enemies;
using Nightlatch.Game.stealth;
using Nightlatch.Game.Tests.Enemies;

namespace Nightlatch.Game.Tests.Stealth;

public sealed class ThrowTests
{
    private static Throwable Bottle(NpcRoom room, float range)
    {
        SceneObject o = room.Engine.CreateObject("Bottle");
        return o.AddComponent<Throwable>(t =>
        {
            t.Kind = ThrowableKind.Bottle;
            t.NoiseRange = range;
        });
    }

    /// <summary>
    /// The rows sit on both sides of the range: 7 m is inside 8, 9 m is outside it, and 20 m counts
    /// again once the range is 25.
    /// </summary>
    [Theory]
    // where it lands (metres from the guard, through a wall), the bottle's range, heard
    [InlineData(7f, 8f, true)]
    [InlineData(9f, 8f, false)]
    [InlineData(20f, 25f, true)]
    public void A_bottle_landing_is_heard_through_a_wall_within_its_range_and_not_beyond(float away, float range, bool heard)
    {
        using var room = new NpcRoom(e => NpcRoom.Wall(e, new Vector3(0f, 0f, 3f), new Vector3(20f, 4f, 0.5f)));
        AI npc = room.StillNpc(Vector3.Zero);
        npc.target = null;
        ThreatWatch watch = room.Engine.CreateObject("Stealth").AddComponent<ThreatWatch>(w => w.Player = room.Body);
        Throwable bottle = Bottle(room, range);
        room.Host.Step();
        // Kept so that an unheard landing can be shown to leave the guard's post unchanged.
        Vector3 keep = npc.startPosition;

        // Launched straight down from 1.2 m, so it lands at the X and Z it started from.
        bottle.Launch(new Vector3(0f, 1.2f, away), new Vector3(0f, -2f, 0f));
        // The limit of 60 steps stops a bottle that never lands from hanging the test; the assert
        // below then fails.
        for (int i = 0; i < 60 && bottle.Flying; i++) room.Host.Step();
        room.Host.Step();

        Assert.False(bottle.Flying);
        Assert.False(bottle.Object.ActiveSelf);
        Assert.Equal(heard, npc.timeout > room.Now);
        Assert.Equal(heard ? new Vector3(0f, 0f, away) : keep, npc.startPosition with { Y = 0f }, new Vector3Comparer(0.1f));
        // A noise draws the guard without counting as having heard the player.
        Assert.False(npc.heardPlayer);
        Assert.Equal(heard ? 1 : 0, watch.Count);
        if (heard) Assert.Equal(ThreatCause.Thrown, watch.Readings[0].Cause);
    }

    [Fact]
    public void A_guard_with_the_player_in_sight_or_a_friend_pays_a_noise_no_mind()
    {
        using var room = new NpcRoom();
        room.MovePlayer(new Vector3(0f, 0f, 6f));
        AI watching = room.StillNpc(Vector3.Zero);
        watching.target = room.Body;
        watching.targetEyeHeight = 0.25f * room.Walker.capsule!.Height;
        watching.CanSeeTarget();
        Assert.True(watching.targetVisible);
        AI friend = room.StillNpc(new Vector3(3f, 0f, 0f), friendly: true);

        // The noise is about 2.2 m from the guard and 2.8 m from the friend, well within 12, so
        // the zero comes from their state and not from distance.
        int heard = NoiseHearing.Hear(room.Engine, new Vector3(1f, 0f, 2f), 12f);

        Assert.Equal(0, heard);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Closeness within a tolerance has no matching value-based hash, so one constant keeps
        /// equal vectors from getting different hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
