using System.Numerics;
using BenchmarkDotNet.Attributes;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Tweening;

namespace Nightlatch.Benchmarks.Tweening;

/// <summary>
/// One engine frame with 100 running tweens (scale, position, rotation, fill and number tweens in
/// endless yo-yo loops, half of them in real time), against the same frame with none. Once warm a
/// frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenStepBenchmarks
{
    private const int TweenCount = 100;
    private const float FrameSeconds = 1f / 60f;

    private HeadlessHost _idle = null!;
    private HeadlessHost _busy = null!;
    private float _sink;

    [GlobalSetup]
    public void Setup()
    {
        _idle = new HeadlessHost();
        _busy = new HeadlessHost();
        TweenSystem tweens = _busy.Engine.Tweens;
        for (int i = 0; i < TweenCount; i++)
        {
            SceneObject o = _busy.Engine.CreateObject("tweened " + i);
            Tween t = (i % 5) switch
            {
                0 => tweens.Scale(o, 2f, 0.5f).SetEase(Ease.OutBounce),
                1 => tweens.Move(o, new Vector3(i, 1f, 2f), 0.75f).SetEase(Ease.InOutBack),
                2 => tweens.RotateLocal(o, new Vector3(0f, 170f, 10f), 1f),
                3 => tweens.Fill(o.AddComponent<BenchImage>(), 1f, 0.3f).SetEase(Ease.OutElastic),
                _ => tweens.Float(0f, 1f, 0.4f, v => _sink = v).SetTarget(o).SetEase("InOutSine"),
            };
            t.SetLoops(-1, LoopType.Yoyo).SetRealTime(i % 2 == 0);
        }
        _idle.Step(120);
        _busy.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _idle.Dispose();
        _busy.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutTweens() => _idle.Engine.Frame(FrameSeconds);

    [Benchmark]
    public float FrameWith100Tweens()
    {
        _busy.Engine.Frame(FrameSeconds);
        return _sink;
    }

    private sealed class BenchImage : Component, IFillTarget
    {
        public float FillAmount { get; set; }
    }
}
