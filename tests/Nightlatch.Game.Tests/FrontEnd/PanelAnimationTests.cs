/*
 * Checks the opening and closing animations of the menu's panels by advancing real time in small
 * amounts and reading scales, fills, positions and active flags in between. Some steps run at time
 * scale 0 to show which animations ignore the pause and which wait for game time. The waits are
 * tied to the animation lengths, so changing a duration or delay in a handler can move a check to
 * the wrong side of a step. The last test interrupts openings and closings for four panels, which
 * Panel looks up by name.
 */
using Nightlatch.Engine.Core;
using Nightlatch.Game.frontend;
using Nightlatch.Game.Tests.GameState;

namespace Nightlatch.Game.Tests.FrontEnd;

public sealed class PanelAnimationTests
{
    [Fact]
    public void Settings_opens_part_by_part_and_closes_back_to_the_menu_at_time_scale_0()
    {
        using var f = new MenuFixture();
        SceneObject panel = f.Menu.SettingPannel;
        SettingPanelHandler s = panel.GetComponent<SettingPanelHandler>()!;
        f.Menu.SettingsButtonClick();
        // The menu's own opening gets 0.3 s of running game time before the clock is stopped.
        f.Seconds(0.3f);
        f.TimeScale = 0f;

        // Called directly to play the part-by-part opening again, this time paused. After 0.3 s
        // the sound part is full and the back button still at 0; after 0.9 s the button is full
        // too.
        s.OpenSettingPanel();
        f.Seconds(0.3f);
        Assert.Equal(1f, s.Sound.LocalScale, 3);
        Assert.Equal(0f, s.BackButton.LocalScale);
        f.Seconds(0.6f);
        Assert.Equal(1f, s.BackButton.LocalScale, 3);
        Assert.True(s.Header.ActiveSelf);

        s.CloseSettingPanel();
        f.Seconds(0.9f);
        // The parts have shrunk although game time stands still, so this half of the closing runs
        // on real time.
        Assert.Equal(0f, s.Sound.LocalScale);
        Assert.False(s.Header.ActiveSelf);
        // The menu's own closing follows game time and waits for the game to run again.
        Assert.True(panel.ActiveSelf);
        f.TimeScale = 1f;
        f.Seconds(0.3f);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void About_bounces_its_text_and_back_button_in_at_time_scale_0_after_sliding_in()
    {
        using var f = new MenuFixture();
        SceneObject content = f.Menu.sharePannel.GetChild(0);
        AboutPanelHandler a = f.Menu.sharePannel.GetComponent<AboutPanelHandler>()!;
        // The content waits off to the side and must slide to X = 0 before the text and button are
        // checked.
        Assert.Equal(MainMenuHandler.ShareHiddenX, content.LocalPosition.X);

        f.Menu.ShareButtonClick();
        f.Seconds(0.55f);
        Assert.Equal(0f, content.LocalPosition.X, 2);
        // Stopped only after the slide, so the bounce below has to finish without game time.
        f.TimeScale = 0f;
        f.Seconds(0.6f);
        Assert.Equal(1f, a.Text.LocalScale, 3);
        Assert.Equal(AboutPanelHandler.BackButtonScale, a.BackButton.LocalScale, 3);

        // Game time runs again before the closing, which must both hide the panel and bring the
        // content back to its hidden X.
        f.TimeScale = 1f;
        a.CloseAboutButton();
        f.Seconds(1.1f);
        Assert.False(f.Menu.sharePannel.ActiveSelf);
        Assert.Equal(MainMenuHandler.ShareHiddenX, content.LocalPosition.X, 2);
    }

    [Fact]
    public void Info_fills_the_social_buttons_one_after_another_and_empties_them_on_close()
    {
        using var f = new MenuFixture();
        InfoPannelHandler info = f.Menu.InfoPannel.GetComponent<InfoPannelHandler>()!;
        float Fill(SceneObject o) => o.GetComponent<Nightlatch.Engine.Ui.UiImage>()!.FillAmount;

        f.Menu.InfoButtonClick();
        f.Seconds(0.8f);
        Assert.Equal(InfoPannelHandler.LogoScale, info.CompanyLogo.LocalScale, 3);
        // At 0.8 s the first button is full, the second partly filled and the third still empty,
        // which is what proves that they fill in turn.
        Assert.Equal(1f, Fill(info.FaceBookBtn));
        Assert.InRange(Fill(info.YoutubeBtn), 0.01f, 0.99f);
        Assert.Equal(0f, Fill(info.TwitterBtn));
        f.Seconds(0.5f);
        Assert.True(info.BackBtn.ActiveSelf);

        info.InfoPannelClose();
        f.Seconds(0.7f);
        Assert.False(f.Menu.InfoPannel.ActiveSelf);
        Assert.False(info.BackBtn.ActiveSelf);
        Assert.Equal(0f, Fill(info.FaceBookBtn) + Fill(info.YoutubeBtn) + Fill(info.TwitterBtn));
    }

    /// <summary>
    /// The delay is used twice, before the close and before the second opening. The values cut in
    /// at different stages of the animation, from barely begun to well under way.
    /// </summary>
    public static TheoryData<string, float> PressDelays => new()
    {
        { "settings", 0.05f }, { "settings", 0.3f }, { "settings", 0.6f },
        { "exit", 0.1f }, { "exit", 0.6f },
        { "store", 0.2f }, { "name", 0.1f },
    };

    [Theory]
    [MemberData(nameof(PressDelays))]
    public void Closing_in_the_middle_of_an_opening_and_opening_again_at_once_ends_fully_open(string which, float delay)
    {
        using var f = new MenuFixture();
        (Action open, Action close, SceneObject panel, SceneObject[] parts) = Panel(f, which);

        open();
        f.Seconds(delay);
        close();
        f.Seconds(delay);
        open();
        // Long enough for a delayed step left over from the interrupted opening or closing to
        // fire, which would then show as a hidden or shrunken part.
        f.Seconds(2f);

        Assert.True(panel.ActiveSelf);
        Assert.Equal(1f, panel.GetChild(0).LocalScale, 3);
        // The store and name panels pass no parts, and Assert.All accepts an empty list, so for
        // them only the panel and its first child are checked.
        Assert.All(parts, p => Assert.True(p.ActiveSelf && p.LocalScale > 0.99f, $"{p.Name} is at {p.LocalScale}"));

        close();
        f.Seconds(2f);
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>
    /// Gives the open action, close action, panel and animated parts for a name used in
    /// PressDelays. Opening goes through the menu and closing through the panel's own handler. Any
    /// name without a case falls through to the change-name panel, so a new panel needs a case of
    /// its own.
    /// </summary>
    private static (Action, Action, SceneObject, SceneObject[]) Panel(MenuFixture f, string which)
    {
        MainMenuHandler m = f.Menu;
        switch (which)
        {
            case "settings":
                SettingPanelHandler s = m.SettingPannel.GetComponent<SettingPanelHandler>()!;
                return (m.SettingsButtonClick, s.CloseSettingPanel, m.SettingPannel, [s.Sound, s.Music, s.BackButton]);
            case "exit":
                ExitPanelHandler e = m.ExitPanel.GetComponent<ExitPanelHandler>()!;
                return (m.ExitButtonClick, e.OnExitPanelClose, m.ExitPanel, [e.ExitHeader, e.YesButton, e.NoButton]);
            case "store":
                return (m.StoreButtonClick, m.StorePannel.GetComponent<InAppPurchaseHandler>()!.CloseInAppPannel, m.StorePannel, []);
            default:
                return (m.ChangeNameButtonClick, m.ChangeNamePannel.GetComponent<ChangeNameHandler>()!.CloseNamePannel, m.ChangeNamePannel, []);
        }
    }
}
