/*
 * Loads a level whose file cannot be read and checks that the game falls back to the main menu,
 * logs the problem and shows it to the player on the first visit only.
 */
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.game;
using Nightlatch.Game.levels;
using Nightlatch.Game.scenes;
using Nightlatch.Game.Tests.FrontEnd;

namespace Nightlatch.Game.Tests.Levels;

public sealed class LevelErrorTests
{
    [Fact]
    public void A_level_file_with_an_error_sends_the_game_to_the_menu_with_the_problem_logged_and_shown_once()
    {
        using var folder = new TempFolder();
        string bad = folder.File("bad.yaml");
        File.WriteAllText(bad, "level: 2\ntime: soon\n");
        using var f = new MenuFixture(start: false);
        GameManager.Instance.SelectedLevel = 2;
        LevelSource.Of(GameManager.Instance).PlayedFile = bad;

        f.Host.LoadScene(GameScenes.GamePlay);
        f.Host.Step(3);

        Assert.Equal(GameScenes.MainMenu, f.SceneName);
        // The value starts at column 7, after the six characters of "time: ". The log gives the
        // full path and column, while the notice shows the file name and line alone.
        Assert.Contains(f.Host.Log.Lines, l => l.Level == LogLevel.Error && l.Text == bad + ":2:7: 'time' of the level must be a number (seconds), not 'soon'.");
        Assert.Equal("The level cannot be played: bad.yaml:2: 'time' of the level must be a number (seconds), not 'soon'.", f.Component<UiLabel>("LevelNoticeText").Text);

        f.Host.LoadScene(GameScenes.MainMenu);
        f.Host.Step();
        Assert.Null(f.Engine.FindObject("LevelNotice"));
    }
}
