/*
 * Checks the readings ThreatWatch gives the HUD for NPCs that see or hear the player and for
 * security cameras. Each test sets up the threat, adds the watch, steps the host once and then
 * calls Refresh with a chosen time step. Bearings are relative to the player's facing: negative to
 * the left, positive to the right, and about 180 behind. Only insists on a single reading, so a
 * stray extra threat fails the test.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Game.enemies;
using Nightlatch.Game.player;
using Nightlatch.Game.scenes.prefabs;
using Nightlatch.Game.stealth;
using Nightlatch.Game.Tests.Enemies;
using Nightlatch.Kit.Npc;

namespace Nightlatch.Game.Tests.Stealth;

public sealed class ThreatWatchTests
{
    private static ThreatWatch Watch(NpcRoom room) =>
        room.Engine.CreateObject("Stealth").AddComponent<ThreatWatch>(w => w.Player = room.Body);

    private static ThreatReading Only(ThreatWatch watch)
    {
        Assert.Equal(1, watch.Count);
        return watch.Readings[0];
    }

    [Fact]
    public void An_npc_that_sees_the_player_fills_its_meter_from_its_side_and_says_seen_with_the_light()
    {
        using var room = new NpcRoom();
        room.MovePlayer(new Vector3(0f, 0f, 6f), yaw: 0f);
        // To the player's left (west), facing them.
        AI npc = room.StillNpc(new Vector3(-8f, 0f, 6f), yaw: 90f);
        npc.target = room.Body;
        npc.targetEyeHeight = 0.25f * room.Walker.capsule!.Height;
        // Sight is worked out by hand before the watch refreshes, so the reading rests on a
        // targetVisible already known to be true.
        npc.CanSeeTarget();
        Assert.True(npc.targetVisible);
        ThreatWatch watch = Watch(room);
        room.Host.Step();

        watch.Refresh(0.1f);

        ThreatReading r = Only(watch);
        Assert.Equal(ThreatCause.Seen, r.Cause);
        Assert.Equal(ThreatSource.Npc, r.Source);
        // The NPC is 8 m west at the player's own Z, and the player faces north, which makes the
        // bearing -90.
        Assert.Equal(-90f, r.Bearing, 1f);
        Assert.InRange(r.Fill, 0.01f, 1f);
        Assert.InRange(r.Light, 0f, 1f);
        Assert.False(r.Searching);
    }

    [Fact]
    public void An_npc_that_heard_a_shot_through_a_wall_fills_from_behind_says_shot_and_marks_where_the_player_fired()
    {
        using var room = new NpcRoom(e => NpcRoom.Wall(e, new Vector3(0f, 0f, 10f), new Vector3(20f, 4f, 0.5f)));
        room.MovePlayer(new Vector3(0f, 0f, 20f), yaw: 0f);
        AI npc = room.StillNpc(Vector3.Zero);
        // With no target and a wall between them, the NPC has only its hearing to go on.
        npc.target = null;
        // The shot is half a second old and dropTime ten seconds old, so the shot is the recent
        // event of the two.
        room.Weapon.shootStartTime = room.Now - 0.5f;
        room.Walker.dropTime = room.Now - 10f;
        npc.CanSeeTarget();
        Assert.True(npc.heardPlayer);
        ThreatWatch watch = Watch(room);
        room.Host.Step();

        watch.Refresh(0.1f);
        // Taken before the player moves away. The second refresh must still report this spot,
        // which shows that the last known place does not follow the player.
        Vector3 firedAt = Footing.Of(room.Body);
        room.MovePlayer(new Vector3(5f, 0f, 20f), yaw: 0f);
        watch.Refresh(0.1f);

        ThreatReading r = Only(watch);
        Assert.Equal(ThreatCause.Shot, r.Cause);
        // The absolute value is used because 180 and -180 are the same direction. From (5, 0, 20)
        // the NPC at the origin lies at about -166, which is 14 degrees off straight behind and
        // just inside the tolerance.
        Assert.Equal(180f, MathF.Abs(r.Bearing), 15f);
        Assert.True(r.Searching);
        Assert.True(r.HasLastKnown);
        Assert.Equal(firedAt.X, r.LastKnown.X, 2);
        Assert.Equal(firedAt.Z, r.LastKnown.Z, 2);
    }

    /// <summary>
    /// A caught player means a full meter, two metres off a partial one, and six metres off no
    /// reading at all.
    /// </summary>
    public static TheoryData<bool, float, float, float> CameraCases => new()
    {
        // caught, player's distance beside the watched spot, lowest and highest fill after a second
        { true, 0f, 0.99f, 1f },
        { false, 2f, 0.2f, 0.8f },
        { false, 6f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(CameraCases))]
    public void A_camera_meter_fills_as_the_player_nears_its_view_and_is_full_once_caught(bool caught, float away, float least, float most)
    {
        using var room = new NpcRoom();
        SceneObject o = room.Engine.CreateObject("TestCamera");
        o.Position = new Vector3(6f, 2.6f, 0f);
        o.Rotation = MathX.Euler(0f, 270f, 0f);
        CCTVCameraHandling camera = SecurityCameraPrefab.Build(o, null, reach: 6f, spread: 3.5f, tilt: 30f);
        // Switched off so that the host step does not run the camera's own logic over the check
        // value set by hand.
        camera.Enabled = false;
        camera.check = caught;
        // The view tilts down west of the camera onto the floor about (1.5, 0, 0).
        room.MovePlayer(new Vector3(1.5f, 0f, away), yaw: 0f);
        ThreatWatch watch = Watch(room);
        room.Host.Step();

        // Ten refreshes of 0.1 add up to the one second that the fill limits are given for.
        for (int i = 0; i < 10; i++) watch.Refresh(0.1f);

        // A highest fill of zero marks the cases where the watch must drop the camera entirely,
        // not list it with an empty meter.
        if (most == 0f)
        {
            Assert.Equal(0, watch.Count);
            return;
        }
        ThreatReading r = Only(watch);
        Assert.Equal(ThreatCause.Camera, r.Cause);
        Assert.Equal(ThreatSource.Camera, r.Source);
        Assert.InRange(r.Fill, least, most);
        // Facing north, the camera (east of the player, a little behind) is on the right.
        Assert.InRange(r.Bearing, 80f, 125f);
    }
}
