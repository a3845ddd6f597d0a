/*
 * Follows the player from the menu through level selection and the loading screen to the game,
 * checking which levels open and which house names are shown. The tests start a menu fixture,
 * point the level source at a folder where names matter, and only then enter the screen, which has
 * to find its files in place. `EnterSelection` makes that move and `CardNames` reads the result,
 * with card index 0 standing for level 1. Temporary folders keep the altered level files away from
 * the game's own.
 */
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.game;
using Nightlatch.Game.levels;
using Nightlatch.Game.Tests.GameState;

namespace Nightlatch.Game.Tests.FrontEnd;

public sealed class LevelSelectionTests
{
    /// <summary>
    /// Completed levels are capped at 8, and the level after the last completed one can also be
    /// chosen, up to 8: 3 completed opens levels 1 to 4, while 8 and 12 both open all eight.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(3, 3, 4)]
    [InlineData(7, 7, 8)]
    [InlineData(8, 8, 8)]
    [InlineData(12, 8, 8)]
    public void Levels_unlock_from_the_progress_record(int completed, int unlocked, int selectable)
    {
        using var f = new MenuFixture(completed);
        LevelSelectionHandler h = EnterSelection(f);

        Assert.Equal(unlocked, h.LvlUnlocked);
        Assert.Equal(8, h.LevelObjs.Count);
        Assert.Equal(7, h.LockObjs.Count);
        bool[] open = h.LevelObjs.Select(o => o.GetComponent<UiButton>()!.Interactable).ToArray();
        Assert.Equal(Enumerable.Range(1, 8).Select(level => level <= selectable), open);
        // Level 1 has no lock, so lock k belongs to level k + 2. With 4 selectable levels, locks 0
        // to 2 are off and locks 3 to 6, for levels 5 to 8, are on.
        Assert.Equal(Enumerable.Range(0, 7).Select(k => k >= selectable - 1), h.LockObjs.Select(l => l.ActiveSelf));
    }

    [Fact]
    public void A_level_button_stores_its_level_and_loads_GamePlay_through_Loading()
    {
        using var f = new MenuFixture(5);
        LevelSelectionHandler h = EnterSelection(f);

        // Index 4 is the card of level 5, which is open because five levels are completed.
        h.LevelObjs[4].GetComponent<UiButton>()!.Click();
        f.Host.Step(2);

        Assert.Equal(5, GameManager.Instance.SelectedLevel);
        Assert.Equal("Loading", f.SceneName);
        f.Until(() => f.SceneName == "GamePlay");
        // Checked again after the second scene change, because the choice has to outlive both the
        // selection and the loading scene.
        Assert.Equal(5, GameManager.Instance.SelectedLevel);
    }

    [Fact]
    public void Back_returns_to_the_menu_and_a_locked_button_does_nothing()
    {
        using var f = new MenuFixture();
        LevelSelectionHandler h = EnterSelection(f);

        // A click on a button that isn't interactable returns false; the two frames after it would
        // let a wrongly started scene load show itself.
        Assert.False(h.LevelObjs[1].GetComponent<UiButton>()!.Click());
        f.Host.Step(2);
        Assert.Equal("LevelSelection", f.SceneName);

        f.Button("BackButton").Click();
        f.Host.Step(2);
        Assert.Equal("MainMenu", f.SceneName);
    }

    [Fact]
    public void The_loading_bar_is_full_once_the_load_stands_at_0_9()
    {
        using var f = new MenuFixture();
        f.Engine.Scenes.LoadScene("Loading");
        f.Host.Step(2);
        LoadingScriptHandler loading = f.Engine.FindFirst<LoadingScriptHandler>()!;
        // Holds the load at 0.9, so the full bar can be seen before the scene changes; without
        // this the loading scene could be gone before the assertions run.
        loading.Operation!.AllowSceneActivation = false;

        f.Until(() => loading.Operation.Progress >= 0.45f);
        f.Host.Step();
        // The bar shows progress divided by 0.9: 0.45 gives 0.5, and the upper bound leaves room
        // for progress made during the extra frame.
        Assert.InRange(loading.LoadingBar.FillAmount, 0.5f, 0.6f);
        f.Until(() => loading.Operation.Progress >= 0.9f);
        f.Host.Step();
        Assert.Equal(1f, loading.LoadingBar.FillAmount);
        Assert.Equal("Loading", f.SceneName);

        loading.Operation.AllowSceneActivation = true;
        f.Host.Step(2);
        Assert.Equal("GamePlay", f.SceneName);
    }

    [Fact]
    public void Every_card_shows_the_house_its_level_file_names()
    {
        // The game's own files with every name changed: a card that kept a name of its own would show it.
        using var folder = new TempFolder();
        for (int level = 1; level <= LevelSelectionHandler.MaxUnlocked; level++)
        {
            string text = File.ReadAllText(Path.Combine(LevelCatalog.DefaultFolder, LevelCatalog.FileName(level)));
            // Only lines that begin with the key in the first column are dropped, so indented
            // names deeper in the file stay.
            text = string.Join('\n', text.Split('\n').Where(line => !line.StartsWith("name:", StringComparison.Ordinal)));
            // The new name goes in after the level line, which must have a line feed on both sides
            // to match. If it doesn't, the file ends up with no name and the final comparison
            // fails.
            text = text.Replace($"\nlevel: {level}\n", $"\nlevel: {level}\nname: Test house {level}\n", StringComparison.Ordinal);
            File.WriteAllText(folder.File(LevelCatalog.FileName(level)), text);
        }
        using var f = new MenuFixture();
        LevelSource.Of(GameManager.Instance).Folder = folder.Path;

        EnterSelection(f);

        Assert.Equal(Enumerable.Range(1, LevelSelectionHandler.MaxUnlocked).Select(level => $"TEST HOUSE {level}"), CardNames(f));
    }

    [Fact]
    public void The_game_s_own_cards_show_the_names_in_its_level_files()
    {
        using var f = new MenuFixture();

        EnterSelection(f);

        // Expected names are built by the cards' own rule: the file's name in capitals, or the
        // level number when there is none.
        string[] fromFiles = Enumerable.Range(1, LevelSelectionHandler.MaxUnlocked)
            .Select(level => LevelFileReader.ReadRow(Path.Combine(LevelCatalog.DefaultFolder, LevelCatalog.FileName(level))).Name?.ToUpperInvariant() ?? $"LEVEL {level}")
            .ToArray();
        Assert.Equal(fromFiles, CardNames(f));
        // Equal lists alone would also pass if two houses shared a name, so this demands that each
        // is different.
        Assert.Equal(fromFiles.Length, fromFiles.Distinct().Count());
    }

    /// <summary>Level 3's file, and what its card shows (its own level number when the file names no house).</summary>
    public static TheoryData<string, string?, string> CardFiles() => new()
    {
        { "a name", "level: 3\nname: The Penrose cottage\n", "THE PENROSE COTTAGE" },
        { "a name with spaces round it", "level: 3\nname: '  Vane & Daughter  '\n", "VANE & DAUGHTER" },
        { "no name", "level: 3\ntime: 60\n", "LEVEL 3" },
        { "an empty name", "level: 3\nname: ''\n", "LEVEL 3" },
        { "a name that is a list", "level: 3\nname: [The, Penrose]\n", "LEVEL 3" },
        { "not YAML", "level: 3\nname: \"The Penrose\n", "LEVEL 3" },
        { "a list, not a mapping", "- level: 3\n", "LEVEL 3" },
        { "an empty file", "", "LEVEL 3" },
        { "no file", null, "LEVEL 3" },
    };

    [Theory]
    [MemberData(nameof(CardFiles))]
    public void A_card_whose_file_names_no_house_shows_its_level_and_a_damaged_file_does_not_stop_the_screen(string fault, string? file, string shown)
    {
        using var folder = new TempFolder();
        // A null text writes no file at all, which is the "no file" row; the folder is then empty.
        if (file is not null) File.WriteAllText(folder.File(LevelCatalog.FileName(3)), file);
        using var f = new MenuFixture();
        LevelSource.Of(GameManager.Instance).Folder = folder.Path;

        EnterSelection(f);

        // Uses a plain condition with a message so that a failure names the kind of damage and the
        // text shown.
        Assert.True(CardNames(f)[2] == shown, $"{fault}: the card shows '{CardNames(f)[2]}'");
        Assert.Equal("LevelSelection", f.SceneName);
    }

    /// <summary>
    /// The played file replaces the folder's name only on the card with the same level number.
    /// Level 9 has no card among the eight, so card 3 keeps the name from its folder file.
    /// </summary>
    [Theory]
    [InlineData(3, "OWN HOUSE")]
    [InlineData(9, "THE PENROSE COTTAGE")]
    public void A_level_file_played_on_its_own_names_the_card_of_its_level_only(int playedLevel, string card3)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(LevelCatalog.FileName(3)), "level: 3\nname: The Penrose cottage\n");
        string played = folder.File("mine.yaml");
        File.WriteAllText(played, $"level: {playedLevel}\nname: Own house\n");
        using var f = new MenuFixture();
        LevelSource source = LevelSource.Of(GameManager.Instance);
        source.Folder = folder.Path;
        source.PlayedFile = played;

        EnterSelection(f);

        Assert.Equal(card3, CardNames(f)[2]);
    }

    /// <summary>
    /// Without a name this screen falls back to a general phrase, not to the level number that a
    /// card would show.
    /// </summary>
    [Theory]
    [InlineData("level: 2\nname: The Harlow bungalow\n", "THE HARLOW BUNGALOW")]
    [InlineData("level: 2\n", "THE NEXT HOUSE")]
    public void The_loading_screen_names_the_house_of_the_level_it_loads(string file, string shown)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(LevelCatalog.FileName(2)), file);
        using var f = new MenuFixture();
        LevelSource.Of(GameManager.Instance).Folder = folder.Path;
        // The selected level must be set before the loading scene starts, since it decides which
        // level file supplies the name.
        GameManager.Instance.SelectedLevel = 2;

        f.Engine.Scenes.LoadScene("Loading");
        f.Host.Step(2);

        Assert.Equal(shown, f.Component<UiLabel>("LoadingCanvas/House").Text);
    }

    /// <summary>
    /// Returns the texts in card order, so index 2 is level 3; the selection scene must be the one
    /// running, or there is no handler to find.
    /// </summary>
    private static string[] CardNames(MenuFixture f) =>
        f.Engine.FindFirst<LevelSelectionHandler>()!.LevelObjs.Select(card => card.Find("House")!.GetComponent<UiLabel>()!.Text).ToArray();

    /// <summary>
    /// Must be called while the main menu is showing. The two frames let the scene change finish,
    /// so the handler returned belongs to the selection scene.
    /// </summary>
    private static LevelSelectionHandler EnterSelection(MenuFixture f)
    {
        f.Menu.PlayButtonClick();
        f.Host.Step(2);
        return f.Engine.FindFirst<LevelSelectionHandler>()!;
    }
}
