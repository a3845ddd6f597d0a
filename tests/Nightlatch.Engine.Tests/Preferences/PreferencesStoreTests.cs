/*
 * Runs PreferencesStore against real files: saving and reopening, recovering from damaged content,
 * and refusing or failing to save. Each test gets its own folder and log, because xUnit builds a
 * new instance of the class per test, and Dispose removes them afterwards. Most tests open a
 * second store on the same folder, since only that shows what reached the disk rather than what
 * the first store holds in memory. Failures are provoked by a directory in the file's place or by
 * a reader that throws.
 */
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Preferences;

namespace Nightlatch.Engine.Tests.Preferences;

public sealed class PreferencesStoreTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. Tests that write a file first create the folder themselves; the
    /// others leave that to the store.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "nightlatch-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new();

    public void Dispose()
    {
        _log.Dispose();
        // A test that never saves may leave no folder, and deleting a missing directory throws.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Values_survive_a_save_and_reopen_and_kinds_stay_apart()
    {
        PreferencesStore store = PreferencesStore.Open(_folder, _log);
        store.SetString("name", "Night Owl");
        store.SetInt("SetPlayerName", 1);
        Assert.True(store.Save());

        PreferencesStore again = PreferencesStore.Open(_folder, _log);
        Assert.Equal("Night Owl", again.GetString("name"));
        Assert.Equal(1, again.GetInt("SetPlayerName"));
        Assert.True(again.HasKey("SetPlayerName"));
        // A key stored as an integer counts as present for HasKey, yet reading it as a string
        // gives the fallback, and the same holds the other way round for "name".
        Assert.Equal("fallback", again.GetString("SetPlayerName", "fallback"));
        Assert.Equal(7, again.GetInt("name", 7));
        Assert.False(again.HasKey("missing"));
    }

    [Fact]
    public void Unsaved_changes_do_not_reach_the_file()
    {
        PreferencesStore store = PreferencesStore.Open(_folder, _log);
        store.SetString("GameData", "{}");

        // Setting a value changes only the store in memory, so a second store opened without a
        // save must not see it.
        Assert.False(PreferencesStore.Open(_folder, _log).HasKey("GameData"));
    }

    [Fact]
    public void A_save_replaces_the_file_whole_and_leaves_no_temporary_behind()
    {
        PreferencesStore store = PreferencesStore.Open(_folder, _log);
        // The long value comes first so that a save which wrote over the old file without
        // shortening it would leave a tail of x's after the new text.
        store.SetString("k", new string('x', 10_000));
        store.Save();
        store.SetString("k", "short");
        store.Save();

        Assert.Equal(["preferences.json"], Directory.GetFiles(_folder).Select(Path.GetFileName));
        Assert.Equal("short", PreferencesStore.Open(_folder, _log).GetString("k"));
    }

    [Fact]
    public void A_save_that_cannot_replace_the_file_reports_failure_keeps_the_values_and_leaves_no_temporary()
    {
        // A directory with the file's own name makes the replacement fail without any change to
        // permissions.
        Directory.CreateDirectory(Path.Combine(_folder, PreferencesStore.FileName));
        PreferencesStore store = PreferencesStore.Open(_folder, _log);
        store.SetInt("SetPlayerName", 1);

        Assert.False(store.Save());

        Assert.Equal(1, store.GetInt("SetPlayerName"));
        // GetFiles does not list directories, so the blocking one is not counted and any entry
        // here would be a leftover temporary file.
        Assert.Empty(Directory.GetFiles(_folder));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be saved", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows also fix who wins a conflict: of two strings under one name the later is kept
    /// ("New" over "Old"), and a name given as both string and integer stays a string. Text cut off
    /// in the middle still gives the entries completed before the cut.
    /// </summary>
    public static TheoryData<string, string, string> DamagedFiles() => new()
    {
        // The file as found; what it still gives ("key=value" strings, "key:value" integers); a word of what was dropped.
        { "{ not json", "", "not JSON" },
        { "[1, 2, 3]", "", "a list instead of an object" },
        { "", "", "empty" },
        { "42", "", "a number instead of an object" },
        { "{\"strings\": {\"name\": 5, \"sounds_settings_key\": \"True\"}}", "sounds_settings_key=True", "string \"name\", which is a number" },
        { "{\"ints\": {\"SetPlayerName\": \"one\", \"Level\": 4}}", "Level:4", "integer \"SetPlayerName\", which is a text" },
        { "{\"ints\": {\"Big\": 3000000000, \"Half\": 1.5, \"Level\": 4}}", "Level:4", "not a whole number in range" },
        { "{\"strings\": {\"name\": \"Old\", \"name\": \"New\"}, \"ints\": {\"SetPlayerName\": 1}}", "name=New;SetPlayerName:1", "given twice" },
        { "{\"strings\": 7, \"ints\": {\"SetPlayerName\": 1}}", "SetPlayerName:1", "\"strings\", which is a number instead of an object" },
        { "{\"strings\": {\"name\": \"Owl\", \"GameData\": \"{\\\"LevelCompleted\\\":3}\"}, \"ints\": {\"Set", "name=Owl;GameData={\"LevelCompleted\":3}", "not JSON" },
        { "{\"strings\": {\"name\": \"Owl\"}, \"ints\": {\"name\": 3}}", "name=Owl", "also a string" },
        { "{\"strings\": {\"name\": \"\\ud800\", \"ok\": \"yes\"}}", "ok=yes", "not valid text" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_keeps_what_still_reads_and_is_set_aside_with_what_was_dropped(string content, string kept, string dropped)
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, PreferencesStore.FileName);
        File.WriteAllText(path, content);

        PreferencesStore store = PreferencesStore.Open(_folder, _log);

        foreach (string entry in kept.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // The equals sign is looked for first because a string value may hold colons:
            // GameData={"LevelCompleted":3} splits at index 8 and is read as a string, while
            // Level:4 has no equals sign and is read as the integer 4. An empty list gives no
            // entries to check.
            int eq = entry.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0) Assert.Equal(entry[(eq + 1)..], store.GetString(entry[..eq]));
            else Assert.Equal(int.Parse(entry[(entry.IndexOf(':', StringComparison.Ordinal) + 1)..], System.Globalization.CultureInfo.InvariantCulture), store.GetInt(entry[..entry.IndexOf(':', StringComparison.Ordinal)]));
        }
        if (!kept.Contains("SetPlayerName", StringComparison.Ordinal)) Assert.False(store.HasKey("SetPlayerName"), $"SetPlayerName was not among what reads ({kept}) yet the store has it: {store.GetString("SetPlayerName")}");
        string aside = Assert.Single(Directory.GetFiles(_folder, "preferences.json.damaged-*"));
        // The copy set aside must hold the text as it was found, including the entries that were
        // dropped.
        Assert.Equal(content, File.ReadAllText(aside));
        LogLine warning = LogAssert.StartsWith(_log, $"Preferences file '{path}' was damaged");
        Assert.Contains(dropped, warning.Text, StringComparison.Ordinal);
        Assert.Contains(aside, warning.Text, StringComparison.Ordinal);

        // What was kept is on the disk already, before any save of the game's.
        PreferencesStore reopened = PreferencesStore.Open(_folder, _log);
        Assert.Equal(store.GetString("name"), reopened.GetString("name"));
        Assert.Equal(store.GetInt("Level"), reopened.GetInt("Level"));
        // Still one copy after the second opening: the first left a sound file behind, otherwise
        // it would have been set aside again.
        Assert.Single(Directory.GetFiles(_folder, "preferences.json.damaged-*"));
    }

    [Fact]
    public void Byte_order_marks_before_the_text_are_no_damage()
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, PreferencesStore.FileName);
        byte[] json = System.Text.Encoding.UTF8.GetBytes("{\"strings\": {\"name\": \"Owl\"}}");
        // Two UTF-8 marks in a row, so skipping just one would leave the other in front of the
        // JSON.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, 0xEF, 0xBB, 0xBF, .. json]);
        Assert.Equal("Owl", PreferencesStore.Open(_folder, _log).GetString("name"));

        // Encoding.Unicode writes UTF-16 with its own mark, so the store has to choose the
        // encoding from the mark instead of assuming UTF-8.
        File.WriteAllText(path, "{\"strings\": {\"name\": \"Wren\"}}", System.Text.Encoding.Unicode);
        Assert.Equal("Wren", PreferencesStore.Open(_folder, _log).GetString("name"));
        Assert.Empty(Directory.GetFiles(_folder, "preferences.json.damaged-*"));
    }

    [Fact]
    public void Files_set_aside_in_the_same_second_keep_names_of_their_own()
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, PreferencesStore.FileName);
        for (int i = 0; i < 3; i++)
        {
            // The broken text is written anew on each pass because opening the store moves or
            // replaces the damaged file. If two copies shared a name, fewer than three would be
            // left at the end.
            File.WriteAllText(path, "{ broken " + i);
            PreferencesStore.Open(_folder, _log);
        }

        Assert.Equal(3, Directory.GetFiles(_folder, "preferences.json.damaged-*").Length);
    }

    [Fact]
    public void A_file_the_game_may_not_read_is_reported_left_in_place_and_not_saved_over()
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, PreferencesStore.FileName);
        File.WriteAllText(path, "{\"strings\": {\"name\": \"Owl\"}}");
        // The third argument stands in for reading the file, so access is refused to this store
        // alone and the plain opening at the end can still read the content.
        PreferencesStore store = PreferencesStore.Open(_folder, _log, p => throw new UnauthorizedAccessException($"Access to the path '{p}' is denied."));
        store.SetString("name", "Other");

        // Saving has to be refused here, since the store never learned what the file holds and
        // would replace "Owl" with its own values.
        Assert.False(store.Save());
        Assert.True(store.SaveFailing);
        LogAssert.StartsWith(_log, $"Preferences file '{path}' cannot be read");
        Assert.Empty(Directory.GetFiles(_folder, "preferences.json.damaged-*"));
        Assert.Equal("Owl", PreferencesStore.Open(_folder, _log).GetString("name"));
    }

    [Fact]
    public void A_folder_that_refuses_saves_fails_them_once_and_a_good_save_clears_it()
    {
        string blocker = Path.Combine(_folder, PreferencesStore.FileName);
        Directory.CreateDirectory(blocker);
        PreferencesStore store = PreferencesStore.Open(_folder, _log);
        var told = new List<string>();
        store.SaveFailed += told.Add;

        store.SetInt("Level", 2);
        Assert.False(store.Save());
        // The second failure in a row still returns false but raises no further event and logs no
        // further error.
        Assert.False(store.Save());
        Assert.Single(told);
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Error);

        // This delete is not recursive, so it works only if the failed saves left nothing inside
        // the blocking directory.
        Directory.Delete(blocker);
        Assert.True(store.Save());
        Assert.False(store.SaveFailing);
        // The level was set before the failed saves and never again, so finding it on disk shows
        // that the failures did not lose it.
        Assert.Equal(2, PreferencesStore.Open(_folder, _log).GetInt("Level"));
    }
}
