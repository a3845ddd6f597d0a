using BenchmarkDotNet.Attributes;
using Nightlatch.Desktop;
using Nightlatch.Desktop.Benchmarking;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Platform;
using Nightlatch.Engine.Preferences;

namespace Nightlatch.Benchmarks.Desktop;

/// <summary>
/// One frame of the 1,500-primitive field at 1280×720 in a real window: through the whole game
/// host (input, engine frame, renderer, UI, present) against the bare Raylib loop drawing the
/// host's recorded frame again (the same visible set and lights), which is the baseline of the ratio. Needs a display:
/// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Nightlatch.Benchmarks -- --filter '*DesktopFrame*'
/// The game's --bench option measures the same thing in a few seconds.
/// </summary>
public class DesktopFrameBenchmarks
{
    private DebugLog _log = null!;
    private GameEngine _engine = null!;
    private DesktopHost _host = null!;
    private BareRaylibLoop _bare = null!;

    [GlobalSetup]
    public void Setup()
    {
        _log = new DebugLog();
        _engine = new GameEngine(new EngineServices
        {
            Log = _log,
            Preferences = PreferencesStore.InMemory(_log),
            Platform = new HeadlessPlatform(),
        });
        _host = new DesktopHost(_engine, _log);
        if (!_host.Open(frameRateCap: 0, audio: false)) throw new InvalidOperationException("No window: run under xvfb-run.");
        _engine.Scenes.LoadFixture("Bench", BenchScene.Build);
        _bare = new BareRaylibLoop(_host.Renderer!);
        // Let every shape settle into the cached geometry, as it does after the first half second of play.
        for (int i = 0; i < 60; i++) _host.RunFrame();
        _bare.StartRecording();
        _host.RunFrame();
        _bare.StopRecording();
    }

    [Benchmark(Baseline = true)]
    public void BareRaylibFrame() => _bare.DrawFrame(0);

    [Benchmark]
    public void GameHostFrame() => _host.RunFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _log.Dispose();
    }
}
