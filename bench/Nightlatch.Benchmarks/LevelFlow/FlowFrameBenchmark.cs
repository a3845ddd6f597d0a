using BenchmarkDotNet.Attributes;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Game.game;
using Nightlatch.Game.scenes;

namespace Nightlatch.Benchmarks.LevelFlow;

/// <summary>
/// One frame of a level in play (countdown running, hint arrow swinging, objective handler
/// watching for the first touch), against the same frame with the flow's components switched off;
/// the difference is the flow's own per-frame work.
/// </summary>
[MemoryDiagnoser]
public class FlowFrameBenchmark
{
    private HeadlessHost _host = null!;

    [Params(true, false)]
    public bool FlowRunning { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = GamePlayBench.Playing(6);
        // Past the opening, with the countdown stepping.
        _host.Step(120);
        if (FlowRunning) return;
        foreach (Component c in FlowComponents(_host.Engine)) c.Enabled = false;
        _host.Engine.Tweens.Kill(_host.Engine.FindObject("HintArrow")!);
    }

    [Benchmark]
    public void Frame() => _host.Engine.Frame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private static IEnumerable<Component> FlowComponents(GameEngine engine)
    {
        foreach (Component c in engine.FindAll<TimerScript>(true)) yield return c;
        foreach (Component c in engine.FindAll<ObjectiveHandler>(true)) yield return c;
        foreach (Component c in engine.FindAll<GamePlayHandler>(true)) yield return c;
        foreach (Component c in engine.FindAll<UIManager>(true)) yield return c;
        foreach (Component c in engine.FindAll<HelpManager>(true)) yield return c;
    }
}
