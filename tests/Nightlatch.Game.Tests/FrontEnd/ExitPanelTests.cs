/*
 * Drives the two ways out of the main menu, the exit button's panel and the back key's panel,
 * through a menu fixture whose time is stepped by hand. Both panels open and close by scaling
 * their parts over time, so the tests check scales and active flags at chosen moments of the
 * animation. Quitting is read from the headless platform's request flag, and adverts from a
 * presenter that counts them.
 */
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Input;
using Nightlatch.Game.frontend;
using Nightlatch.Game.Tests.GameState;

namespace Nightlatch.Game.Tests.FrontEnd;

public sealed class ExitPanelTests
{
    [Fact]
    public void The_menu_exit_panel_opens_part_by_part_then_asks_for_an_interstitial_and_closes_with_its_header_on_at_scale_0()
    {
        using var f = new MenuFixture();
        // The interstitial has to be loaded before the panel asks for it, or the count below would
        // depend on load timing.
        f.Until(() => f.Ads.Manager.interstitial?.IsLoaded() == true);
        ExitPanelHandler exit = f.Menu.ExitPanel.GetComponent<ExitPanelHandler>()!;

        f.Menu.ExitButtonClick();
        // At 0.76 s the panel is still opening and no advert may show; 0.4 s later, at 1.16 s, the
        // no button is at full scale and exactly one has been shown.
        f.Seconds(0.26f + 0.5f);
        Assert.Equal(0, f.Ads.Presenter.InterstitialsShown);
        f.Seconds(0.4f);
        Assert.Equal(1f, exit.NoButton.LocalScale, 3);
        Assert.Equal(1, f.Ads.Presenter.InterstitialsShown);
        f.Ads.Presenter.Close();

        exit.OnExitPanelClose();
        f.Seconds(1.1f);

        Assert.False(f.Menu.ExitPanel.ActiveSelf);
        Assert.True(exit.ExitHeader.ActiveSelf);
        Assert.Equal(0f, exit.ExitHeader.LocalScale);
        Assert.Equal(0f, exit.YesButton.LocalScale);
        Assert.Equal(0f, f.Menu.ExitPanel.GetChild(0).LocalScale);
    }

    [Fact]
    public void Yes_quits_the_game()
    {
        using var f = new MenuFixture();
        f.Menu.ExitPanel.GetComponent<ExitPanelHandler>()!.YesButtonClick();
        Assert.True(f.Host.Platform.QuitRequested);
    }

    /// <summary>
    /// The row with time scale 0 proves that the panel still opens while game time is paused.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Holding_the_back_key_over_several_frames_opens_the_back_key_panel_once_released(float timeScale)
    {
        using var f = new MenuFixture();
        f.TimeScale = timeScale;
        EixtManager exit = f.Engine.FindFirst<EixtManager>()!;

        f.Host.Input.SetKey(Key.Escape, true);
        // While the key is held only the background is on; the yes button appears after the
        // release.
        f.Host.Step(12);
        Assert.True(exit.BackGround.ActiveSelf);
        Assert.False(exit.YesBtn.ActiveSelf);
        f.Host.Input.SetKey(Key.Escape, false);
        f.Seconds(0.55f);

        Assert.Equal(1f, exit.ExitPanel.LocalScale, 3);
        Assert.True(exit.YesBtn.ActiveSelf);
        Assert.True(exit.NoBtn.ActiveSelf);
        exit.ExitYesBtn();
        Assert.True(f.Host.Platform.QuitRequested);
    }

    [Fact]
    public void Pressing_the_back_key_while_the_panel_closes_leaves_it_fully_open()
    {
        using var f = new MenuFixture();
        EixtManager exit = f.Engine.FindFirst<EixtManager>()!;
        f.Host.Tap(Key.Escape);
        f.Seconds(0.6f);

        exit.ExitNoBtn();
        // The new press lands partway through the close. The full second that follows gives any
        // leftover step of that close time to hide the buttons or the background.
        f.Seconds(0.25f);
        f.Host.Tap(Key.Escape);
        f.Seconds(1f);

        Assert.Equal(1f, exit.ExitPanel.LocalScale, 3);
        Assert.True(exit.BackGround.ActiveSelf);
        Assert.True(exit.YesBtn.ActiveSelf, "the yes button is hidden");
        Assert.True(exit.NoBtn.ActiveSelf, "the no button is hidden");

        // Closing once more, uninterrupted, shows that the cancelled close left nothing behind
        // that blocks a later one.
        exit.ExitNoBtn();
        f.Seconds(0.6f);
        Assert.Equal(0f, exit.ExitPanel.LocalScale);
        Assert.False(exit.BackGround.ActiveSelf, "the background is shown");
        Assert.False(exit.YesBtn.ActiveSelf, "the yes button is shown");
        Assert.False(exit.NoBtn.ActiveSelf, "the no button is shown");
    }
}
