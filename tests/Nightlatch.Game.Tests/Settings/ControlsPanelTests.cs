/*
 * Drives the controls panel of the main menu as a player would: click a binding's button, let a
 * frame pass, press a key or pad button, then read the bindings, captions and message. It covers
 * swapping, cancelling, timing out, refusing a reserved key, saving between runs and resetting.
 * OpenControls gives each test a menu with the panel already open, and the small lookup helpers
 * find the widgets by path.
 */
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Settings;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.frontend;
using Nightlatch.Game.settings;
using Nightlatch.Game.Tests.FrontEnd;

namespace Nightlatch.Game.Tests.Settings;

public sealed class ControlsPanelTests
{
    /// <summary>
    /// The path is built from the action's enum name, as in "ControlsPannel/Window/Use/Key", so the
    /// rows of the panel must be named after the actions.
    /// </summary>
    private static UiButton BindingButton(MenuFixture f, InputAction action, bool pad) =>
        f.Find($"ControlsPannel/Window/{action}/{(pad ? "Pad" : "Key")}").GetComponent<UiButton>()!;

    private static string Caption(MenuFixture f, InputAction action, bool pad) =>
        f.Find($"ControlsPannel/Window/{action}/{(pad ? "Pad" : "Key")}/Text").GetComponent<UiLabel>()!.Text;

    private static string Message(MenuFixture f) => f.Find("ControlsPannel/Window/Message").GetComponent<UiLabel>()!.Text;

    /// <summary>
    /// The second of waiting lets the panel finish opening before anything is clicked. The caller
    /// owns the fixture and must dispose it.
    /// </summary>
    private static MenuFixture OpenControls(SettingsStore? settings = null)
    {
        var f = new MenuFixture(settings: settings);
        f.Menu.ControlsButtonClick();
        f.Seconds(1f);
        return f;
    }

    [Fact]
    public void Rebinding_to_a_key_in_use_swaps_the_two_says_so_and_every_prompt_follows()
    {
        using var f = OpenControls();

        Assert.True(BindingButton(f, InputAction.Use, pad: false).Click());
        // The click only starts the wait; a frame passes before the caption is read and the key is
        // pressed.
        f.Host.Step();
        Assert.Equal("PRESS A KEY", Caption(f, InputAction.Use, false));
        // R belongs to Reload here, so the two trade places: Use goes from F to R and Reload from
        // R to F. Neither action is left without a key.
        f.Host.Tap(Key.R);

        Assert.Equal(InputBinding.Of(Key.R), f.Engine.Input.Bindings.Get(InputAction.Use));
        Assert.Equal("R", Caption(f, InputAction.Use, false));
        Assert.Equal("F", Caption(f, InputAction.Reload, false));
        Assert.Contains("Reload", Message(f));
        Assert.Equal("R", f.Engine.Input.PromptFor(InputAction.Use));
        f.Menu.TutorialButtonClick();
        var tutorial = f.Find("TutorialPannel").GetComponent<TutorialPannelHandler>()!;
        // Two steps to the right lead to Screen3, whose text names the Use key and so must now say
        // R.
        tutorial.TutorialScreenRightBtnClick();
        tutorial.TutorialScreenRightBtnClick();
        f.Host.Step();
        string taking = f.Find("TutorialPannel/Window/TutorialScreens/Screen3/Text").GetComponent<UiLabel>()!.Text;
        Assert.Contains("Press R,", taking);
    }

    [Fact]
    public void Escape_gives_up_the_wait_without_opening_the_exit_panel_and_a_pad_button_binds_the_pad_column()
    {
        using var f = OpenControls();
        BindingButton(f, InputAction.Jump, pad: false).Click();
        f.Host.Step();
        f.Host.Tap(Key.Escape);

        Assert.Equal(InputBinding.Of(Key.Space), f.Engine.Input.Bindings.Get(InputAction.Jump));
        Assert.Equal("Space", Caption(f, InputAction.Jump, false));
        // Hotkeys are suspended while the panel waits for a press, so each way out of the wait has
        // to give them back.
        Assert.False(f.Engine.Ui.HotkeysSuspended);
        Assert.False(f.Menu.ExitPanel.ActiveSelf);
        Assert.False(f.Find("BackGround").ActiveSelf);

        BindingButton(f, InputAction.Flashlight, pad: true).Click();
        f.Host.Step();
        // X is already in use on the pad, so this press swaps as well: Flashlight takes X and Use
        // ends up with DpadUp.
        f.Host.Tap(GamepadButton.X);
        Assert.Equal(InputBinding.Of(GamepadButton.X), f.Engine.Input.Bindings.Get(InputAction.Flashlight, pad: true));
        Assert.Equal(InputBinding.Of(GamepadButton.DpadUp), f.Engine.Input.Bindings.Get(InputAction.Use, pad: true));
    }

    [Fact]
    public void A_wait_with_no_press_ends_and_a_reserved_key_is_refused_with_its_reason()
    {
        using var f = OpenControls();
        BindingButton(f, InputAction.Use, pad: false).Click();
        // Half a second past the limit, so the wait has surely run out and the caption is back to
        // the old key.
        f.Seconds(ControlsPanelHandler.ListenSeconds + 0.5f);
        Assert.Equal("F", Caption(f, InputAction.Use, false));
        Assert.False(f.Engine.Ui.HotkeysSuspended);

        BindingButton(f, InputAction.Use, pad: false).Click();
        f.Host.Step();
        // The number key is kept for a weapon slot, so Use stays on F and the message gives that
        // as the reason.
        f.Host.Tap(Key.Digit2);
        Assert.Equal(InputBinding.Of(Key.F), f.Engine.Input.Bindings.Get(InputAction.Use));
        Assert.Contains("weapon slot", Message(f));
    }

    [Fact]
    public void Bindings_made_in_the_panel_are_there_in_the_next_run_and_reset_puts_them_back()
    {
        using var folder = new TempFolder();
        using var log = new DebugLog();
        // The first run is disposed at the end of this block, before the second store opens the
        // same folder. The test never calls Save itself, so closing the panel or ending the run
        // has to write the file.
        using (MenuFixture first = OpenControls(SettingsStore.Open(folder.Path, log, GameSettings.Table)))
        {
            BindingButton(first, InputAction.Crouch, pad: false).Click();
            first.Host.Step();
            first.Host.Tap(Key.X);
            first.Find("ControlsPannel/Window/BackButton").GetComponent<UiButton>()!.Click();
            first.Seconds(1f);
            Assert.False(first.Find("ControlsPannel").ActiveSelf);
        }

        using MenuFixture second = OpenControls(SettingsStore.Open(folder.Path, log, GameSettings.Table));
        Assert.Equal(InputBinding.Of(Key.X), second.Engine.Input.Bindings.Get(InputAction.Crouch));
        Assert.Equal("X", Caption(second, InputAction.Crouch, false));

        second.Find("ControlsPannel/Window/ResetButton").GetComponent<UiButton>()!.Click();
        second.Host.Step();
        Assert.Equal("C", Caption(second, InputAction.Crouch, false));
    }
}
