/*
 * Plays level 6 with a security camera added to it and checks the catch, the siren, the failed
 * panel and the sweep of the camera's head. Each test calls Play(6) before Camera(), because the
 * camera is placed through the loaded level's own transform. The player is then moved with
 * StandAt, the clock is advanced, and the results are read from the camera, its AudioChannel, the
 * log and the UI. Game seconds and real seconds are advanced separately, since a failed or paused
 * level stops only the game clock.
 */
using System.Numerics;
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Game.audio;
using Nightlatch.Game.game;
using Nightlatch.Game.player;
using Nightlatch.Game.scenes.prefabs;
using Nightlatch.Game.Tests.Player;

namespace Nightlatch.Game.Tests.Props;

public sealed class SecurityCameraTests : IDisposable
{
    /// <summary>In level 6's own space: the camera high in a corner, and the floor spot its cone rests on.</summary>
    private static readonly Vector3 Mount = new(-6f, 2.6f, -6f);
    private static readonly Vector3 Watched = new(-2.55f, 0f, -3.1f);

    private readonly InteractionFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Goes through the parent of PlayerPos, so a level must be loaded and PlayerPos must have a
    /// parent.
    /// </summary>
    private Vector3 InLevel(Vector3 local) => _f.Flow.Level.PlayerPos.Parent!.TransformPoint(local);

    /// <summary>A camera already facing where its sweep goes, so its cone stays on <see cref="Watched"/>.</summary>
    private CCTVCameraHandling Camera(float facing = 50f)
    {
        SceneObject o = _f.Engine.CreateObject("TestCamera");
        o.Position = InLevel(Mount);
        o.LocalRotation = MathX.Euler(0f, facing, 0f);
        // The numbers agree with Watched: from a height of 2.6, a tilt of 30 degrees meets the
        // floor 2.6 / tan 30 = 4.5 units out, and Watched lies 3.45 across and 2.9 along from
        // Mount, which is 4.5 units at a heading of 50 degrees.
        CCTVCameraHandling camera = SecurityCameraPrefab.Build(o, GameClips.Shared.Siren, reach: 6f, spread: 3.5f, tilt: 30f);
        _f.Flow.Host.Step();
        return camera;
    }

    [Fact]
    public void The_player_walking_into_the_cone_sounds_the_alarm_once_and_fails_the_level_a_moment_later()
    {
        _f.Play(6);
        CCTVCameraHandling camera = Camera();
        AudioChannel alarm = camera.GetComponent<AudioChannel>()!;
        Assert.False(alarm.Enabled);

        // Two frames in the cone, so a catch repeated on the second frame would show as a log
        // count of 2.
        _f.StandAt(InLevel(Watched), frames: 2);

        Assert.True(camera.check);
        Assert.Equal(1, _f.Flow.LogCount("CaughtByCamera"));
        Assert.True(alarm.Enabled, "the alarm is switched off");
        Assert.True(alarm.IsPlaying, "the alarm is silent");
        Assert.False(_f.Flow.Controller.vUi.ActiveSelf);
        Assert.False(_f.Flow.Ui.LevelFailedPannel.ActiveSelf);

        // The two advances bracket the delay: the panel is still hidden after 1.45 seconds and
        // must be up by 1.55.
        _f.Flow.Host.AdvanceGameSeconds(1.45f);
        Assert.False(_f.Flow.Ui.LevelFailedPannel.ActiveSelf);
        _f.Flow.Host.AdvanceGameSeconds(0.1f);
        Assert.True(_f.Flow.Ui.LevelFailedPannel.ActiveSelf);
        Assert.Equal(LevelFailCause.SeenByCamera, _f.Flow.Ui.FailCause);

        // The failed panel stops the clock; the one wail of the siren still ends.
        _f.Flow.Host.AdvanceRealSeconds(5f);
        Assert.Equal(0f, _f.Flow.TimeScale);
        Assert.False(alarm.IsPlaying);
    }

    [Fact]
    public void The_alarm_is_switched_off_two_seconds_after_the_catch()
    {
        _f.Play(6);
        CCTVCameraHandling camera = Camera();
        AudioChannel alarm = camera.GetComponent<AudioChannel>()!;
        // Without the HUD's listener the level goes on, so the clock keeps running.
        _f.Flow.Ui.OnCameraCaught.Clear();

        _f.StandAt(InLevel(Watched), frames: 2);
        // Brackets the two seconds from both sides: still wailing at 1.9, off by 2.1.
        _f.Flow.Host.AdvanceGameSeconds(1.9f);
        Assert.True(alarm.Enabled, "the alarm is switched off");
        Assert.True(alarm.IsPlaying, "the alarm is silent");
        _f.Flow.Host.AdvanceGameSeconds(0.2f);

        Assert.False(alarm.Enabled, "the alarm is still switched on");
        Assert.False(alarm.IsPlaying, "the alarm still plays");
    }

    [Fact]
    public void A_camera_that_has_caught_the_player_ignores_them_afterwards()
    {
        _f.Play(6);
        CCTVCameraHandling camera = Camera();
        // With the HUD's listener in place the failed panel would stop the clock at about 1.5
        // seconds, before the 2.1 needed below.
        _f.Flow.Ui.OnCameraCaught.Clear();
        _f.StandAt(InLevel(Watched));
        _f.StandAway();
        // Long enough for the first alarm to be switched off, so a siren heard after this could
        // only come from a second catch.
        _f.Flow.Host.AdvanceGameSeconds(2.1f);

        _f.StandAt(InLevel(Watched));

        Assert.Equal(1, _f.Flow.LogCount("CaughtByCamera"));
        Assert.False(camera.GetComponent<AudioChannel>()!.IsPlaying);
    }

    [Fact]
    public void Standing_outside_the_cone_is_safe()
    {
        _f.Play(6);
        CCTVCameraHandling camera = Camera();

        // The offset of 4 and 3 puts the player 5 units from the middle of the cone, more than its
        // spread of 3.5.
        _f.StandAt(InLevel(Watched + new Vector3(4f, 0f, -3f)), frames: 10);

        Assert.False(camera.check);
        Assert.Equal(0, _f.Flow.LogCount("CaughtByCamera"));
    }

    [Fact]
    public void The_head_sweeps_for_ever_in_game_time_and_stands_still_while_paused()
    {
        _f.Play(6);
        CCTVCameraHandling camera = Camera(facing: -40f);
        Quaternion start = camera.CameraMovingPart.Rotation;
        Quaternion target = MathX.Euler(CCTVCameraHandling.SweepTarget);

        // One SweepSeconds takes the head to SweepTarget and a second one brings it back, each
        // checked to within a degree.
        _f.Flow.Host.AdvanceGameSeconds(CCTVCameraHandling.SweepSeconds);
        Assert.True(MathX.Angle(camera.CameraMovingPart.Rotation, target) < 1f);
        _f.Flow.Host.AdvanceGameSeconds(CCTVCameraHandling.SweepSeconds);
        Assert.True(MathX.Angle(camera.CameraMovingPart.Rotation, start) < 1f);

        // Moves the head off its end point before the clock stops, so the hold is checked partway
        // through a sweep.
        _f.Flow.Host.AdvanceGameSeconds(1f);
        Quaternion held = camera.CameraMovingPart.Rotation;
        _f.Flow.TimeScale = 0f;
        _f.Flow.Host.AdvanceRealSeconds(2f);
        Assert.Equal(0f, MathX.Angle(camera.CameraMovingPart.Rotation, held), 0.01f);
    }
}
