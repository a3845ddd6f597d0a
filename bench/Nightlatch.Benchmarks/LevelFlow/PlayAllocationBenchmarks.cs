using BenchmarkDotNet.Attributes;
using Nightlatch.Engine.Hosting;
using Nightlatch.Game.game;
using Nightlatch.Game.scenes;

namespace Nightlatch.Benchmarks.LevelFlow;

/// <summary>
/// Managed allocation in play, per second of a level (60 frames, so the countdown steps once): the
/// whole frame, and the same with only the countdown running so its share shows by itself. Both
/// should read 0 B once the level has started. Each iteration winds the countdown back, so it never
/// reaches time-up (which pauses the game).
/// </summary>
[MemoryDiagnoser]
[InvocationCount(Seconds)]
public class PlayAllocationBenchmarks
{
    private const int FramesPerSecond = 60;
    private const int Seconds = 600;
    private HeadlessHost _host = null!;
    private TimerScript _timer = null!;

    [Params(true, false)]
    public bool WholeLevel { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = GamePlayBench.CreateHost(6);
        _host.LoadScene(GamePlayScene.Name);
        GamePlayHandler.SharedInstance.GameLevel[5].LevelTime = 2 * Seconds;
        _host.Step();
        _host.Step(120);
        _timer = _host.Engine.FindAll<TimerScript>(true).Single();
        if (WholeLevel) return;
        foreach (var c in _host.Engine.FindAll<Nightlatch.Engine.Core.Component>(true))
        {
            if (c is not TimerScript) c.Enabled = false;
        }
    }

    [IterationSetup]
    public void WindBack() => _timer.timeLeft = 2 * Seconds - 100;

    [Benchmark]
    public void PlaySecond()
    {
        for (int i = 0; i < FramesPerSecond; i++) _host.Engine.Frame(1f / FramesPerSecond);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
