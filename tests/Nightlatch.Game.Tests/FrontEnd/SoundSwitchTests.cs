/*
 * Checks the menu's effects and music switches: the state flag, the button's picture, the sound
 * manager and the log line. The same theories run for both switches, with Parts supplying the
 * matching method, button, pictures, channel reader and log prefix. The last test goes through a
 * real button click and not the handler method.
 */
using Nightlatch.Engine.Ui;
using Nightlatch.Game.frontend;
using Nightlatch.Game.Tests.GameState;

namespace Nightlatch.Game.Tests.FrontEnd;

public sealed class SoundSwitchTests
{
    public static TheoryData<string> Switches => new() { "Effects", "Music" };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Each_press_flips_the_switch_its_picture_the_sound_manager_and_logs_the_state(string which)
    {
        using var f = new MenuFixture();
        (Action press, UiButton button, UiSprite? on, UiSprite? off, Func<bool> channel, string log) = Parts(f.Menu, which, f);

        // Both switches start on, so the first press must give the off picture, a silent channel
        // and a line such as "Effects StatusFalse".
        press();
        Assert.Same(off, button.GetComponent<UiImage>()!.OverrideSprite);
        Assert.False(channel());
        Assert.Equal(1, f.LogCount(log + "False"));

        press();
        Assert.Same(on, button.GetComponent<UiImage>()!.OverrideSprite);
        Assert.True(channel());
        Assert.Equal(1, f.LogCount(log + "True"));
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void Without_pictures_a_press_only_flips_the_state(string which)
    {
        using var f = new MenuFixture();
        MainMenuHandler m = f.Menu;
        // With no pictures the press still flips the menu's flag but stops there: the sound
        // manager stays on and no state is logged, so flag and channel disagree afterwards.
        m.EffectButtonEnable = m.EffectButtonDisable = m.MusicButtonEnable = m.MusicButtonDisable = null;
        (Action press, UiButton button, _, _, Func<bool> channel, string log) = Parts(m, which, f);
        UiSprite? before = button.GetComponent<UiImage>()!.OverrideSprite;

        press();

        Assert.False(which == "Effects" ? m.effectStatus : m.musicStatus);
        Assert.Same(before, button.GetComponent<UiImage>()!.OverrideSprite);
        Assert.True(channel());
        Assert.Equal(0, f.LogCount(log + "False"));
    }

    [Fact]
    public void The_switch_buttons_flip_and_click()
    {
        using var f = new MenuFixture();
        f.Menu.SettingsButtonClick();
        // Gives the settings panel time to open before its button is clicked.
        f.Seconds(1.2f);
        // Clears the sound of opening the panel, so the effect heard below belongs to the switch.
        f.Sound.StopEffect(null);

        Assert.True(f.Menu.MusicButton.Click());

        Assert.False(f.Menu.musicStatus);
        Assert.True(f.Sound.IsEffectsPlaying());
    }

    /// <summary>
    /// The channel comes as a function because it is read after each press, while the pictures are
    /// read once, at this call.
    /// </summary>
    private static (Action, UiButton, UiSprite?, UiSprite?, Func<bool>, string) Parts(MainMenuHandler m, string which, MenuFixture f) => which == "Effects"
        ? (m.EffectsEnable, m.EffectsButton, m.EffectButtonEnable, m.EffectButtonDisable, () => f.Sound.EffectsEnabled, "Effects Status")
        : (m.MusicEnable, m.MusicButton, m.MusicButtonEnable, m.MusicButtonDisable, () => f.Sound.MusicEnabled, "Music Status");
}
