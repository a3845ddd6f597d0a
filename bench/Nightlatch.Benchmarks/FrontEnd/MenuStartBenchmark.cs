using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Nightlatch.Benchmarks.FrontEnd;

/// <summary>
/// From starting the game's process to a main menu that answers the player: each run starts the
/// real executable with fresh preference and data folders (a first start: the back-end store is
/// created, nothing is cached by the game), and stops the clock when a scripted click on PLAY has
/// loaded level selection. That click needs the menu built, started, drawn and hit-tested, so the
/// figure is an upper bound on the time to an interactive menu (it includes the three frames of the
/// click). Needs a display: run under xvfb-run, after building the game in Release:
/// <code>dotnet build -c Release src/Nightlatch.Desktop
/// xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Nightlatch.Benchmarks -- --filter '*MenuStart*'</code>
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 1, warmupCount: 1, iterationCount: 15)]
public class MenuStartBenchmark
{
    private const string Marker = "Scene \"LevelSelection\" loading";

    private string _game = null!;
    private string _root = null!;
    private string _script = null!;
    private string _run = null!;
    private Process? _process;

    [GlobalSetup]
    public void Setup()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            throw new InvalidOperationException("No display: run this benchmark under xvfb-run.");
        }
        _game = FindGame();
        _root = Path.Combine(Path.GetTempPath(), "nightlatch-bench-start", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_root);
        _script = Path.Combine(_root, "start.txt");
        File.WriteAllText(_script, "press PlayButton\nscene LevelSelection\nquit\n");
    }

    [IterationSetup]
    public void FreshFolders()
    {
        _run = Path.Combine(_root, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_run);
    }

    [Benchmark]
    public void ProcessStartToInteractiveMenu()
    {
        var info = new ProcessStartInfo(_game) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("--input-script");
        info.ArgumentList.Add(_script);
        info.Environment["NIGHTLATCH_CONFIG_DIR"] = Path.Combine(_run, "config");
        info.Environment["NIGHTLATCH_DATA_DIR"] = Path.Combine(_run, "data");
        info.Environment["NIGHTLATCH_NO_ADS"] = "1";
        _process = Process.Start(info) ?? throw new InvalidOperationException($"'{_game}' did not start.");
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginErrorReadLine();
        for (string? line = _process.StandardOutput.ReadLine(); line is not null; line = _process.StandardOutput.ReadLine())
        {
            if (line.Contains(Marker, StringComparison.Ordinal)) return;
        }
        throw new InvalidOperationException("The game ended before its menu answered the click.");
    }

    [IterationCleanup]
    public void WaitForQuit()
    {
        if (_process is null) return;
        _process.StandardOutput.ReadToEnd();
        if (!_process.WaitForExit(TimeSpan.FromSeconds(20))) _process.Kill(entireProcessTree: true);
        _process.Dispose();
        _process = null;
    }

    [GlobalCleanup]
    public void RemoveFolders()
    {
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    /// <summary>The built game: NIGHTLATCH_GAME, else the Release (or Debug) build beside these sources.</summary>
    private static string FindGame()
    {
        string? given = Environment.GetEnvironmentVariable("NIGHTLATCH_GAME");
        if (!string.IsNullOrEmpty(given)) return given;
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "Nightlatch.slnx"))) continue;
            foreach (string config in new[] { "Release", "Debug" })
            {
                string game = Path.Combine(d.FullName, "src", "Nightlatch.Desktop", "bin", config, "net10.0", OperatingSystem.IsWindows() ? "Nightlatch.exe" : "Nightlatch");
                if (File.Exists(game)) return game;
            }
        }
        throw new FileNotFoundException("The game is not built: run 'dotnet build -c Release src/Nightlatch.Desktop' or set NIGHTLATCH_GAME.");
    }
}
