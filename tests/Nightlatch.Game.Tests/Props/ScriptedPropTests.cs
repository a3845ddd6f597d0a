/*
 * Checks props that act by themselves: the catch volume that ends a level, the scare eye, the
 * turning sky, the fan and the child. The tests play a level, add the prop to it and move the
 * player or the clock. Which clock moves matters: the eye follows real time even at time scale 0,
 * the sky follows game time, and the fan counts frames.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.player;
using Nightlatch.Game.scenes.prefabs;
using Nightlatch.Game.Tests.Player;

namespace Nightlatch.Game.Tests.Props;

public sealed class ScriptedPropTests : IDisposable
{
    private readonly InteractionFixture _f = new();

    public void Dispose() => _f.Dispose();

    private FirstCatch Volume(Vector3 at)
    {
        SceneObject o = _f.Engine.CreateObject("TestCatch");
        o.Position = at;
        o.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(2f, 2.5f, 2f);
            // Half the height as the centre makes the box stand on its position, so a player
            // placed at that point is inside it.
            c.Center = new Vector3(0f, 1.25f, 0f);
        });
        FirstCatch f = o.AddComponent<FirstCatch>();
        _f.Flow.Host.Step();
        return f;
    }

    /// <summary>
    /// Level 3 ends on entry, whatever the enemy does. Level 4 ends on leaving, and just when the
    /// enemy is inactive; levels 5 and 6 do not react.
    /// </summary>
    public static TheoryData<int, bool, bool, bool, bool> Catches => new()
    {
        // level, player walks out again, enemy active -> end camera after walking in, after walking out
        { 3, false, false, true, true },
        { 3, true, true, true, true },
        { 4, false, false, false, false },
        { 4, true, false, false, true },
        { 4, true, true, false, false },
        { 5, true, false, false, false },
        { 6, true, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Catches))]
    public void FirstCatch_wins_level_3_on_the_way_in_and_level_4_on_the_way_out_once_the_enemy_is_gone(int level, bool walkOut, bool enemyActive, bool afterIn, bool afterOut)
    {
        _f.Play(level);
        _f.Flow.Controller.Enemy.SetActive(enemyActive);
        Vector3 away = _f.Flow.Level.PlayerPos.Position;
        // The box reaches 1 unit to each side, so 4 units away leaves the starting point outside
        // it.
        Volume(away + new Vector3(4f, 0f, 0f));

        _f.StandAt(away + new Vector3(4f, 0f, 0f));
        // A HUD that is no longer drawn serves as the sign that the end camera has taken over.
        Assert.Equal(afterIn, !_f.Flow.HudDrawn);
        if (walkOut) _f.StandAt(away);
        Assert.Equal(afterOut, !_f.Flow.HudDrawn);
    }

    [Fact]
    public void The_eye_ignores_the_pause_while_the_sky_stands_still()
    {
        _f.Play(6);
        SceneObject set = _f.Engine.CreateObject("TestScare");
        eyeOpener eye = PropPrefabs.Eye(set);
        _f.Flow.Host.Step();
        NightSky sky = _f.Engine.Rendering.Sky!;
        _f.Flow.TimeScale = 0f;
        float skyBefore = sky.Rotation;

        // The waits add up: scale 2.5 at 2 seconds, back to 1 at 4, above 8 but still active at 9,
        // and inactive by 10.1.
        _f.Flow.Host.AdvanceRealSeconds(2f);
        Assert.Equal(2.5f, eye.Object.LocalScale, 0.05f);
        _f.Flow.Host.AdvanceRealSeconds(2f);
        Assert.Equal(1f, eye.Object.LocalScale, 0.05f);
        _f.Flow.Host.AdvanceRealSeconds(5f);
        Assert.True(eye.Object.ActiveSelf);
        Assert.True(eye.Object.LocalScale > 8f);
        _f.Flow.Host.AdvanceRealSeconds(1.1f);
        Assert.False(eye.Object.ActiveSelf);

        Assert.Equal(skyBefore, sky.Rotation);
    }

    [Fact]
    public void The_sky_turns_with_game_time()
    {
        _f.Play(6);
        SkyRotation turner = _f.Engine.FindFirst<SkyRotation>()!;

        _f.Flow.Host.AdvanceGameSeconds(2f);

        // The angle is the clock's total time multiplied by the speed, not just the 2 seconds
        // added here, so time spent while the level started counts as well.
        Assert.Equal(_f.Engine.Clock.Time * turner.rotationSpeed, _f.Engine.Rendering.Sky!.GetFloat(NightSky.RotationProperty), 0.001f);
        Assert.Equal(0.5f, turner.rotationSpeed);
    }

    [Fact]
    public void A_rotater_turns_by_its_amount_every_frame_whatever_the_frame_time()
    {
        _f.Play(6);
        SceneObject fan = _f.Engine.CreateObject("TestFan");
        rotater spin = PropPrefabs.Fan(fan, new Vector3(0f, 3f, 0f), Nightlatch.Game.house.HousePalettes.Suburban);
        _f.Flow.Host.Step();
        Quaternion start = spin.Object.LocalRotation;

        // Sets an explicit frame length of 0.05 seconds; the turn must come from the frame count
        // alone, 10 frames of 3 degrees making 30.
        _f.Flow.Host.FrameSeconds = 1f / 20f;
        _f.Flow.Host.Step(10);

        Assert.Equal(30f, MathX.Angle(start, spin.Object.LocalRotation), 0.1f);
    }

    [Fact]
    public void The_child_drinks_when_told()
    {
        _f.Play(6);
        SceneObject child = _f.Engine.CreateObject("Child");
        BabyController baby = ChildPrefab.Build(child);
        _f.Flow.Host.Step();

        baby.OnDrink();
        _f.Flow.Host.Step();

        Assert.Equal("Drink", baby.anim!.CurrentState);
        Assert.Equal("Child", child.Tag);
    }
}
