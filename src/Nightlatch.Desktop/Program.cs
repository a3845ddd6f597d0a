using Nightlatch.Desktop.Benchmarking;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Preferences;
using Nightlatch.Engine.Scenes;
using Nightlatch.Engine.Settings;
using Nightlatch.Engine.Storage;
using Nightlatch.Game.audio;
using Nightlatch.Game.scenes;
using Nightlatch.Game.scenes.gameplay;
using Nightlatch.Game.settings;

namespace Nightlatch.Desktop;

public static class Program
{
    /// <summary>Exit code for a command line that cannot be understood.</summary>
    public const int BadOptions = 2;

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
            return 0;
        }
        using var log = new DebugLog(filePath: Path.Combine(UserFolders.Logs, LogFileName));
        log.LineWritten += WriteToConsole;
        return options.Bench ? FrameBenchmark.Run(log, options.Frames, options.Screenshot) : RunGame(options, log);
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
        string first = ChooseScene(scenes, options.Scene ?? (options.Level is null ? null : GameScenes.GamePlay), log);
        var engine = new GameEngine(new EngineServices
        {
            Log = log,
            Preferences = PreferencesStore.Open(UserFolders.Config, log),
            Settings = SettingsStore.Open(UserFolders.Config, log, GameSettings.Table),
            Platform = new DesktopPlatform(log),
            BuildList = scenes,
        });
        // The game's class-wide managers (sound, clips) look things up in this engine.
        SingletonEngine.Use(engine);
        SettingsApplier.Attach(engine);
        GameClips.Preload();
        using var host = new DesktopHost(engine, log);
        // A run with a frame count is a check: it draws as fast as it can.
        if (!host.Open(options.Window.Width, options.Window.Height, frameRateCap: options.FrameLimit is null ? DesktopHost.MonitorRate : 0)) return 1;
        if (script is not null) host.Script = new InputScriptPlayer(script, log);
        // A level started straight from the command line gets the game state the main menu would hold.
        if (first == GameScenes.GamePlay) DirectLevelStart.CreateGameState(engine, options.Level ?? 1);
        engine.Scenes.LoadNow(first);
        return host.Run(options.FrameLimit, options.Screenshot);
    }

    private static void WriteToConsole(LogLine line)
    {
        TextWriter w = line.Level == LogLevel.Info ? Console.Out : Console.Error;
        w.WriteLine(line.ToString());
    }
}
