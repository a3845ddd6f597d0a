/*
 * Checks that input is held back until an opening ends and that pausing does not upset the
 * hand-over. ControlHandedOver and the HUD are watched separately, because a pause panel can keep
 * the HUD off after control has passed. The openings last 13.2, 5.2 and 12.6 real seconds for
 * levels 1 to 3, and the waits in each test are chosen around them.
 */
using System.Numerics;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Kit.Player;
using Nightlatch.Kit.Weapons;

namespace Nightlatch.Game.Tests.LevelFlow;

/// <summary>The opening of the cut-scene levels and its hand-over to the player.</summary>
public sealed class OpeningTests : IDisposable
{
    private readonly GamePlayFixture _f = new();

    public void Dispose() => _f.Dispose();

    private SmoothMouseLook Look => _f.Controller.FPSPlayer.GetComponentInChildren<SmoothMouseLook>()!;

    /// <summary>
    /// Drops the height, so that the body settling on the ground does not count as walking.
    /// </summary>
    private Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    [Theory]
    [InlineData(1, 13.2f)]
    [InlineData(2, 5.2f)]
    [InlineData(3, 12.6f)]
    public void During_the_opening_the_player_cannot_walk_look_or_shoot_and_control_starts_looking_ahead(int level, float delay)
    {
        _f.Start(level);
        Vector3 start = Flat(_f.Controller.FPSPlayer.Position);
        PlayerWeapons weapons = _f.Controller.FPSPlayer.GetComponentInChildren<PlayerWeapons>()!;
        int bullets = weapons.CurrentWeaponBehaviorComponent?.bulletsLeft ?? 0;

        // Walking, looking down hard and firing through the whole opening.
        _f.Host.Input.SetKey(Key.W, true);
        _f.Host.Input.SetButton(PointerButton.Left, true);
        // Ends 0.2 s early so that the checks below still fall within the opening.
        double until = _f.Engine.Clock.UnscaledTimeExact + delay - 0.2f;
        while (_f.Engine.Clock.UnscaledTimeExact < until)
        {
            _f.Host.Input.PointerDelta = new Vector2(3f, 40f);
            _f.Host.Step();
        }
        Assert.False(_f.Controller.ControlHandedOver);
        Assert.True(Vector3.Distance(start, Flat(_f.Controller.FPSPlayer.Position)) < 0.01f, "the player walked during the opening");
        Assert.Equal(bullets, weapons.CurrentWeaponBehaviorComponent?.bulletsLeft ?? 0);

        // Fire and mouse are let go so that the view at the hand-over is the game's own doing. W
        // stays down, and the walk checked at the end depends on it.
        _f.Host.Input.SetButton(PointerButton.Left, false);
        _f.Host.Input.PointerDelta = Vector2.Zero;
        _f.RealSecondsUntil(() => _f.Controller.ControlHandedOver, 1f);
        _f.Host.Step();

        float startYaw = MathX.ToEuler(_f.Level.PlayerPos.Rotation).Y;
        Assert.Equal(0f, Look.rotationY, 1);
        // Compares yaw as a difference of angles, so that 359.99 and 0.01 degrees count as nearly
        // equal.
        Assert.Equal(0f, MathX.DeltaAngle(startYaw, Look.rotationX), 1);
        _f.Host.AdvanceGameSeconds(0.5f);
        Assert.True(Vector3.Distance(start, Flat(_f.Controller.FPSPlayer.Position)) > 0.3f, "the player cannot walk after the hand-over");
    }

    [Fact]
    public void A_focus_loss_pause_and_resume_during_the_opening_keeps_the_HUD_off_until_the_hand_over()
    {
        _f.Start(2);
        _f.Ui.ObjectPannelOKBtnClick();
        _f.Host.AdvanceRealSeconds(0.5f);
        _f.Host.Input.FocusLost = true;
        _f.Host.AdvanceRealSeconds(1.5f);
        Assert.True(_f.Ui.PausePannel.ActiveSelf);
        _f.Ui.OnGameResume();
        _f.Host.AdvanceRealSeconds(1f);

        Assert.False(_f.Ui.PausePannel.ActiveSelf);
        Assert.False(_f.HudDrawn);
        // About 3 of the 5.2 real seconds have passed, pause included, so the remaining 2.2 fit
        // the limit of 3.
        _f.RealSecondsUntil(() => _f.HudDrawn, 3f);
        Assert.True(_f.Controller.ControlHandedOver);
    }

    [Fact]
    public void A_pause_still_open_at_the_hand_over_keeps_the_HUD_off_until_it_closes()
    {
        _f.Start(2);
        _f.Ui.ObjectPannelOKBtnClick();
        _f.Host.AdvanceRealSeconds(4f);
        _f.Ui.OnGamePausePannelShow();
        // At 6 real seconds the opening's 5.2 are over, so the hand-over has happened behind the
        // open pause panel.
        _f.Host.AdvanceRealSeconds(2f);
        Assert.True(_f.Controller.ControlHandedOver);
        Assert.False(_f.HudDrawn);

        _f.Ui.OnGameResume();
        _f.Host.AdvanceRealSeconds(1f);
        Assert.True(_f.HudDrawn);
    }
}
