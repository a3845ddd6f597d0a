using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Benchmarks.Physics;

/// <summary>
/// A kinematic capsule stepping against a wall and back, so every operation makes one new solid
/// contact (a collision enter to both sides) and ends it: the managed allocation per new contact.
/// </summary>
[MemoryDiagnoser]
public class ContactAllocationBenchmarks
{
    private sealed class Counter : Component
    {
        public int Hits;

        protected internal override void OnCollisionEnter(Collision collision) => Hits++;
    }

    private HeadlessHost _host = null!;
    private SceneObject _mover = null!;
    private Counter _counter = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.LoadFixture(e =>
        {
            SceneObject wall = e.CreateObject("Wall");
            wall.Position = new Vector3(1f, 1f, 0f);
            wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 2f, 4f));
            _mover = e.CreateObject("Mover");
            _mover.Position = new Vector3(-2f, 1f, 0f);
            _mover.AddComponent<KinematicBody>();
            _mover.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.4f;
                c.Height = 1.8f;
            });
            _counter = _mover.AddComponent<Counter>();
        });
        // The first contacts fill the engine's pools.
        for (int i = 0; i < 8; i++) NewContact();
        if (_counter.Hits == 0) throw new InvalidOperationException("The capsule never touched the wall.");
    }

    [Benchmark]
    public void NewContact()
    {
        _mover.Position = new Vector3(0.2f, 1f, 0f);
        _host.Engine.Frame(1f / 60f);
        _mover.Position = new Vector3(-2f, 1f, 0f);
        _host.Engine.Frame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
