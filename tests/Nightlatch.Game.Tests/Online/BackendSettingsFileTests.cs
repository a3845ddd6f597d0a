using Nightlatch.Engine.Diagnostics;
using Nightlatch.Game.online;

namespace Nightlatch.Game.Tests.Online;

/// <summary>Which back-end the settings choose: the embedded one unless a usable server address is given.</summary>
public sealed class BackendSettingsFileTests
{
    public static TheoryData<string, string?, string?, string?, bool> Cases => new()
    {
        { "no address", """{ "serverUrl": "" }""", null, null, false },
        { "an https server", """{ "serverUrl": "https://scores.example/api" }""", null, "https://scores.example/api/", false },
        { "this machine over http", """{ "serverUrl": "http://127.0.0.1:5080" }""", null, "http://127.0.0.1:5080/", false },
        { "the variable wins", """{ "serverUrl": "https://scores.example/" }""", "http://localhost:6000/", "http://localhost:6000/", false },
        { "the variable alone", null, "https://other.example/", "https://other.example/", false },
        { "a remote host over plain http", """{ "serverUrl": "http://scores.example/" }""", null, null, true },
        { "not an address", """{ "serverUrl": "scores" }""", null, null, true },
        { "another scheme", """{ "serverUrl": "ftp://scores.example/" }""", null, null, true },
        { "a password in the address", """{ "serverUrl": "https://me:secret@scores.example/" }""", null, null, true },
        { "damaged file", """{ "serverUrl": """, null, null, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_settings_choose_a_server_only_when_its_address_is_usable(string what, string? file, string? variable, string? expected, bool warns)
    {
        using var folder = new TempFolder();
        string path = folder.File("backend.json");
        if (file is not null) File.WriteAllText(path, file);
        var log = new DebugLog();

        BackendSettings settings = BackendSettingsFile.Load(path, log, name => name == BackendSettingsFile.ServerVariable ? variable : null);

        Assert.True(expected == settings.Server?.ToString(), $"{what}: {settings.Server}");
        Assert.True(warns == log.Lines.Any(l => l.Level == LogLevel.Warning), $"{what}: the log holds {string.Join(" | ", log.Lines.Select(l => l.Text))}");
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("secret", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("""{ "timeoutSeconds": 3 }""", 3)]
    [InlineData("""{ "timeoutSeconds": 0 }""", 10)]
    [InlineData("""{ "timeoutSeconds": 600 }""", 10)]
    public void The_time_out_is_read_within_its_range(string file, double seconds)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("backend.json"), file);
        Assert.Equal(TimeSpan.FromSeconds(seconds), BackendSettingsFile.Load(folder.File("backend.json"), new DebugLog(), _ => null).Timeout);
    }

    [Fact]
    public void The_shipped_settings_keep_the_embedded_back_end() =>
        Assert.Null(BackendSettingsFile.Load(BackendSettingsFile.DefaultPath, new DebugLog(), _ => null).Server);
}
