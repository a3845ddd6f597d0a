/*
 * Checks that a player with only a gamepad can reach the buttons of the main menu, its panels and
 * the pause panels. Each test opens a screen, waits for it to settle and hands its root to
 * AssertReachesAll, which compares the buttons shown under that root with those
 * PadNavigation.Reach gets to. A button missed and a button reached outside the root both fail the
 * test.
 */
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.frontend;
using Nightlatch.Game.Tests.FrontEnd;
using Nightlatch.Game.Tests.LevelFlow;

namespace Nightlatch.Game.Tests.Settings;

public sealed class PadMenuNavigationTests
{
    /// <summary>
    /// These names are used twice, to find the panel's field by reflection and to choose the click
    /// in Open, so a new panel needs an entry here and a case there.
    /// </summary>
    public static TheoryData<string> MenuPanels => new()
    {
        nameof(MainMenuHandler.SettingPannel), nameof(MainMenuHandler.ControlsPannel), nameof(MainMenuHandler.TutorialPannel),
        nameof(MainMenuHandler.LeaderBoardPannel), nameof(MainMenuHandler.StorePannel), nameof(MainMenuHandler.InfoPannel),
        nameof(MainMenuHandler.sharePannel), nameof(MainMenuHandler.ExitPanel), nameof(MainMenuHandler.ChangeNamePannel),
    };

    [Fact]
    public void The_d_pad_reaches_every_button_of_the_main_menu()
    {
        using var f = new MenuFixture();
        // A button that is not yet interactable is left out of the expected list, so the
        // leaderboard button would go unchecked without this wait.
        f.Until(() => f.Menu.LeaderboardButton.Interactable);
        // The cross-promotion block comes in after four and a half seconds.
        f.Seconds(6f);

        AssertReachesAll(f.Host, f.Find("MenuCanvas"));
    }

    [Theory]
    [MemberData(nameof(MenuPanels))]
    public void The_d_pad_reaches_every_button_of_each_menu_panel_and_nothing_behind_it(string panelField)
    {
        using var f = new MenuFixture();
        f.Seconds(4f);
        // GetField finds public fields only. If one of these became a property, the lookup would
        // give null and the test would throw here.
        var panel = (SceneObject)typeof(MainMenuHandler).GetField(panelField)!.GetValue(f.Menu)!;
        Open(f.Menu, panelField);
        f.Seconds(2f);

        // Only the buttons being shown are counted, so a panel with pages is checked once for each
        // page.
        if (panel.GetComponentInChildren<SettingsPages>() is { } pages)
        {
            for (int p = 0; p < pages.Pages.Count; p++)
            {
                pages.Show(p);
                AssertReachesAll(f.Host, panel);
            }
        }
        else
        {
            AssertReachesAll(f.Host, panel);
        }
    }

    [Theory]
    [InlineData("PausePannel")]
    [InlineData("PauseSettingPannel")]
    [InlineData("PauseControlsPannel")]
    public void The_d_pad_reaches_every_button_of_the_pause_panel_and_the_panels_it_opens(string name)
    {
        using var f = new GamePlayFixture();
        f.Play(1);
        f.Ui.OnGamePausePannelShow();
        // Real seconds, because pausing stops the game clock and the panel still has to finish
        // opening.
        f.Host.AdvanceRealSeconds(1.5f);
        var pause = f.Find("PausePannel").GetComponent<Nightlatch.Game.game.PausePannelHandler>()!;
        // For "PausePannel" neither line applies, and the pause panel itself is checked.
        if (name == "PauseSettingPannel") pause.SettingsButtonClick();
        if (name == "PauseControlsPannel") pause.ControlsButtonClick();
        f.Host.AdvanceRealSeconds(1.5f);

        AssertReachesAll(f.Host, f.Find(name));
    }

    private static void Open(MainMenuHandler menu, string panelField)
    {
        // There is no default case: an unlisted name opens nothing.
        switch (panelField)
        {
            case nameof(MainMenuHandler.SettingPannel): menu.SettingsButtonClick(); break;
            case nameof(MainMenuHandler.ControlsPannel): menu.ControlsButtonClick(); break;
            case nameof(MainMenuHandler.TutorialPannel): menu.TutorialButtonClick(); break;
            case nameof(MainMenuHandler.LeaderBoardPannel): menu.LeaderBoardButtonClick(); break;
            case nameof(MainMenuHandler.StorePannel): menu.StoreButtonClick(); break;
            case nameof(MainMenuHandler.InfoPannel): menu.InfoButtonClick(); break;
            case nameof(MainMenuHandler.sharePannel): menu.ShareButtonClick(); break;
            case nameof(MainMenuHandler.ExitPanel): menu.ExitButtonClick(); break;
            case nameof(MainMenuHandler.ChangeNamePannel): menu.ChangeNameButtonClick(); break;
        }
    }

    /// <summary>The pad reaches every shown, interactable button under <paramref name="root"/>, and nothing outside it.</summary>
    private static void AssertReachesAll(Nightlatch.Engine.Hosting.HeadlessHost host, SceneObject root)
    {
        host.Engine.Ui.Refresh();
        var expected = root.GetComponentsInChildren<UiButton>(false).Where(b => b.IsShown && b.IsInteractableInHierarchy).Select(Path).Order().ToList();
        // Without this, a panel that failed to open would have no buttons to expect, and two empty
        // lists would match.
        Assert.NotEmpty(expected);

        HashSet<UiButton> reached = PadNavigation.Reach(host);

        // Both sides are sorted and joined into one text, so the order of visiting does not matter
        // and a failure shows the paths that differ.
        Assert.Equal(string.Join("\n", expected), string.Join("\n", reached.Select(Path).Order()));
    }

    private static string Path(UiButton b)
    {
        var names = new List<string>();
        // Walks up from the button and puts each parent in front, giving a path from the root
        // down, such as "Canvas/Window/BackButton".
        for (SceneObject? o = b.Object; o is not null; o = o.Parent) names.Insert(0, o.Name);
        return string.Join('/', names);
    }
}
