/*
 * Checks that one data folder serves one running game at a time. The first test starts two real
 * processes: the first takes the lock file, the second has to be refused, and the first must still
 * save and exit normally. The second test takes the lock twice inside the test process. xUnit
 * builds the class anew for each test, so the two never share a temporary folder.
 */
using System.Diagnostics;
using Nightlatch.Engine.Preferences;

namespace Nightlatch.Desktop.Tests;

/// <summary>The real executable started twice against one data folder.</summary>
public sealed class TwoCopiesTests : IDisposable
{
    private const int FirstCopySeconds = 20;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [DisplayFact]
    public void A_second_copy_says_the_game_is_already_running_and_leaves_the_first_to_save()
    {
        bool virtualDisplay = !GameProcess.DisplayPresent;
        string lockFile = Path.Combine(_folder.Path, "data", SingleInstance.FileName);
        // Held to the display's rate and ended by its own script after a set time, so the first copy is still
        // running when the second asks, however fast the machine draws.
        string script = _folder.File("first.txt");
        File.WriteAllText(script, $"wait {FirstCopySeconds}\nquit\n");
        using Process first = GameProcess.Start(_folder.Path, virtualDisplay, "--input-script", script);
        // Both streams are read from the start, because a child that fills a redirected pipe
        // blocks until somebody reads it.
        Task<string> firstOut = first.StandardOutput.ReadToEndAsync();
        Task<string> firstErr = first.StandardError.ReadToEndAsync();
        // The loop also gives up after 60 seconds or when the process ends, so a failed start
        // reaches the assertion instead of hanging.
        var waited = Stopwatch.StartNew();
        while (!File.Exists(lockFile) && waited.Elapsed < TimeSpan.FromSeconds(60) && !first.HasExited) Thread.Sleep(20);
        Assert.True(File.Exists(lockFile), "the first copy never took the lock");

        using Process second = GameProcess.Start(_folder.Path, virtualDisplay: false, "--frames", "5");
        (int secondExit, string secondOutput) = GameProcess.Finish(second, second.StandardOutput.ReadToEndAsync(), second.StandardError.ReadToEndAsync(), 60);
        // HasExited is read first. The message is then built even when the check passes, so
        // firstOut.Result waits here until the first copy closes its output.
        Assert.False(first.HasExited, "the first copy ended before the second was refused: " + firstOut.Result);
        (int firstExit, string firstOutput) = GameProcess.Finish(first, firstOut, firstErr);

        Assert.Equal(Program.AlreadyRunning, secondExit);
        Assert.Contains("Nightlatch is already running", secondOutput, StringComparison.Ordinal);
        Assert.Equal(0, firstExit);
        Assert.DoesNotContain("could not be saved", firstOutput, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(_folder.Path, "config", PreferencesStore.FileName)), "the first copy saved nothing:\n" + firstOutput);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void The_lock_is_let_go_when_its_holder_ends()
    {
        string data = _folder.File("data");
        using (SingleInstance? held = SingleInstance.TryTake(data, out _))
        {
            Assert.NotNull(held);
        }
        using SingleInstance? again = SingleInstance.TryTake(data, out string? why);
        Assert.NotNull(again);
        Assert.Null(why);
    }
}
