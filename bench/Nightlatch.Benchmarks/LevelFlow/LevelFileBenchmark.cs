using BenchmarkDotNet.Attributes;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Game.levels;

namespace Nightlatch.Benchmarks.LevelFlow;

/// <summary>
/// The largest of the game's level files: reading and checking it (YAML, plans, rooms, entity keys),
/// and that plus building it into objects (architecture, render rooms, entities). The built level
/// is removed again in the same operation, at the cost of one near-empty frame.
/// </summary>
[MemoryDiagnoser]
public class LevelFileBenchmark
{
    private HeadlessHost _host = null!;
    private string _path = null!;
    private string _text = null!;

    [GlobalSetup]
    public void Setup()
    {
        _path = Directory.EnumerateFiles(LevelCatalog.DefaultFolder, "*.yaml").MaxBy(f => new FileInfo(f).Length)!;
        _text = File.ReadAllText(_path);
        _host = new HeadlessHost();
        _host.LoadFixture(e => e.CreateObject("Empty"));
    }

    [Benchmark]
    public LevelDocument Parse() => LevelFileReader.Read(_text, _path, EntityKinds.All).Level!;

    [Benchmark]
    public int ParseAndBuild()
    {
        LevelDocument level = LevelFileReader.ReadFile(_path, EntityKinds.All).Level!;
        BuiltLevel built = LevelBuilder.Build(_host.Engine, level, full: true);
        built.Root.SetActive(true);
        int count = built.Root.Children.Count;
        built.Root.Destroy();
        _host.Step();
        return count;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
