using System.Text.Json;

namespace Nightlatch.Desktop.Tests;

/// <summary>
/// The real game executable played by an input script from the main menu through level 1 to its
/// win and on into level 2, as a player does: level selection, the loading screen and the opening,
/// then the Moss bungalow's west way round (the pistol in the bedroom, the man in the back room,
/// the guard past the kitchen door; the route of the level's headless win), the level-complete
/// panel's NEXT LEVEL, and level 2's opening up to the hand-over. Every step waits for a state
/// (a scene, a widget, control, an ending), not for a time, so a loaded machine only makes it
/// slower. Runs on a virtual display of its own where xvfb-run is there, else on the display given.
/// </summary>
public sealed class FirstNightRunTests : IDisposable
{
    /// <summary>The script; {shots} stands for the folder the screenshots go to.</summary>
    public const string Script = """
        scene MainMenu
        wait 1
        shot {shots}/menu.png
        press PlayButton
        scene LevelSelection
        wait 0.5
        shot {shots}/selection.png
        press Level1
        scene Loading
        shot {shots}/loading.png
        scene GamePlay
        wait 4
        shot {shots}/opening.png
        control
        shot {shots}/start.png
        walk -2.2 -2.5
        walk -4 -0.8
        walk -4.6 3.2
        look -5.6 0.93 4.3
        key F
        walk -1.2 3
        shot {shots}/armed.png
        shoot BackRoomPatrol
        walk 1 3
        walk 3.2 2.6
        walk 3.9 0.9
        shoot KitchenGuard
        outcome won
        wait 1
        shot {shots}/complete.png
        press NextLevelBtn
        scene Loading
        shot {shots}/loading-2.png
        scene GamePlay
        control
        shot {shots}/level-2.png
        quit
        """;

    private static readonly string[] Shots = ["menu", "selection", "loading", "opening", "start", "armed", "complete", "loading-2", "level-2"];

    private readonly TempFolder _folder = new();

    [DisplayFact]
    public void From_the_menu_level_1_is_won_along_its_route_and_level_2_begins()
    {
        string shots = _folder.File("shots");
        string script = _folder.File("first-night.txt");
        File.WriteAllText(script, Script.Replace("{shots}", shots, StringComparison.Ordinal));

        // A display of its own: another test's window taking the focus would pause the game.
        (int exit, string output) = GameProcess.Run(_folder.Path, GameProcess.OwnDisplayPossible || !GameProcess.DisplayPresent, "--input-script", script);

        Assert.True(exit == 0, $"The game ended with {exit}:\n{output}");
        Assert.Equal(["MainMenu", "LevelSelection", "Loading", "GamePlay", "Loading", "GamePlay"], GameProcess.ScenesLoaded(output));
        string[] lines = output.Split('\n');
        int Line(string text) => Array.FindIndex(lines, l => l.Contains(text, StringComparison.Ordinal));
        int[] order = [Line("level 1 hands control to the player."), Line("level 1 was won."), Line("LEVEL COMPLETE"), Line("Selected level2"), Line("level 2 hands control to the player.")];
        Assert.True(order.All(i => i >= 0) && order.SequenceEqual(order.Order()), $"The log does not tell level 1 won and then level 2 begun:\n{output}");
        Assert.DoesNotContain("PlayerDead", output, StringComparison.Ordinal);
        Assert.Equal(1, SavedLevelsCompleted());
        foreach (string name in Shots)
        {
            var shot = new FileInfo(Path.Combine(shots, name + ".png"));
            // A blank frame compresses to a few hundred bytes; a drawn one is tens of kilobytes.
            Assert.True(shot.Exists && shot.Length > 8_000, $"The screenshot of {name} is missing or blank.");
        }
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>The progress record the game saved in its preferences: the levels completed.</summary>
    private int SavedLevelsCompleted()
    {
        using JsonDocument preferences = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder.Path, "config", "preferences.json")));
        string record = preferences.RootElement.GetProperty("strings").GetProperty("GameData").GetString()!;
        using JsonDocument data = JsonDocument.Parse(record);
        return data.RootElement.GetProperty("LevelCompleted").GetInt32();
    }
}
