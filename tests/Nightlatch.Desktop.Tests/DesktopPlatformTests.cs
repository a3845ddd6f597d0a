/*
 * Checks what the desktop platform does for the game outside its window: opening web addresses,
 * giving a device id and remembering a request to quit. The tests that open addresses hand the
 * platform a delegate in place of the real process start, so no browser appears and the start
 * information can be inspected. Refusals and failures are read back from the debug log, which each
 * test creates for itself.
 */
using System.ComponentModel;
using System.Diagnostics;
using Nightlatch.Desktop;
using Nightlatch.Engine.Diagnostics;

namespace Nightlatch.Desktop.Tests;

public class DesktopPlatformTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/a?b=c&d=e", true)]
    [InlineData("https://example.org/$(rm -rf ~)", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=game", false)]
    [InlineData("--help", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    public void Opens_only_web_addresses_and_passes_them_as_one_argument_without_a_shell(string url, bool opened)
    {
        using var log = new DebugLog();
        var started = new List<ProcessStartInfo>();
        // Returning true stands for a launcher that started, which OpenUrl passes on as its own
        // result.
        var platform = new DesktopPlatform(log, info => { started.Add(info); return true; });

        Assert.Equal(opened, platform.OpenUrl(url));

        if (!opened)
        {
            Assert.Empty(started);
            // A refused address must leave a warning as well as start nothing, so the player's
            // dead link can be explained from the log.
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("only http and https"));
            return;
        }
        ProcessStartInfo info = Assert.Single(started);
        Assert.False(info.UseShellExecute);
        // The whole address is one list element, so the spaces and the $( ) in the third case stay
        // plain text instead of being split or run.
        Assert.Equal(new[] { url }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
        if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", info.FileName);
    }

    [Fact]
    public void A_missing_browser_launcher_is_a_log_line_not_a_crash()
    {
        using var log = new DebugLog();
        // Win32Exception is what Process.Start throws when the program is not found; OpenUrl must
        // turn it into false and a warning.
        var platform = new DesktopPlatform(log, _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(platform.OpenUrl("https://example.org"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Could not open 'https://example.org'"));
    }

    [Fact]
    public void The_device_id_is_a_stable_hash_that_does_not_reveal_the_machine_id()
    {
        using var log = new DebugLog();
        string id = new DesktopPlatform(log).DeviceId;

        Assert.Matches("^[0-9a-f]{32}$", id);
        // A second platform object must work out the same id, so it cannot be random per instance.
        Assert.Equal(id, new DesktopPlatform(log).DeviceId);
        if (File.Exists("/etc/machine-id")) Assert.DoesNotContain(File.ReadAllText("/etc/machine-id").Trim(), id);
    }

    [Fact]
    public void Quit_is_remembered_for_the_host_to_close_the_window()
    {
        using var log = new DebugLog();
        var platform = new DesktopPlatform(log);

        Assert.False(platform.QuitRequested);
        platform.Quit();
        Assert.True(platform.QuitRequested);
    }
}
