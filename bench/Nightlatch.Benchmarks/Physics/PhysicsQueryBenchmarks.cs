/*
 * Times ray casts and sphere casts against the house that HouseScene builds. Setup loads the
 * house, checks that the physics world holds 500 colliders, and fills two parallel arrays with
 * origins and directions. Both benchmarks then walk the same arrays, so their figures compare like
 * with like and no random number is drawn while timing.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Benchmarks.Physics;

/// <summary>One ray and one sphere cast against the 500-collider house; each figure is per query.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsQueryBenchmarks
{
    private const int Queries = 1024;

    private readonly Vector3[] _origins = new Vector3[Queries];
    private readonly Vector3[] _directions = new Vector3[Queries];
    private HeadlessHost _host = null!;
    private PhysicsWorld _physics = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        int colliders = 0;
        _host.LoadFixture(e => colliders = HouseScene.Build(e));
        _physics = _host.Engine.Physics;
        if (_physics.ColliderCount != 500) throw new InvalidOperationException($"The house has {_physics.ColliderCount} colliders in the world, not 500 ({colliders} built).");
        // The fixed seed repeats the same queries on every run, which keeps results comparable.
        var random = new Random(7);
        for (int i = 0; i < Queries; i++)
        {
            _origins[i] = new Vector3(Next(random, -29f, 29f), Next(random, 0.5f, 2.5f), Next(random, -29f, 29f));
            float angle = Next(random, 0f, MathF.Tau);
            // The horizontal part has length 1 before normalizing, so a slope of at most 0.1 keeps
            // queries within about 6 degrees of level.
            _directions[i] = Vector3.Normalize(new Vector3(MathF.Cos(angle), Next(random, -0.1f, 0.1f), MathF.Sin(angle)));
        }
    }

    private static float Next(Random r, float lo, float hi) => lo + (float)r.NextDouble() * (hi - lo);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = Queries)]
    public int Raycast()
    {
        // Returning the hit count keeps the casts from being optimized away. The 100 m reach
        // exceeds the house's diagonal of about 85 m.
        int hits = 0;
        for (int i = 0; i < Queries; i++)
        {
            if (_physics.Raycast(_origins[i], _directions[i], out RaycastHit _, 100f)) hits++;
        }
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int SphereCast()
    {
        int hits = 0;
        for (int i = 0; i < Queries; i++)
        {
            if (_physics.SphereCast(_origins[i], 0.2f, _directions[i], out RaycastHit _, 100f)) hits++;
        }
        return hits;
    }
}
