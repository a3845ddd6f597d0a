using System.Diagnostics;

namespace Nightlatch.Desktop.Tests;

/// <summary>
/// The real game executable started as its own process, with its config and data folders under
/// <c>folder</c> and adverts off, on the display given by DISPLAY or on a virtual one through xvfb-run.
/// </summary>
internal static class GameProcess
{
    public static Process Start(string folder, bool virtualDisplay, params string[] args)
    {
        string game = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Nightlatch.exe" : "Nightlatch");
        var info = new ProcessStartInfo(virtualDisplay ? "xvfb-run" : game)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (virtualDisplay)
        {
            foreach (string a in new[] { "-a", "-s", "-screen 0 1920x1080x24", game }) info.ArgumentList.Add(a);
        }
        foreach (string a in args) info.ArgumentList.Add(a);
        info.Environment["NIGHTLATCH_CONFIG_DIR"] = Path.Combine(folder, "config");
        info.Environment["NIGHTLATCH_DATA_DIR"] = Path.Combine(folder, "data");
        info.Environment["NIGHTLATCH_NO_ADS"] = "1";
        return Process.Start(info)!;
    }

    /// <summary>Waits for the process to end; its exit code and all it wrote, or -1 when it did not end in time (it is then killed).</summary>
    public static (int Exit, string Output) Finish(Process p, Task<string> stdout, Task<string> stderr, int seconds = 180)
    {
        if (!p.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            p.Kill(entireProcessTree: true);
            return (-1, $"The game did not finish within {seconds} s.\n" + stdout.Result + stderr.Result);
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>Starts the game, waits for it to end and gives its exit code and all it wrote (-1 when it did not end in time).</summary>
    public static (int Exit, string Output) Run(string folder, bool virtualDisplay, params string[] args)
    {
        using Process p = Start(folder, virtualDisplay, args);
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        return Finish(p, stdout, stderr);
    }

    /// <summary>The scenes the game loaded, in order, from its log.</summary>
    public static string[] ScenesLoaded(string output) =>
        output.Split('\n').Where(l => l.Contains(" loading", StringComparison.Ordinal) && l.Contains("Scene \"", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf('"', StringComparison.Ordinal) + 1)..l.LastIndexOf('"')]).ToArray();

    /// <summary>Where a window can be opened: a named display, or a virtual one through xvfb-run.</summary>
    public static bool DisplayPresent =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>A virtual display of its own can be started, so a long run does not share (and cover) the windows of other tests.</summary>
    public static bool OwnDisplayPossible => OperatingSystem.IsLinux() && OnPath("xvfb-run");

    public static bool CanOpenWindow => !OperatingSystem.IsLinux() || DisplayPresent || OnPath("xvfb-run");

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, program)));
}

/// <summary>A fact that is skipped, saying why, where no window can be opened.</summary>
internal sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!GameProcess.CanOpenWindow) Skip = "No display: DISPLAY is not set and xvfb-run is not installed, so the game's window cannot open.";
    }
}
