using BenchmarkDotNet.Attributes;
using Nightlatch.Game.audio;

namespace Nightlatch.Benchmarks.Audio;

/// <summary>
/// Synthesizing every game clip, as the first use of <see cref="GameClips.Shared"/> does at start-up
/// (goal: at most 150 ms), and the same recipes one after another on the calling thread.
/// </summary>
[MemoryDiagnoser]
public class ClipSynthesisBenchmarks
{
    [Benchmark(Baseline = true)]
    public GameClips AllClipsAtStartUp() => GameClips.Synthesize();

    [Benchmark]
    public int AllRecipesOneAfterAnother()
    {
        int frames = 0;
        foreach ((_, Func<float[]> recipe, _) in GameClips.Recipes) frames += recipe().Length;
        return frames;
    }
}
