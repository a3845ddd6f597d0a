using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Preferences;

namespace Nightlatch.Engine.Tests.Preferences;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "nightlatch-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly DebugLog _log = new();

    public void Dispose()
    {
        _log.Dispose();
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
        Assert.Equal("fallback", again.GetString("SetPlayerName", "fallback"));
        Assert.Equal(7, again.GetInt("name", 7));
        Assert.False(again.HasKey("missing"));
    }

    [Fact]
    public void Unsaved_changes_do_not_reach_the_file()
    {
        PreferencesStore store = PreferencesStore.Open(_folder, _log);
        store.SetString("GameData", "{}");

        Assert.False(PreferencesStore.Open(_folder, _log).HasKey("GameData"));
    }

    [Fact]
    public void A_save_replaces_the_file_whole_and_leaves_no_temporary_behind()
    {
        PreferencesStore store = PreferencesStore.Open(_folder, _log);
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
        Directory.CreateDirectory(Path.Combine(_folder, PreferencesStore.FileName));
        PreferencesStore store = PreferencesStore.Open(_folder, _log);
        store.SetInt("SetPlayerName", 1);

        Assert.False(store.Save());

        Assert.Equal(1, store.GetInt("SetPlayerName"));
        Assert.Empty(Directory.GetFiles(_folder));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be saved", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"strings\": {\"name\": 5}}")]
    [InlineData("{\"ints\": {\"SetPlayerName\": \"one\"}}")]
    [InlineData("")]
    public void A_damaged_file_is_moved_aside_logged_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(_folder);
        string path = Path.Combine(_folder, PreferencesStore.FileName);
        File.WriteAllText(path, content);

        PreferencesStore store = PreferencesStore.Open(_folder, _log);

        Assert.False(store.HasKey("name"));
        Assert.False(File.Exists(path));
        string aside = Assert.Single(Directory.GetFiles(_folder, "preferences.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("damaged", StringComparison.Ordinal));

        store.SetString("name", "fresh");
        Assert.True(store.Save());
        Assert.Equal("fresh", PreferencesStore.Open(_folder, _log).GetString("name"));
    }
}
