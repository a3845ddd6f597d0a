/*
 * Checks which scene the desktop program starts in for a given request, and the order of the build
 * list that the request is looked up in. A refused name has to leave a warning in the log as well
 * as fall back to the menu.
 */
using Nightlatch.Desktop;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Game.scenes;

namespace Nightlatch.Desktop.Tests;

public class SceneChoiceTests
{
    [Theory]
    [InlineData(null, "MainMenu", false)]
    [InlineData("GamePlay", "GamePlay", false)]
    [InlineData("LevelSelection", "LevelSelection", false)]
    [InlineData("gameplay", "MainMenu", true)]
    [InlineData("Level1", "MainMenu", true)]
    public void Starts_in_the_asked_scene_or_names_the_known_ones_and_starts_at_the_menu(string? asked, string started, bool warned)
    {
        using var log = new DebugLog();

        Assert.Equal(started, Program.ChooseScene(GameScenes.CreateBuildList(), asked, log));
        LogLine[] warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).ToArray();
        Assert.Equal(warned, warnings.Length == 1);
        // This is a substring check, so the warning may carry more text after GamePlay without
        // failing the test.
        if (warned) Assert.Contains("MainMenu, LevelSelection, Loading, GamePlay", warnings[0].Text);
    }

    [Fact]
    public void The_build_list_keeps_GamePlay_at_index_3()
    {
        var scenes = GameScenes.CreateBuildList();

        Assert.Equal(new[] { "MainMenu", "LevelSelection", "Loading", "GamePlay", "Showroom" }, scenes.Names);
        Assert.Equal(3, scenes.IndexOf("GamePlay"));
    }
}
