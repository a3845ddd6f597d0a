using Nightlatch.Desktop.Benchmarking;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Preferences;
using Nightlatch.Engine.Scenes;
using Nightlatch.Engine.Settings;
using Nightlatch.Engine.Storage;
using Nightlatch.Game.audio;
using Nightlatch.Game.levels;
using Nightlatch.Game.scenes;
using Nightlatch.Game.scenes.gameplay;
using Nightlatch.Game.settings;

namespace Nightlatch.Desktop;

public static class Program
{
    /// <summary>Exit code for a command line that cannot be understood.</summary>
    public const int BadOptions = 2;

    /// <summary>Exit code of a second copy started while the first still runs on the same data folder.</summary>
    public const int AlreadyRunning = 3;

    public const string LogFileName = "nightlatch.log";

    public static int Main(string[] args)
    {
        (DesktopOptions? options, string? error) = OptionParser.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"Nightlatch: {error}");
            Console.Error.WriteLine(OptionParser.Usage);
            return BadOptions;
        }
        if (options.Help)
        {
            Console.WriteLine(OptionParser.Help);
            Console.WriteLine();
            Console.WriteLine(InputScript.StepsHelp);
            return 0;
        }
        if (options.CheckLevels is { } check) return CheckLevels(check, options.PlanPicture);
        if (options.Level is not null && options.LevelFile is not null)
        {
            Console.Error.WriteLine("Nightlatch: --level and --level-file both choose the level; give one of them");
            return BadOptions;
        }
        // Before anything is opened in the data folder: a second copy must not share the log, the saves or the back-end.
        string? busy = null;
        using SingleInstance? instance = options.Bench ? null : SingleInstance.TryTake(UserFolders.Data, out busy);
        if (!options.Bench && instance is null)
        {
            Console.Error.WriteLine(busy);
            return AlreadyRunning;
        }
        using var log = new DebugLog(filePath: Path.Combine(UserFolders.Logs, LogFileName));
        log.HoldInfoLines = true;
        log.LineWritten += WriteToConsole;
        log.Flushed += HeldConsole.Flush;
        return options.Bench || options.BenchHouse ? FrameBenchmark.Run(log, options) : RunGame(options, log);
    }

    /// <summary>The scene to start in: the one asked for when the build has it, else the main menu.</summary>
    public static string ChooseScene(BuildList scenes, string? requested, DebugLog log)
    {
        if (requested is null) return GameScenes.MainMenu;
        if (scenes.IndexOf(requested) >= 0) return requested;
        log.Warning($"There is no scene '{requested}'; the scenes are {string.Join(", ", scenes.Names)}. Starting at {GameScenes.MainMenu}.");
        return GameScenes.MainMenu;
    }

    private static int RunGame(DesktopOptions options, DebugLog log)
    {
        InputScript? script = null;
        if (options.InputScript is not null)
        {
            (script, string? error) = InputScript.Load(options.InputScript);
            if (script is null)
            {
                log.Error(error!);
                return BadOptions;
            }
        }
        BuildList scenes = GameScenes.CreateBuildList();
        bool direct = options.Level is not null || options.LevelFile is not null;
        string first = ChooseScene(scenes, options.Scene ?? (direct ? GameScenes.GamePlay : null), log);
        var engine = new GameEngine(new EngineServices
        {
            Log = log,
            Preferences = PreferencesStore.Open(UserFolders.Config, log),
            Settings = SettingsStore.Open(UserFolders.Config, log, GameSettings.Table),
            Platform = new DesktopPlatform(log),
            BuildList = scenes,
            DataFolder = UserFolders.Data,
        });
        // The game's class-wide managers (sound, clips) look things up in this engine.
        SingletonEngine.Use(engine);
        SettingsApplier.Attach(engine);
        GameClips.Preload();
        using var host = new DesktopHost(engine, log);
        // A run with a frame count is a check: it draws as fast as it can.
        if (!host.Open(options.Window.Width, options.Window.Height, frameRateCap: options.FrameLimit is null ? DesktopHost.MonitorRate : 0)) return 1;
        if (script is not null) host.Script = new InputScriptPlayer(script, log);
        // A level (or its loading screen) started straight from the command line gets the game state the main menu would hold.
        if (options.LevelFile is not null) DirectLevelStart.PlayLevelFile(engine, options.LevelFile);
        else if (first is GameScenes.GamePlay or GameScenes.Loading) DirectLevelStart.CreateGameState(engine, options.Level ?? 1);
        engine.Scenes.LoadNow(first);
        return host.Run(options.FrameLimit, options.Screenshot);
    }

    /// <summary>Prints every problem of the level files; 1 when any is an error.</summary>
    private static int CheckLevels(PathList paths, string? planFolder)
    {
        IReadOnlyList<string> files = LevelCheck.Files(paths.Items, Environment.CurrentDirectory);
        (IReadOnlyList<string> lines, bool clean) = LevelCheck.Run(files, EntityKinds.All);
        foreach (string line in lines) Console.Out.WriteLine(line);
        if (planFolder is not null)
        {
            try
            {
                foreach (string line in LevelCheck.WritePlanPictures(files, EntityKinds.All, planFolder)) Console.Out.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Nightlatch: the plan pictures cannot be written to '{planFolder}' ({e.Message})");
                return 1;
            }
        }
        return clean ? 0 : 1;
    }

    /// <summary>Standard output for the log's info lines, written out when the log flushes (once a frame) rather than line by line.</summary>
    private static readonly TextWriter HeldConsole = TextWriter.Synchronized(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = false });

    private static void WriteToConsole(LogLine line)
    {
        if (line.Level == LogLevel.Info)
        {
            line.WriteTo(HeldConsole);
            return;
        }
        // The info lines before a warning come out before it.
        HeldConsole.Flush();
        line.WriteTo(Console.Error);
    }
}
