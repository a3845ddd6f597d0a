using System.Diagnostics;
using System.Globalization;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Platform;
using Nightlatch.Engine.Preferences;

namespace Nightlatch.Desktop.Benchmarking;

/// <summary>
/// The --bench mode: the 1,500-primitive field at 1280×720, drawn by the full game host (engine
/// frame, renderer, UI) and by the bare Raylib loop in the same window, in alternating rounds so
/// both meet the same machine load. Prints frames per second of each and their ratio; with a
/// screenshot path, also saves the game host's view of the field.
/// </summary>
internal static class FrameBenchmark
{
    public const int DefaultFrames = 600;
    private const int Rounds = 3;
    private const int WarmUpFrames = 60;

    public static int Run(DebugLog log, int? frames, string? screenshot)
    {
        int perRound = Math.Max(1, (frames ?? DefaultFrames) / Rounds);
        var engine = new GameEngine(new EngineServices
        {
            Log = log,
            Preferences = PreferencesStore.InMemory(log),
            Platform = new HeadlessPlatform(),
        });
        using var host = new DesktopHost(engine, log);
        if (!host.Open(frameRateCap: 0, audio: false)) return 1;
        engine.Scenes.LoadFixture("Bench", BenchScene.Build);
        var bare = new BareRaylibLoop(host.Renderer!);

        for (int f = 0; f < WarmUpFrames; f++)
        {
            host.RunFrame();
        }
        double engineSeconds = 0, bareSeconds = 0;
        var watch = new Stopwatch();
        for (int round = 0; round < Rounds; round++)
        {
            bare.StartRecording();
            watch.Restart();
            for (int f = 0; f < perRound; f++) host.RunFrame();
            bare.StopRecording();
            engineSeconds += watch.Elapsed.TotalSeconds;
            watch.Restart();
            for (int f = 0; f < perRound; f++) bare.DrawFrame(f);
            bareSeconds += watch.Elapsed.TotalSeconds;
        }
        if (screenshot is not null && !host.SaveScreenshot(host.RunFrame(capture: true)!, screenshot)) return 1;
        int total = perRound * Rounds;
        double engineFps = total / engineSeconds;
        double bareFps = total / bareSeconds;
        var c = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(c, $"Desktop frame benchmark: {BenchLayout.PrimitiveCount} lit primitives, {host.DrawnShapes} drawn, 1280x720, {total} frames each"));
        Console.WriteLine(string.Create(c, $"  triangles per frame: game host {host.DrawnTriangles}, bare loop {bare.TriangleCount}"));
        Console.WriteLine(string.Create(c, $"  game host (engine + renderer + UI): {engineFps,8:F1} fps  {1000.0 / engineFps,6:F2} ms/frame"));
        Console.WriteLine(string.Create(c, $"  bare Raylib loop:                   {bareFps,8:F1} fps  {1000.0 / bareFps,6:F2} ms/frame"));
        Console.WriteLine(string.Create(c, $"  ratio game/bare: {engineFps / bareFps:F3}"));
        return 0;
    }
}
