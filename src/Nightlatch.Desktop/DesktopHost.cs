using System.Diagnostics;
using Nightlatch.Desktop.Rendering;
using Nightlatch.Desktop.Ui;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Diagnostics;
using Raylib_cs;

namespace Nightlatch.Desktop;

/// <summary>
/// The game's window. Each frame: input into the engine, <see cref="GameEngine.Frame"/> with the
/// real time that passed, the 3D view (at the resolution scale and brightness the settings ask
/// for), the user interface on top, then the mixer's sound to the device. The display settings
/// apply at the start of a frame; F11 switches between a window and the borderless full screen. Closing (the window's button or the
/// game's quit) saves the preferences and the settings.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Frame-rate cap that follows the monitor's refresh rate.</summary>
    public const int MonitorRate = -1;

    private readonly DebugLog _log;
    private readonly RaylibInput _input = new();
    private readonly Stopwatch _clock = new();
    private SceneRenderer? _scene;
    private UiRenderer? _ui;
    private AudioOutput? _audio;
    private ScreenPass? _pass;
    private DisplaySettings? _display;
    private Action? _drawScene;
    private double _lastFrame;
    private bool _open;
    private bool _loaded;

    public DesktopHost(GameEngine engine, DebugLog log)
    {
        Engine = engine;
        _log = log;
    }

    public GameEngine Engine { get; }

    /// <summary>Scripted player input (<c>--input-script</c>), played over the window's own input.</summary>
    public InputScriptPlayer? Script { get; set; }

    /// <summary>Whether a window can be opened here: on Linux an X or Wayland display must be named.</summary>
    public static bool DisplayAvailable =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Shapes drawn in the last frame.</summary>
    public int DrawnShapes => _scene?.DrawnShapes ?? 0;

    /// <summary>The 3D view's renderer while the window is open.</summary>
    internal SceneRenderer? Renderer => _scene;

    /// <summary>Triangles sent to the GPU in the last frame.</summary>
    public int DrawnTriangles => _scene?.DrawnTriangles ?? 0;

    /// <summary>Where the last frame's time went, for the benchmark.</summary>
    internal FrameSections Sections { get; private set; }

    /// <summary>True once the player closed the window or the game asked to quit.</summary>
    public bool ShouldClose => !_open || Raylib.WindowShouldClose() || Engine.Platform.QuitRequested;

    /// <summary>
    /// Opens the window. <paramref name="frameRateCap"/> 0 draws as fast as the machine allows
    /// (checks and benchmarks), <see cref="MonitorRate"/> keeps to the monitor; <paramref name="audio"/>
    /// false leaves the sound device alone.
    /// </summary>
    public bool Open(int width = DefaultWidth, int height = DefaultHeight, int frameRateCap = 0, bool audio = true)
    {
        if (!DisplayAvailable)
        {
            _log.Error("No display to open a window on (DISPLAY is not set); run under a desktop session or xvfb-run.");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (frameRateCap != 0 ? ConfigFlags.VSyncHint : 0));
        Raylib.InitWindow(width, height, "Nightlatch");
        if (!Raylib.IsWindowReady())
        {
            _log.Error("The window could not be opened (no usable OpenGL 3.3 display).");
            return false;
        }
        _open = true;
        Raylib.SetWindowMinSize(320, 180);
        // Escape is the game's back key, not a way out of the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        if (frameRateCap == MonitorRate)
        {
            int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            frameRateCap = rate > 0 ? rate : 60;
        }
        Raylib.SetTargetFPS(frameRateCap);
        _input.Reset();
        _scene = new SceneRenderer(_log);
        _ui = new UiRenderer(_log);
        _pass = new ScreenPass();
        // The window's first picture is black, drawn over the interface's warm-up, so the first
        // frame the player sees does not wait for the driver to build the interface's programs.
        Raylib.BeginDrawing();
        _ui.WarmUp();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
        _display = new DisplaySettings(Engine.Settings, _log, _pass, _scene, checkRun: frameRateCap == 0);
        _drawScene = () => _scene!.Draw(Engine.Rendering);
        _audio = new AudioOutput(Engine.Audio, _log, audio);
        Engine.Scenes.SceneLoaded += _ =>
        {
            _loaded = true;
            _scene.SceneOpened();
        };
        _clock.Restart();
        _lastFrame = 0;
        return true;
    }

    /// <summary>Runs and draws one frame; with <paramref name="capture"/> returns a copy of what was drawn.</summary>
    public FrameCapture? RunFrame(bool capture = false)
    {
        if (!_open) throw new InvalidOperationException("The window is not open.");
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) _display!.ToggleFullScreen();
        _display!.Apply();

        double now = _clock.Elapsed.TotalSeconds;
        // The first frame and frames after a long stall (a dragged window) count as one 60th of a second.
        double dt = now - _lastFrame;
        if (_lastFrame == 0 || dt > 0.25) dt = 1.0 / 60.0;
        _lastFrame = now;

        long started = Stopwatch.GetTimestamp();
        long bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        _input.Write(Engine.Input);
        Script?.BeforeFrame(Engine, (float)dt);
        string? scriptShot = Script?.PendingShot;
        Engine.Frame((float)dt);
        Engine.Input.EndFrame();
        _input.ApplyCursor(Engine.Input);
        long updated = Stopwatch.GetTimestamp();
        long bytesUpdated = GC.GetAllocatedBytesForCurrentThread();

        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        FrameCapture? shot = null;
        Raylib.BeginDrawing();
        _pass!.Draw(w, h, _drawScene!);
        long drawn = Stopwatch.GetTimestamp();
        long bytesDrawn = GC.GetAllocatedBytesForCurrentThread();
        _ui!.Draw(Engine, w, h);
        long overlaid = Stopwatch.GetTimestamp();
        long bytesOverlaid = GC.GetAllocatedBytesForCurrentThread();
        if (capture || scriptShot is not null) shot = FrameCapture.FromScreen();
        Raylib.EndDrawing();
        long presented = Stopwatch.GetTimestamp();
        Sections = new FrameSections(
            Stopwatch.GetElapsedTime(started, updated),
            _scene!.PlanTime,
            Stopwatch.GetElapsedTime(updated, drawn) - _scene.PlanTime,
            Stopwatch.GetElapsedTime(drawn, overlaid),
            Stopwatch.GetElapsedTime(overlaid, presented),
            new FrameBytes(bytesUpdated - bytesAtStart, bytesDrawn - bytesUpdated, bytesOverlaid - bytesDrawn));
        if (scriptShot is not null && shot is not null)
        {
            Script!.ShotTaken(SaveScreenshot(shot, scriptShot));
            if (!capture) shot = null;
        }
        _audio!.Pump();
        if (_loaded)
        {
            // Building a level leaves tens of megabytes of garbage behind; one full collection at the
            // load, rather than whenever it comes, gives that memory back to the system.
            _loaded = false;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
        return shot;
    }

    /// <summary>
    /// Runs until the window closes, or for <paramref name="frames"/> frames, saving the last one
    /// to <paramref name="screenshot"/> when given. Returns the process exit code.
    /// </summary>
    public int Run(int? frames, string? screenshot)
    {
        for (int frame = 1; !ShouldClose; frame++)
        {
            if (Script is { Failed: true }) return 1;
            bool last = frames is int n && frame >= n;
            FrameCapture? shot = RunFrame(capture: last && screenshot is not null);
            if (shot is not null && !SaveScreenshot(shot, screenshot!)) return 1;
            if (last) break;
        }
        return 0;
    }

    /// <summary>Writes a captured frame as a PNG, making its folder; false (with a log line) when it cannot.</summary>
    public bool SaveScreenshot(FrameCapture shot, string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (dir is not null) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The screenshot folder for '{full}' cannot be made: {e.Message}");
            return false;
        }
        if (!shot.SavePng(full))
        {
            _log.Error($"The screenshot could not be written to '{full}' (a .png path in a writable folder is needed).");
            return false;
        }
        _log.Info($"Screenshot saved to '{full}' ({shot.Width}x{shot.Height}).");
        return true;
    }

    /// <summary>Saves the preferences and settings and closes the sound device and the window.</summary>
    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Engine.Preferences.Save();
        Engine.Settings.Save();
        _audio?.Dispose();
        _ui?.Dispose();
        _pass?.Dispose();
        _scene?.Dispose();
        Raylib.CloseWindow();
    }
}
