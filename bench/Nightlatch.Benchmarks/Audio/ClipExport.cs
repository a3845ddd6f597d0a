/*
 * Times clip synthesis as a whole twice, then runs the recipes singly to show where the time goes,
 * and saves the clips last. A single stopwatch is restarted before each measurement, so directory
 * creation and file writing stay out of the figures. The files come from the first synthesis; the
 * later results are dropped.
 */
using System.Diagnostics;
using Nightlatch.Engine.Audio;
using Nightlatch.Game.audio;

namespace Nightlatch.Benchmarks.Audio;

/// <summary>Writes every game clip as a WAV file to listen to or measure with sox, with the time each took.</summary>
internal static class ClipExport
{
    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var watch = Stopwatch.StartNew();
        GameClips clips = GameClips.Synthesize();
        Console.WriteLine($"first synthesis of {clips.All.Count} clips (cold, in parallel): {watch.Elapsed.TotalMilliseconds:0.0} ms");
        watch.Restart();
        GameClips.Synthesize();
        Console.WriteLine($"second synthesis (warm, in parallel): {watch.Elapsed.TotalMilliseconds:0.0} ms");
        double total = 0;
        foreach ((string name, Func<float[]> recipe, _) in GameClips.Recipes)
        {
            watch.Restart();
            recipe();
            // Read before printing, so console output is not counted in this recipe's time or in
            // the total.
            double ms = watch.Elapsed.TotalMilliseconds;
            total += ms;
            Console.WriteLine($"  {name,-22} {ms,7:0.0} ms on one thread");
        }
        Console.WriteLine($"  {"all, one after another",-22} {total,7:0.0} ms");
        foreach (AudioClip clip in clips.All)
        {
            WavFile.Write(Path.Combine(folder, clip.Name + ".wav"), clip);
            Console.WriteLine(clip);
        }
    }
}
