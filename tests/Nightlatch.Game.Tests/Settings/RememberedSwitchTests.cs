/*
 * Turns the sound effects or the music off in one run of the menu and checks that a second run,
 * reading the same folder, starts with it off. The stored status, the sound channel and the
 * button's picture must all agree, and one press must then turn it on.
 */
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Settings;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.settings;
using Nightlatch.Game.Tests.FrontEnd;

namespace Nightlatch.Game.Tests.Settings;

public sealed class RememberedSwitchTests
{
    public static TheoryData<string> Switches => new() { "Effects", "Music" };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_switch_turned_off_stays_off_in_the_next_run_and_the_first_press_turns_it_on(string which)
    {
        using var folder = new TempFolder();
        using var log = new DebugLog();
        using (var first = new MenuFixture(settings: SettingsStore.Open(folder.Path, log, GameSettings.Table)))
        {
            // The folder is new, so the switch starts on and a single press turns it off.
            Press(first, which);
        }

        using var second = new MenuFixture(settings: SettingsStore.Open(folder.Path, log, GameSettings.Table));
        (bool status, bool channel, UiSprite? picture, UiSprite? off) = State(second, which);
        Assert.False(status);
        Assert.False(channel);
        Assert.Same(off, picture);

        Press(second, which);
        Assert.True(State(second, which).Channel);
        // A count of 1 shows that the press turned the switch on directly, without first repeating
        // the off state.
        Assert.Equal(1, second.LogCount(which + " StatusTrue"));
    }

    /// <summary>
    /// Any name other than "Effects" is taken as music, here and in State.
    /// </summary>
    private static void Press(MenuFixture f, string which)
    {
        if (which == "Effects") f.Menu.EffectsEnable();
        else f.Menu.MusicEnable();
    }

    private static (bool Status, bool Channel, UiSprite? Picture, UiSprite? Off) State(MenuFixture f, string which) => which == "Effects"
        ? (f.Menu.effectStatus, f.Sound.EffectsEnabled, f.Menu.EffectsButton.GetComponent<UiImage>()!.OverrideSprite, f.Menu.EffectButtonDisable)
        : (f.Menu.musicStatus, f.Sound.MusicEnabled, f.Menu.MusicButton.GetComponent<UiImage>()!.OverrideSprite, f.Menu.MusicButtonDisable);
}
