using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Navigation;

namespace Nightlatch.Benchmarks.Physics;

/// <summary>Baking the house's grid, and one path from its south-west room to its north-east room.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class NavigationBenchmarks
{
    private static readonly Vector3 From = new(-28f, 0f, -28f);
    private static readonly Vector3 To = new(28f, 0f, 28f);

    private readonly NavigationPath _path = new();
    private HeadlessHost _host = null!;
    private NavigationSystem _navigation = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.LoadFixture(e => HouseScene.Build(e));
        _navigation = _host.Engine.Navigation;
        if (!_navigation.CalculatePath(From, To, _path)) throw new InvalidOperationException("No path across the house.");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool PathAcrossHouse() => _navigation.CalculatePath(From, To, _path);

    [Benchmark]
    public bool BakeHouse() => _navigation.Bake();
}
