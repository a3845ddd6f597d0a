/*
 * Builds the scene once, starts its routines and tweens, and runs it for 120 steps before
 * measuring, so the benchmark times a scene already in motion. The load is 200 groups of nine
 * items: each group carries a Blinker, and its first two items carry a Spinner.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Routines;

namespace Nightlatch.Benchmarks.Engine;

/// <summary>One headless frame of a busy scene: 2,000 objects (a quarter of them updating), 200 routines and 100 tweens.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private HeadlessHost _host = null!;

    private sealed class Spinner : Component
    {
        /// <summary>
        /// Turns one radian per second of clock time whatever the frame length; a 1/60 s frame adds
        /// about 0.017 radians.
        /// </summary>
        protected internal override void OnUpdate() => Object.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Engine.Clock.DeltaTime);
    }

    private sealed class Blinker : Component
    {
        public IEnumerator<Wait> Blink()
        {
            // Never finishes, so the number of running routines stays constant, and each cycle
            // goes through three kinds of wait.
            while (true)
            {
                yield return Wait.Seconds(0.05f);
                yield return Wait.Frame;
                yield return Wait.RealSeconds(0.03f);
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.LoadFixture(e =>
        {
            for (int i = 0; i < 200; i++)
            {
                SceneObject group = e.CreateObject("group" + i);
                group.LocalPosition = new Vector3(i, 0, 0);
                group.AddComponent<Blinker>();
                for (int j = 0; j < 9; j++)
                {
                    SceneObject o = group.CreateChild("item" + j);
                    // Two items in each of 200 groups give 400 spinning objects; the other items
                    // only add to the hierarchy.
                    if (j < 2) o.AddComponent<Spinner>();
                }
            }
        });
        foreach (Blinker b in _host.Engine.FindAll<Blinker>()) b.StartRoutine(b.Blink());
        FrameExtras.AddTweens(_host.Engine, 100);
        _host.Step(120);
    }

    [Benchmark]
    public void Frame() => _host.Engine.Frame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
