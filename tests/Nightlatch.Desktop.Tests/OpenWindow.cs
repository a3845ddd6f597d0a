using Nightlatch.Engine.Core;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Platform;
using Nightlatch.Engine.Preferences;
using Nightlatch.Engine.Scenes;
using Nightlatch.Game.scenes;

namespace Nightlatch.Desktop.Tests;

/// <summary>
/// One real window (Xvfb in CI) kept open for every test of the <see cref="WindowCollection"/>:
/// Raylib has one window per process, and opening and closing one per test races the X server's
/// reset after its last client leaves.
/// </summary>
public sealed class OpenWindow : IDisposable
{
    public const string NoDisplay = "No display: DISPLAY is not set (run under xvfb-run to include the window test).";

    public OpenWindow()
    {
        Engine = new GameEngine(new EngineServices
        {
            Log = Log,
            Preferences = PreferencesStore.InMemory(Log),
            Platform = new HeadlessPlatform(),
            BuildList = GameScenes.CreateBuildList(),
        });
        Host = new DesktopHost(Engine, Log);
        Opened = DesktopHost.DisplayAvailable && Host.Open(audio: false);
    }

    public DebugLog Log { get; } = new();
    public GameEngine Engine { get; }
    public DesktopHost Host { get; }
    public bool Opened { get; }

    /// <summary>Loads <paramref name="build"/> as a scene, runs <paramref name="frames"/> frames and returns the last one drawn.</summary>
    public FrameCapture Show(string name, SceneBuilder build, int frames)
    {
        Engine.Scenes.LoadFixture(name, build);
        for (int i = 1; i < frames; i++) Host.RunFrame();
        return Host.RunFrame(capture: true)!;
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
    }
}

/// <summary>The tests that draw into the one <see cref="OpenWindow"/>, run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<OpenWindow>
{
    public const string Name = "Window";
}
