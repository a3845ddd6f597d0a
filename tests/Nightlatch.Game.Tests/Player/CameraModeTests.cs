/*
 * Drives the camera button on a real player prefab and checks when the view changes between first
 * and third person. Each test builds its own CameraRoom, sets keys, steps frames and reads the
 * camera's state together with what is drawn. Entering takes effect on the press, while leaving
 * waits for a tap to be released and for the orbit to pull in. thirdPersonActive and tpState are
 * checked separately because they change on different frames on the way back.
 */
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Rendering;
using Nightlatch.Kit.Player;
using Nightlatch.Kit.Weapons;

namespace Nightlatch.Game.Tests.Player;

public class CameraModeTests
{
    [Fact]
    public void A_press_enters_third_person_at_once_and_a_tap_returns_only_after_the_pull_in()
    {
        using var room = new CameraRoom();
        Assert.False(room.Camera.thirdPersonActive);
        Assert.Equal(ShadowMode.ShadowsOnly, room.VisibleBody.shadowSkinnedMesh!.ShadowMode);

        room.Host.Input.SetKey(Key.V, true);
        room.Host.Step();
        Assert.True(room.Camera.thirdPersonActive);
        Assert.True(room.Camera.tpState);
        Assert.False(room.Body.GetComponent<FPSPlayer>()!.weaponObj!.GetComponent<GunSway>()!.Enabled);
        room.Host.Input.SetKey(Key.V, false);
        // A full second after the release gives a wrongly started return time to show itself.
        room.Host.AdvanceGameSeconds(1f);
        Assert.True(room.Camera.thirdPersonActive, "releasing the entering press does not switch back");
        Assert.False(room.VisibleBody.fpSkinnedMesh!.Enabled, "the first-person body is drawn");
        Assert.Equal(ShadowMode.On, room.VisibleBody.shadowSkinnedMesh.ShadowMode);

        room.PressCamera();
        Assert.True(room.Camera.tpSwitching);
        Assert.True(room.Camera.thirdPersonActive, "the tap waits for the orbit to pull in");
        // The count ends on the frame where thirdPersonActive turns false. tpState is still true
        // on that frame, so the meshes and gun sway are checked only after one more step.
        int frames = room.StepUntilFirstPerson();
        Assert.True(frames > 10, $"the pull-in took {frames} frames");
        Assert.True(room.Camera.tpState, "first person is restored on the next frame");
        Assert.Equal(0f, room.Camera.zoomDistance);

        room.Host.Step();
        Assert.False(room.Camera.tpState);
        Assert.False(room.Camera.tpSwitching);
        Assert.True(room.VisibleBody.fpSkinnedMesh.Enabled);
        Assert.Equal(ShadowMode.ShadowsOnly, room.VisibleBody.shadowSkinnedMesh.ShadowMode);
        Assert.Equal(ShadowMode.ShadowsOnly, room.VisibleBody.weaponMesh!.ShadowMode);
        Assert.True(room.Body.GetComponent<FPSPlayer>()!.weaponObj!.GetComponent<GunSway>()!.Enabled);
        Assert.Equal(room.Camera.Object.Parent!.Position, room.Camera.camPos);
    }

    [Fact]
    public void Holding_the_button_orbits_while_held_and_does_not_switch_modes_on_release()
    {
        using var room = new CameraRoom();
        // This first press only enters third person; the hold under test starts with the next one.
        room.PressCamera();
        room.Host.AdvanceGameSeconds(0.5f);

        room.Host.Input.SetKey(Key.V, true);
        // The hold is sampled at about 0.1 s and again at about 0.3 s, so the change from a tap to
        // an orbit has to fall between the two.
        room.Host.AdvanceGameSeconds(0.1f);
        Assert.False(room.Camera.rotating);
        room.Host.AdvanceGameSeconds(0.2f);
        Assert.True(room.Camera.rotating);
        room.Host.Input.SetKey(Key.V, false);
        room.Host.Step();

        Assert.False(room.Camera.rotating);
        Assert.False(room.Camera.tpSwitching);
        Assert.True(room.Camera.thirdPersonActive);
    }

    [Fact]
    public void Without_third_person_allowed_the_button_does_nothing()
    {
        using var room = new CameraRoom(tune: c => c.allowThirdPerson = false);

        room.PressCamera();
        // Both a tap and a half-second hold are tried, since they lead to different actions when
        // third person is allowed.
        room.PressCamera(0.5f);

        Assert.False(room.Camera.thirdPersonActive);
        Assert.False(room.Camera.tpState);
        Assert.False(room.Camera.rotating);
    }

    /// <summary>
    /// The distance eases from the start value towards the zoom by SmoothDeltaTime * 9 in the first
    /// frame. With a SmoothDeltaTime of 1/60 that is 15 percent of the way: 0.45 + 4.55 * 0.15 =
    /// 1.1325 when standing, and -0.35 + 5.35 * 0.15 = 0.4525 when sprinting.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, 0.45f)]
    [InlineData(true, 5f, -0.35f)]
    public void Entering_third_person_wants_half_the_maximum_zoom_and_starts_nearer_when_sprinting(bool sprinting, float zoom, float start)
    {
        using var room = new CameraRoom();
        if (sprinting)
        {
            room.Host.Input.SetKey(Key.W, true);
            room.Host.Input.SetKey(Key.LeftShift, true);
            room.Host.AdvanceGameSeconds(0.3f);
            Assert.True(room.Walker.sprintActive);
        }
        room.Host.Input.SetKey(Key.V, true);
        room.Host.Engine.Clock.TimeScale = 1f;
        // Exactly one step, because the expected value describes a single easing step from the
        // start distance.
        room.Host.Step();

        Assert.Equal(zoom, room.Camera.zoomDistance);
        float eased = room.Camera.smoothedDistance;
        float expected = start + (zoom - start) * room.Engine.Clock.SmoothDeltaTime * 9f;
        Assert.Equal(expected, eased, 0.0001f);
    }

    [Fact]
    public void The_camera_hands_the_npcs_the_player_and_its_weapon_holder()
    {
        using var room = new CameraRoom();

        Assert.Same(room.Body, room.Camera.playerObj);
        FPSPlayer player = room.Body.GetComponent<FPSPlayer>()!;
        Assert.Same(player.weaponObj, room.Camera.weaponObj);
        Assert.NotNull(room.Camera.weaponObj!.GetComponentInChildren<PlayerWeapons>());
        Assert.Equal("Player", room.Body.Tag);
    }
}
