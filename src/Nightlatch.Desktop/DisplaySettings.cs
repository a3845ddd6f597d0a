using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Settings;
using Nightlatch.Game.settings;
using Raylib_cs;

namespace Nightlatch.Desktop;

/// <summary>
/// Puts the display settings on the window: windowed, borderless or full screen, vertical sync,
/// the frame-rate cap, the 3D view's resolution scale and brightness, the flashlight's shadow. A change is applied at the
/// start of the next frame, outside the engine's frame. A mode the system refuses (no monitor,
/// a full screen the window system will not give) falls back to a window with a warning, and the
/// setting is put back to what the window really is, so the panel never shows a mode that is not
/// there. A check run (a fixed frame count) keeps its uncapped frame rate whatever the settings say.
/// </summary>
internal sealed class DisplaySettings
{
    private readonly SettingsStore _settings;
    private readonly DebugLog _log;
    private readonly ScreenPass _pass;
    private readonly SceneRenderer _scene;
    private readonly bool _checkRun;
    private bool _pending = true;
    private int _windowedWidth, _windowedHeight;

    public DisplaySettings(SettingsStore settings, DebugLog log, ScreenPass pass, SceneRenderer scene, bool checkRun)
    {
        _settings = settings;
        _log = log;
        _pass = pass;
        _scene = scene;
        _checkRun = checkRun;
        settings.Changed += s => _pending |= s == GameSettings.WindowMode || s == GameSettings.VerticalSync || s == GameSettings.FrameRateCap
            || s == GameSettings.ResolutionScale || s == GameSettings.Brightness || s == GameSettings.FlashlightShadow;
    }

    /// <summary>F11: between a window and the borderless full screen, remembered like the panel's choice.</summary>
    public void ToggleFullScreen() =>
        _settings.Set(GameSettings.WindowMode, _settings.Get(GameSettings.WindowMode) == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed);

    /// <summary>Applies what changed since the last frame.</summary>
    public void Apply()
    {
        if (!_pending) return;
        _pending = false;
        _pass.Scale = _settings.Get(GameSettings.ResolutionScale);
        _pass.Brightness = _settings.Get(GameSettings.Brightness);
        _scene.FlashlightShadow = _settings.Get(GameSettings.FlashlightShadow);
        if (!_checkRun)
        {
            if (_settings.Get(GameSettings.VerticalSync)) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            int cap = (int)_settings.Get(GameSettings.FrameRateCap);
            Raylib.SetTargetFPS(cap > 0 ? cap : MonitorRate());
        }
        ApplyWindowMode(_settings.Get(GameSettings.WindowMode));
    }

    private static int MonitorRate()
    {
        int rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate > 0 ? rate : 60;
    }

    private void ApplyWindowMode(WindowMode want)
    {
        WindowMode now = Current();
        if (now == want) return;
        if (want != WindowMode.Windowed && Raylib.GetMonitorCount() < 1)
        {
            FallBack(want, "no monitor is reported");
            return;
        }
        if (now == WindowMode.Windowed)
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
        }
        // Back to a window first: Raylib switches each mode on and off by itself.
        if (now == WindowMode.FullScreen) Raylib.ToggleFullscreen();
        if (now == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        if (want == WindowMode.FullScreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else if (want == WindowMode.Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        else if (_windowedWidth > 0)
        {
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
        if (Current() != want) FallBack(want, "the window system did not switch");
        else _log.Info($"Display: {want}, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}.");
    }

    private void FallBack(WindowMode want, string why)
    {
        WindowMode now = Current();
        _log.Warning($"Display: {want} is not possible here ({why}); staying {now}.");
        _settings.Set(GameSettings.WindowMode, now);
        _pending = false;
    }

    private static WindowMode Current() =>
        Raylib.IsWindowFullscreen() ? WindowMode.FullScreen
        : Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? WindowMode.Borderless
        : WindowMode.Windowed;
}
