namespace Nightlatch.Desktop.Tests;

/// <summary>
/// Starts the real game executable as a player would and plays it through an input script:
/// the menu and its settings panel, level selection, level 1, the pause panel, back to the menu,
/// a new name, then quit through the menu's exit panel. Runs on the display given by DISPLAY, or
/// on a virtual one through xvfb-run; without either it is skipped. Adverts are switched off so
/// that no advert card stands between the clicks. A script with a bad line is refused before any
/// window opens, so those cases need no display.
/// </summary>
public sealed class PlayerRunTests : IDisposable
{
    private const string PlayerName = "Magpie";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "nightlatch-player-run", Guid.NewGuid().ToString("N"));

    public PlayerRunTests() => Directory.CreateDirectory(_folder);

    [DisplayFact]
    public void Menu_to_level_selection_to_level_1_and_back_to_the_menu_then_quit()
    {
        string shots = Path.Combine(_folder, "shots");
        string[] expected = ["menu", "settings", "selection", "loading", "level1", "pause", "menu-again", "exit"];
        string script = Path.Combine(_folder, "walk.txt");
        File.WriteAllText(script, $"""
            scene MainMenu
            shown PlayButton
            shot {Shot("menu")}
            press SettingsButton
            shown BackButton
            shot {Shot("settings")}
            press BackButton
            wait 1.3
            press PlayButton
            scene LevelSelection
            wait 0.5
            shot {Shot("selection")}
            press Level1
            scene Loading
            shot {Shot("loading")}
            scene GamePlay
            shown OkButton
            key Enter
            control
            shot {Shot("level1")}
            key Escape
            shown Resume
            shot {Shot("pause")}
            key M
            scene MainMenu
            shown NamePlate
            shot {Shot("menu-again")}
            press NamePlate
            wait 0.6
            press InputField
            type {PlayerName}
            key Enter
            press SaveButton
            wait 1
            press ExitButton
            shown YesButton
            shot {Shot("exit")}
            press YesButton
            wait 5
            """);

        (int exit, string output) = Run(!GameProcess.DisplayPresent, "--input-script", script);

        Assert.True(exit == 0, $"The game ended with {exit}:\n{output}");
        Assert.Equal(new[] { "MainMenu", "LevelSelection", "Loading", "GamePlay", "MainMenu" }, GameProcess.ScenesLoaded(output));
        foreach (string name in expected)
        {
            var shot = new FileInfo(Shot(name));
            Assert.True(shot.Exists, $"No screenshot of {name}.");
            // A blank frame compresses to a few hundred bytes; a drawn menu is tens of kilobytes.
            Assert.True(shot.Length > 8_000, $"The screenshot of {name} looks blank ({shot.Length} bytes).");
        }
        // Quitting through the menu closed the window cleanly and saved the preferences, name included.
        string preferences = File.ReadAllText(Path.Combine(_folder, "config", "preferences.json"));
        Assert.Contains(PlayerName, preferences, StringComparison.Ordinal);

        string Shot(string name) => Path.Combine(shots, name + ".png");
    }

    [Theory]
    [InlineData("wait\n", "line 1: wait needs a number of seconds")]
    [InlineData("scene MainMenu\nclick 10\n", "line 2: click needs two numbers")]
    [InlineData("# a comment\n\nkey Sneeze\n", "line 3: key needs a key name")]
    [InlineData("press PlayButton\ndance\n", "line 2: unknown step 'dance'")]
    [InlineData("pad Z\n", "line 1: pad needs a gamepad button")]
    [InlineData("pad A 0\n", "line 1: pad frames must be a whole number above 0")]
    [InlineData("stick up 0 1 2\n", "line 1: stick needs left or right")]
    [InlineData("stick left 0 3 2\n", "line 1: stick needs left or right")]
    [InlineData("unplug now\n", "line 1: unplug takes nothing after it")]
    public void A_script_with_a_bad_line_is_refused_before_the_window_opens(string text, string message)
    {
        string script = Path.Combine(_folder, "bad.txt");
        File.WriteAllText(script, text);

        (int exit, string output) = Run(virtualDisplay: false, "--input-script", script);

        Assert.Equal(2, exit);
        Assert.Contains("input script " + message, output, StringComparison.Ordinal);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    private (int Exit, string Output) Run(bool virtualDisplay, params string[] args) => GameProcess.Run(_folder, virtualDisplay, args);
}
