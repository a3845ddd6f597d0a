using Nightlatch.Engine.Core;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Platform;
using Nightlatch.Engine.Preferences;
using Nightlatch.Engine.Scenes;
using Nightlatch.Engine.Settings;

namespace Nightlatch.Engine.Hosting;

/// <summary>
/// Drives the real engine without a window: load a scene or a fixture, write input, step frames at
/// a fixed rate, advance game or real seconds, and read the log. Tests and benchmarks use it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(BuildList? buildList = null, PreferencesStore? preferences = null, int seed = 12345, float frameRate = 60f, SettingsStore? settings = null, string? dataFolder = null)
    {
        Log = new DebugLog();
        Platform = new HeadlessPlatform();
        FrameSeconds = 1f / frameRate;
        Engine = new GameEngine(new EngineServices
        {
            Log = Log,
            Preferences = preferences ?? PreferencesStore.InMemory(Log),
            Settings = settings,
            Platform = Platform,
            BuildList = buildList ?? new BuildList(),
            DataFolder = dataFolder,
            RandomSeed = seed,
        });
    }

    public GameEngine Engine { get; }
    public DebugLog Log { get; }
    public HeadlessPlatform Platform { get; }
    public InputState Input => Engine.Input;

    /// <summary>Real seconds of one stepped frame.</summary>
    public float FrameSeconds { get; set; }

    public void LoadScene(string name) => Engine.Scenes.LoadNow(name);

    /// <summary>Builds a fixture scene and runs one frame so its start steps have run.</summary>
    public void LoadFixture(SceneBuilder build, string name = "Fixture")
    {
        Engine.Scenes.LoadFixture(name, build);
        Step();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Frame(FrameSeconds);
            Input.EndFrame();
        }
    }

    /// <summary>Steps frames until at least <paramref name="seconds"/> of real time passed.</summary>
    public void AdvanceRealSeconds(float seconds)
    {
        if (!(FrameSeconds > 0f)) throw new InvalidOperationException("Real time cannot advance with a frame time of 0.");
        double until = Engine.Clock.UnscaledTimeExact + seconds - 1e-6;
        while (Engine.Clock.UnscaledTimeExact < until) Step();
    }

    /// <summary>Steps frames until at least <paramref name="seconds"/> of game time passed; refuses while time stands still.</summary>
    public void AdvanceGameSeconds(float seconds, int maxFrames = 1_000_000)
    {
        double until = Engine.Clock.TimeExact + seconds - 1e-6;
        int frames = 0;
        while (Engine.Clock.TimeExact < until)
        {
            if (Engine.Clock.TimeScale == 0f) throw new InvalidOperationException("Game time stands still at time scale 0; advance real seconds instead.");
            if (++frames > maxFrames) throw new InvalidOperationException($"Game time did not reach +{seconds} s in {maxFrames} frames.");
            Step();
        }
    }

    /// <summary>Presses a key for one frame and releases it the next.</summary>
    public void Tap(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
    }

    /// <summary>Presses a gamepad button for one frame and releases it the next (connecting the pad if need be).</summary>
    public void Tap(GamepadButton button)
    {
        Input.GamepadConnected = true;
        Input.SetGamepadButton(button, true);
        Step();
        Input.SetGamepadButton(button, false);
        Step();
    }

    public void Dispose() => Log.Dispose();
}
