using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Benchmarks.Physics;

/// <summary>
/// One walking move of a person-sized capsule (a frame at 4 m/s) on the flat, up and down a flight
/// of the houses' stairs (0.29 m rises on 0.5 m treads) and along a wall; each figure is per move,
/// so the cost of the stair handling reads against the plain walk beside it.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CapsuleMoveBenchmarks
{
    private const int Moves = 60;
    private const float Step = 4f / 60f;
    private const float Rise = 2.65f / 9f;

    private HeadlessHost _host = null!;
    private CapsuleCollider _capsule = null!;
    private PhysicsWorld _physics = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.LoadFixture(e =>
        {
            Block(e, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 40));
            // Nine steps climbing +Z from z 2 at x 0, then a landing; a wall along x 3.
            for (int i = 0; i < 9; i++)
            {
                float top = Rise * (i + 1);
                Block(e, new Vector3(0, top / 2f, 2f + 0.5f * (i + 0.5f)), new Vector3(2, top, 0.5f));
            }
            Block(e, new Vector3(0, 2.65f / 2f, 6.5f + 3f), new Vector3(2, 2.65f, 6));
            Block(e, new Vector3(3.5f, 1.5f, 0), new Vector3(1, 3, 40));
            SceneObject walker = e.CreateObject("walker");
            walker.AddComponent<KinematicBody>();
            _capsule = walker.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 1.8f; });
        });
        _physics = _host.Engine.Physics;
    }

    private static void Block(GameEngine e, Vector3 at, Vector3 size)
    {
        SceneObject o = e.CreateObject("block");
        o.Position = at;
        o.AddComponent<BoxCollider>(b => b.Size = size);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private int Walk(Vector3 from, Vector3 direction)
    {
        _capsule.Object.Position = from;
        int grounded = 0;
        for (int i = 0; i < Moves; i++)
        {
            if (_physics.MoveCapsule(_capsule, direction * Step + new Vector3(0f, -0.03f, 0f)).IsGrounded) grounded++;
        }
        return grounded;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Moves)]
    public int OnTheFlat() => Walk(new Vector3(-5f, 0.91f, -10f), Vector3.UnitZ);

    [Benchmark(OperationsPerInvoke = Moves)]
    public int UpTheStairs() => Walk(new Vector3(0f, 0.91f, 0.5f), Vector3.UnitZ);

    [Benchmark(OperationsPerInvoke = Moves)]
    public int DownTheStairs() => Walk(new Vector3(0f, 2.65f + 0.91f, 7.5f), -Vector3.UnitZ);

    [Benchmark(OperationsPerInvoke = Moves)]
    public int AlongAWall() => Walk(new Vector3(2.55f, 0.91f, -10f), Vector3.Normalize(new Vector3(0.3f, 0f, 1f)));
}
