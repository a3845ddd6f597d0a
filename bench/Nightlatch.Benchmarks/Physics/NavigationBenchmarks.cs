using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Navigation;

namespace Nightlatch.Benchmarks.Physics;

/// <summary>
/// Baking the house's grid, one path from its south-west room to its north-east room, and an agent
/// walking that way through the rooms' doorways.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class NavigationBenchmarks
{
    private static readonly Vector3 From = new(-28f, 0f, -28f);
    private static readonly Vector3 To = new(28f, 0f, 28f);

    private readonly NavigationPath _path = new();
    private HeadlessHost _host = null!;
    private NavigationSystem _navigation = null!;
    private NavigationAgent _agent = null!;

    /// <summary>Frames in <see cref="AgentWalksTenSeconds"/>.</summary>
    private const int WalkFrames = 600;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.LoadFixture(e =>
        {
            HouseScene.Build(e);
            _agent = e.CreateObject("walker").AddComponent<NavigationAgent>(a => { a.Speed = 3.5f; a.Acceleration = 10f; });
        });
        _navigation = _host.Engine.Navigation;
        if (!_navigation.CalculatePath(From, To, _path)) throw new InvalidOperationException("No path across the house.");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool PathAcrossHouse() => _navigation.CalculatePath(From, To, _path);

    /// <summary>Ten seconds of a running agent's steps, after planning its way across the house.</summary>
    [Benchmark]
    public Vector3 AgentWalksTenSeconds()
    {
        if (!_agent.Warp(From) || !_agent.SetDestination(To)) throw new InvalidOperationException("The walker has no way across the house.");
        for (int i = 0; i < WalkFrames; i++) _agent.Tick(1f / 60f);
        return _agent.Object.Position;
    }

    [Benchmark]
    public bool BakeHouse() => _navigation.Bake();
}
