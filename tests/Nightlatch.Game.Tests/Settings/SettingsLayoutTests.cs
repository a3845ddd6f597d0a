/*
 * Opens each page of the main menu's settings panel and measures its rows on screen, so that no
 * row overlaps the one before it or comes too near the back button. The pages come from
 * SettingsPanelBuilder, so a page added there is tested without a change here.
 */
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.frontend;
using Nightlatch.Game.scenes.menu;
using Nightlatch.Game.Tests.FrontEnd;

namespace Nightlatch.Game.Tests.Settings;

public sealed class SettingsLayoutTests
{
    public static TheoryData<int> PageIndices()
    {
        var pages = new TheoryData<int>();
        for (int p = 0; p < SettingsPanelBuilder.Pages.Count; p++) pages.Add(p);
        return pages;
    }

    [Theory]
    [MemberData(nameof(PageIndices))]
    public void Every_row_of_a_settings_page_stands_clear_of_the_next_and_well_above_the_back_button(int page)
    {
        using var f = new MenuFixture();
        f.Menu.SettingsButtonClick();
        f.Seconds(1.5f);
        f.Find("SettingPannel/Window/Options").GetComponent<SettingsPages>()!.Show(page);
        // A frame passes after the page is shown, so the rectangles are read from the page's
        // finished layout.
        f.Host.Step();
        (string tab, _) = SettingsPanelBuilder.Pages[page];
        UiScreenRect back = f.Find("SettingPannel/Window/BackButton").GetComponent<UiRect>()!.ScreenRect;
        SceneObject content = f.Find("SettingPannel/Window/Options/" + tab + "Page");

        // Null for the first row, which has nothing above it to clear.
        UiScreenRect? above = null;
        foreach (SceneObject item in content.Children)
        {
            // Y grows downwards. With a back button 60 high starting at 800, a row may end no
            // lower than 785.
            UiScreenRect r = item.GetComponent<UiRect>()!.ScreenRect;
            if (above is UiScreenRect a) Assert.True(r.Y >= a.Bottom, $"'{item.Name}' starts at {r.Y:0}, over the row above it, which ends at {a.Bottom:0}.");
            // A quarter of the button's height at least, so the last row does not read as part of it.
            Assert.True(r.Bottom <= back.Y - back.Height / 4f, $"'{item.Name}' ends at {r.Bottom:0}; the back button starts at {back.Y:0}.");
            above = r;
        }
    }
}
