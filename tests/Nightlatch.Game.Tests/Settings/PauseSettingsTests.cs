/*
 * Checks the settings and controls panels as opened from a paused level, and the pause that
 * follows when the gamepad is unplugged. Most of the waiting is done in real seconds, because
 * TimeScale is 0 during a pause and game time stands still. PauseNow needs a level already started
 * with Play, and leaves the pause panel open with the clock stopped.
 */
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.game;
using Nightlatch.Game.scenes.gameplay;
using Nightlatch.Game.settings;
using Nightlatch.Game.Tests.LevelFlow;

namespace Nightlatch.Game.Tests.Settings;

public sealed class PauseSettingsTests : IDisposable
{
    private readonly GamePlayFixture _f = new();

    /// <summary>
    /// Looked up afresh on each use, and only valid once the level is loaded.
    /// </summary>
    private PausePannelHandler Pause => _f.Find("PausePannel").GetComponent<PausePannelHandler>()!;

    private void PauseNow()
    {
        _f.Ui.OnGamePausePannelShow();
        _f.Host.AdvanceRealSeconds(1.5f);
        Assert.Equal(0f, _f.TimeScale);
    }

    [Theory]
    [InlineData("PauseSettingPannel")]
    [InlineData("PauseControlsPannel")]
    public void A_panel_opened_from_pause_takes_the_keys_and_Esc_goes_back_to_pause_not_to_play(string name)
    {
        _f.Play(1);
        PauseNow();
        if (name == "PauseSettingPannel") Pause.SettingsButtonClick();
        else Pause.ControlsButtonClick();
        _f.Host.AdvanceRealSeconds(1.5f);
        Assert.True(_f.Find(name).ActiveSelf);
        // Resume must not answer while another panel lies over the pause panel, or a press could
        // start the game behind it.
        Assert.False(_f.Find("Resume").GetComponent<UiButton>()!.IsInteractableInHierarchy);

        // Escape goes back one panel at a time: the first press returns to pause with the clock
        // still at 0, and the second, further down, returns to play.
        _f.Host.Tap(Key.Escape);
        _f.Host.AdvanceRealSeconds(1.5f);

        Assert.False(_f.Find(name).ActiveSelf);
        Assert.True(_f.Find("PausePannel").ActiveSelf);
        Assert.Equal(0f, _f.TimeScale);
        Assert.True(_f.Find("Resume").GetComponent<UiButton>()!.Interactable);

        _f.Host.Tap(Key.Escape);
        _f.Host.AdvanceRealSeconds(1f);
        Assert.Equal(1f, _f.TimeScale);
    }

    [Theory]
    [InlineData("Sound")]
    [InlineData("Music")]
    public void A_sound_switch_of_the_paused_game_stays_in_its_column_clear_of_the_pages(string column)
    {
        _f.Play(1);
        PauseNow();
        Pause.SettingsButtonClick();
        _f.Host.AdvanceRealSeconds(1.5f);

        UiScreenRect pages = _f.Find("PauseSettingPannel/Window/Options").GetComponent<UiRect>()!.ScreenRect;
        SceneObject switchColumn = _f.Find("PauseSettingPannel/Window/" + column);
        UiScreenRect room = switchColumn.GetComponent<UiRect>()!.ScreenRect;
        foreach (UiRect part in switchColumn.GetComponentsInChildren<UiRect>())
        {
            UiScreenRect r = part.ScreenRect;
            // Half a unit of slack is allowed at the column's own edges for rounding, but none at
            // the left edge of the pages, which no part may cross.
            Assert.True(r.X >= room.X - 0.5f && r.Right <= room.Right + 0.5f && r.Right <= pages.X,
                $"'{part.Object.Name}' spans {r.X:0}..{r.Right:0}; its column spans {room.X:0}..{room.Right:0} and the pages start at {pages.X:0}.");
        }
    }

    [Fact]
    public void A_setting_changed_in_the_paused_game_applies_to_the_player_at_once()
    {
        _f.Play(1);
        PauseNow();
        Pause.SettingsButtonClick();
        _f.Host.AdvanceRealSeconds(1.5f);
        float before = _f.Engine.Settings.Get(GameSettings.FieldOfView);

        // One click on Up should raise the field of view by exactly one Step of the setting.
        _f.Find("PauseSettingPannel/Window/Options/DISPLAYPage/fieldOfView/Up").GetComponent<UiButton>()!.Click();
        _f.Host.Step();

        // Reads the player's camera and not the store, so the test fails if the value is saved but
        // never applied.
        var camera = _f.Find("FPSPlayer").GetComponentInChildren<Nightlatch.Engine.Rendering.ViewCamera>()!;
        Assert.Equal(before + GameSettings.FieldOfView.Step, camera.FieldOfView);
        Assert.Equal(0f, _f.TimeScale);
    }

    [Fact]
    public void Pulling_the_gamepad_out_mid_level_pauses_the_game_and_says_why()
    {
        _f.Play(1);
        _f.Host.Input.GamepadConnected = true;
        // The pad has to be seen as connected for a frame first, since it is the change from
        // connected to not connected that pauses the game.
        _f.Host.Step();

        _f.Host.Input.GamepadConnected = false;
        _f.Host.AdvanceRealSeconds(1.5f);

        Assert.True(_f.Find("PausePannel").ActiveSelf);
        Assert.Equal(0f, _f.TimeScale);
        UiLabel notice = _f.Label("PadNotice");
        Assert.True(notice.Object.ActiveInHierarchy);
        Assert.Equal(PadLossPause.Message, notice.Text);

        _f.Host.Tap(Key.Escape);
        _f.Host.AdvanceRealSeconds(1f);
        Assert.Equal(1f, _f.TimeScale);
        // The notice belongs to this one pause and must be gone once play goes on.
        Assert.False(notice.Object.ActiveSelf);
    }

    public void Dispose() => _f.Dispose();
}
