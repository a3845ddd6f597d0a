using BenchmarkDotNet.Attributes;
using Nightlatch.Engine.Hosting;
using Nightlatch.Game.scenes;

namespace Nightlatch.Benchmarks.LevelFlow;

/// <summary>Loading "GamePlay": reading the ten level files, building the selected level in full and the others as light rows, and the first frame (creation and start steps, the navigation bake of the level switched on).</summary>
[MemoryDiagnoser]
public class GamePlayLoadBenchmark
{
    private HeadlessHost _host = null!;

    [Params(1, 10)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = GamePlayBench.CreateHost(Level);
        // The game's clips are synthesized once per process, before the first level loads.
        LoadAndStart();
    }

    [Benchmark]
    public void LoadAndStart()
    {
        _host.LoadScene(GamePlayScene.Name);
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
