/*
 * Checks how the camera moves in numbers: angle clamping, zoom, orbit distance, smoothing, roll,
 * leaning, landing dips, bobbing and clip-driven pitch. Apart from the pure ClampAngle cases, each
 * test builds a CameraRoom, lets it settle, changes one input or state, steps the engine and
 * compares the result with a value or a range. The settling time matters, because the camera uses
 * a different roll return rate just after loading and its smoothing speed needs time to build up.
 */
using System.Numerics;
using Nightlatch.Engine.Animation;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Physics;
using Nightlatch.Game.player;
using Nightlatch.Kit.Player;

namespace Nightlatch.Game.Tests.Player;

public class CameraMotionTests
{
    /// <summary>
    /// Whole turns are dropped first and the limits applied after. So -370 becomes -10, which lies
    /// inside -25 to 85, while -30 is raised to -25 and 100 is lowered to 85. A remainder keeps its
    /// sign: -725 gives -5, not 355.
    /// </summary>
    [Theory]
    [InlineData(-370f, -25f, 85f, -10f)]
    [InlineData(100f, -25f, 85f, 85f)]
    [InlineData(-30f, -25f, 85f, -25f)]
    [InlineData(725f, -360f, 360f, 5f)]
    [InlineData(-725f, -360f, 360f, -5f)]
    [InlineData(45f, -25f, 85f, 45f)]
    public void ClampAngle_keeps_the_remainders_sign_then_clamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, CameraControl.ClampAngle(angle, min, max), 4);

    /// <summary>
    /// The zoom starts at 5 and loses five units per unit of axis: 5 - 0.2 * 5 = 4, and 5 + 0.5 * 5
    /// = 7.5. An axis of -3 would give 20 and stops at 10; an axis of 2 would give -5 and stops at
    /// 1.45.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 4f)]
    [InlineData(-0.5f, 7.5f)]
    [InlineData(-3f, 10f)]
    [InlineData(2f, 1.45f)]
    public void The_scroll_axis_zooms_five_units_per_unit_within_the_limits(float axis, float expected)
    {
        using var room = new CameraRoom();
        room.PressCamera();
        Assert.Equal(5f, room.Camera.zoomDistance);

        room.Host.Input.SetAxis(CameraControl.ZoomAxis, axis);
        room.Host.Step();
        // The axis goes back to zero before the second step, otherwise the zoom would change
        // twice.
        room.Host.Input.SetAxis(CameraControl.ZoomAxis, 0f);
        room.Host.Step();

        Assert.Equal(expected, room.Camera.zoomDistance, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wall_behind_pulls_the_orbit_in_to_half_a_unit_short_of_the_hit_and_open_space_lets_it_out_to_the_zoom(bool wall)
    {
        // The wall is 0.2 deep and centred at z = -3, so its near face is at -2.9. The camera
        // offset is zeroed so that the orbit lies straight behind the pivot, along the line that
        // the test's own sphere cast measures.
        using var room = new CameraRoom(
            e =>
            {
                if (!wall) return;
                SceneObject w = e.CreateObject("Wall");
                w.Position = new Vector3(0f, 1.5f, -3f);
                w.AddComponent<BoxCollider>(b => b.Size = new Vector3(10f, 4f, 0.2f));
            },
            c => c.offset = Vector2.Zero);
        room.Host.Step(5);
        room.PressCamera();
        Vector3 pivot = room.Camera.targetPos2;
        float limit = room.Engine.Physics.SphereCast(pivot, 0.3f, -Vector3.UnitZ, out RaycastHit hit, 5f) ? hit.Distance : 5f;

        // The largest distance over 180 frames is kept because a camera that passed through the
        // wall and then came back would still settle correctly.
        float farthest = 0f;
        for (int i = 0; i < 180; i++)
        {
            room.Host.Step();
            farthest = MathF.Max(farthest, Vector3.Distance(room.MainCamera.Position, room.Camera.camPos));
        }
        float settled = Vector3.Distance(room.MainCamera.Position, room.Camera.camPos);

        Assert.Equal(wall ? limit - 0.5f : 5f, settled, 2);
        Assert.True(farthest <= limit + 1e-3f, $"the camera went out to {farthest}, past the limit {limit}");
    }

    [Fact]
    public void While_paused_only_the_landing_dip_runs()
    {
        using var room = new CameraRoom();
        room.Host.Step(5);
        // Measured relative to the body, so the comparison shows only what the camera itself did.
        Vector3 fromBody = room.MainCamera.Position - room.Body.Position;
        Quaternion turn = room.MainCamera.LocalRotation;
        room.Engine.Clock.TimeScale = 0f;
        room.Camera.landState = false;

        // The key, lean, damping and bob values would each disturb a running view, so an unchanged
        // position and rotation shows that they are ignored at time scale 0.
        room.Host.Input.SetKey(Key.V, true);
        room.Walker.leanPos = 0.5f;
        room.Camera.dampOriginY = 0.2f;
        room.Camera.bobAngles = new Vector3(3f, 0f, 3f);
        room.Host.Step(3);

        Assert.False(room.Camera.thirdPersonActive);
        Assert.Equal(fromBody, room.MainCamera.Position - room.Body.Position);
        Assert.Equal(turn, room.MainCamera.LocalRotation);
        Assert.True(room.Camera.landState, "the landing dip still arms");
    }

    [Fact]
    public void After_a_forced_move_the_camera_follows_without_smoothing_for_three_quarters_of_a_second()
    {
        using var room = new CameraRoom();
        // Long enough for the smoothing speed to reach its full value, so the zero after the move
        // is a real drop.
        room.Host.AdvanceGameSeconds(1.5f);
        Assert.Equal(room.Camera.camSmoothSpeed, room.Camera.lerpSpeedAmt, 3);

        var place = new Vector3(12f, 1.68f, 7f);
        room.Walker.MovePlayer(place, 90f);
        room.Host.Step();
        Assert.Equal(0f, room.Camera.lerpSpeedAmt);
        Assert.Equal(place.X, room.Camera.camPos.X, 2);
        Assert.Equal(place.Z, room.Camera.camPos.Z, 2);
        Assert.Equal(0f, room.Body.GetComponent<Ironsights>()!.jumpAmt);

        // The two waits bracket the 0.75 s: at about 0.6 s smoothing is still off, at about 0.9 s
        // it has begun to return.
        room.Host.AdvanceGameSeconds(0.6f);
        Assert.Equal(0f, room.Camera.lerpSpeedAmt);
        room.Host.AdvanceGameSeconds(0.3f);
        Assert.True(room.Camera.lerpSpeedAmt > 0f);
    }

    [Fact]
    public void In_the_first_second_after_the_level_loads_roll_returns_to_rest_at_rate_32()
    {
        using var room = new CameraRoom();
        // Sampled at 0.5 s and at about 1.1 s, on either side of the first second.
        room.Host.AdvanceGameSeconds(0.5f);
        Assert.Equal(32f, room.Camera.returnSpeedAmt);

        room.Host.AdvanceGameSeconds(0.6f);
        Assert.Equal(room.Body.GetComponent<Ironsights>()!.rollReturnSpeed, room.Camera.returnSpeedAmt);
    }

    [Fact]
    public void Leaning_shifts_the_first_person_view_sideways_and_rolls_it()
    {
        using var room = new CameraRoom();
        room.Host.Step(5);
        Vector3 before = room.Camera.camPos;

        room.Host.Input.SetKey(Key.E, true);
        room.Host.AdvanceGameSeconds(1.5f);

        Assert.Equal(before.X + room.Walker.leanDistance, room.Camera.camPos.X, 1);
        float roll = room.MainCamera.LocalEulerAngles.Z;
        // Euler angles run from 0 to 360, so a clockwise roll of -5 reads as 355. The upper bound
        // of 359 asks for more than one degree of roll.
        Assert.True(roll > 180f && roll < 359f, $"a lean to the right rolls the view clockwise, z = {roll}");
    }

    [Fact]
    public void A_landing_dips_the_weapon_and_brings_it_back()
    {
        using var room = new CameraRoom();
        room.Host.AdvanceGameSeconds(1.5f);
        var ironsights = room.Body.GetComponent<Ironsights>()!;

        room.Host.Tap(Key.Space);
        float deepest = 0f;
        // The loop covers the jump and the landing while keeping the lowest value, since the dip
        // is over again by the final checks.
        for (int i = 0; i < 90; i++)
        {
            room.Host.Step();
            deepest = MathF.Min(deepest, ironsights.jumpAmt);
        }

        Assert.True(deepest < -0.01f, $"the weapon dipped by {deepest}");
        Assert.Equal(0f, ironsights.jumpAmt);
        Assert.Equal(0f, room.Camera.landValue);
    }

    [Fact]
    public void When_the_world_is_recentred_the_camera_jumps_with_the_player_instead_of_sweeping_across()
    {
        // The recenter component is added while the fixture loads, with a threshold of 6 so that a
        // short walk is enough to trigger it.
        using var room = new CameraRoom(tune: c => c.playerObj!.AddComponent<WorldRecenter>(w => w.threshold = 6f));
        WorldRecenter recenter = room.Body.GetComponent<WorldRecenter>()!;
        room.Host.Input.SetKey(Key.W, true);
        // worldRecenterTime is negative until the first shift, which ends the walk. The limit of
        // 300 frames turns a missing shift into a failed assertion, not an endless loop.
        for (int i = 0; i < 300 && recenter.worldRecenterTime < 0f; i++) room.Host.Step();
        Assert.True(recenter.worldRecenterTime >= 0f, "the walk went past the threshold");

        room.Host.Step();

        Assert.True(room.Body.Position.Z < 1f, $"the player is back near the origin, z = {room.Body.Position.Z}");
        float behind = Vector3.Distance(room.Body.Position, room.Camera.tempLerpPos);
        Assert.True(behind < 0.1f, $"the camera is {behind} from the player after a jump of six metres");
    }

    [Fact]
    public void Walking_bobs_the_view_a_little_and_standing_still_settles_it()
    {
        using var room = new CameraRoom();
        room.Host.AdvanceGameSeconds(1.2f);
        room.Host.Input.SetKey(Key.W, true);
        float deepest = 0f, steepest = 0f;
        for (int i = 0; i < 120; i++)
        {
            room.Host.Step();
            deepest = MathF.Min(deepest, room.Camera.dampOriginY);
            // DeltaAngle turns a pitch read as 359 into -1, so looking slightly up does not count
            // as a huge angle.
            steepest = MathF.Max(steepest, MathF.Abs(MathX.DeltaAngle(0f, room.MainCamera.LocalEulerAngles.X)));
        }
        room.Host.Input.SetKey(Key.W, false);
        room.Host.AdvanceGameSeconds(1.5f);

        // The near bound proves that there is a bob and the far one keeps it small; the pitch
        // range below works the same way.
        Assert.InRange(deepest, -0.06f, -0.01f);
        Assert.InRange(steepest, 0.05f, 2f);
        Assert.Equal(0f, room.Camera.dampOriginY, 3);
        Assert.Equal(0f, MathX.DeltaAngle(0f, room.MainCamera.LocalEulerAngles.X), 1);
    }

    [Fact]
    public void A_camera_clip_drives_the_pitch_rate_while_it_plays_and_the_rates_reset_when_none_plays()
    {
        using var room = new CameraRoom();
        LegacyAnimation anim = room.MainCamera.GetComponent<LegacyAnimation>()!;
        // The clip writes a pitch rate that falls from 2 to 0 over half a second; halfway, at 0.25
        // s, it is 2 * (1 - 0.5) = 1.
        anim.AddClip(new AnimationClip("nod", 0.5f, WrapMode.Once, s => room.Camera.CameraPitchAmt = 2f * (1f - s.NormalizedTime)));
        room.Host.AdvanceGameSeconds(1.2f);
        float rest = MathX.DeltaAngle(0f, room.MainCamera.LocalEulerAngles.X);

        anim.Play("nod");
        room.Host.AdvanceGameSeconds(0.25f);
        Assert.True(room.Camera.CameraPitchAmt > 0f);
        Assert.True(MathX.DeltaAngle(0f, room.MainCamera.LocalEulerAngles.X) > rest + 0.5f, "the clip tips the view down");

        // About 0.65 s have passed by now, so the half-second clip, which plays once, has ended.
        room.Host.AdvanceGameSeconds(0.4f);
        Assert.False(anim.IsPlaying);
        Assert.Equal(0f, room.Camera.CameraPitchAmt);
    }
}
