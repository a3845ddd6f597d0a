/*
 * Places thin walls between the listener and a sound and measures how much quieter and duller the
 * sound gets. Heard builds a fresh scene for each measurement and returns the loudness of a steady
 * tone, so tests compare two calls that differ in one respect, such as the number of walls. Other
 * tests read the mixer's occlusion value directly to follow its change over frames, or count the
 * bytes allocated when many walls come into play. Occlusion is worked out in a host step, so a
 * step comes between placing things and reading the result.
 */
using System.Numerics;
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Engine.Tests.Audio;

public class AudioOcclusionTests
{
    /// <summary>
    /// A layer number, not a mask; the mixer's OcclusionLayers takes bits, hence 1 &lt;&lt;
    /// WallLayer wherever it is set.
    /// </summary>
    private const int WallLayer = PhysicsLayers.Environment;
    private static readonly Vector3 Source = new(0f, 0f, 8f);

    /// <summary>
    /// One second of samples, so a whole number of hertz ends on a full cycle and loops without a
    /// click that would disturb the measurement.
    /// </summary>
    private static AudioClip Tone(float hz) =>
        new("tone", Enumerable.Range(0, AudioTestScene.Rate).Select(i => 0.5f * MathF.Sin(MathF.Tau * hz * i / AudioTestScene.Rate)).ToArray(), 1, AudioTestScene.Rate);

    // Thin walls across the line from the listener (origin) to the source.
    private static List<BoxCollider> Walls(AudioTestScene scene, int count, int layer = WallLayer)
    {
        var walls = new List<BoxCollider>();
        for (int i = 0; i < count; i++)
        {
            SceneObject w = scene.Engine.CreateObject("wall " + i);
            w.Layer = layer;
            // Walls stand at z = 1.5, 3, 4.5, 6 and so on, so up to four fit before the source at
            // z = 8.
            w.Position = new Vector3(0f, 0f, 1.5f + 1.5f * i);
            walls.Add(w.AddComponent<BoxCollider>(c => c.Size = new Vector3(6f, 3f, 0.2f)));
        }
        return walls;
    }

    // Level of a steady positional tone behind the walls, after the filter has settled.
    private static float Heard(float hz, int walls, int layers = 1 << WallLayer, float blend = 1f, Vector3? at = null)
    {
        using var scene = new AudioTestScene();
        scene.Mixer.OcclusionLayers = layers;
        Walls(scene, walls);
        AudioChannel ch = scene.Channel(Tone(hz), at ?? Source, c =>
        {
            c.SpatialBlend = blend;
            c.Loop = true;
            // The source at 8 is inside this minimum distance, so distance takes nothing off and
            // the walls alone change the level.
            c.MinDistance = 20f;
        });
        ch.Play();
        scene.Host.Step();
        float[] mix = scene.Render(0.25f);
        // The first half of the render is skipped because the filter is still settling there.
        return Rms(mix.AsSpan(mix.Length / 2));
    }

    /// <summary>
    /// Root mean square over both ears together, summed in double to limit rounding over thousands
    /// of samples. An empty span would give NaN.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (float x in s) sum += x * x;
        return (float)Math.Sqrt(sum / s.Length);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_wall_in_between_makes_a_sound_quieter_and_duller_up_to_three(int walls)
    {
        float lowOpen = Heard(150f, 0), highOpen = Heard(5000f, 0);
        // Dividing by the open level of the same tone cancels the clip's level and the panning,
        // leaving only what the walls do.
        float low = Heard(150f, walls) / lowOpen, high = Heard(5000f, walls) / highOpen;
        int counted = Math.Min(walls, AudioMixer.MaxOccludingWalls);
        float gain = MathF.Pow(AudioMixer.WallGain, counted);
        // The low tone should lose little beyond the plain gain per wall; the lower bound leaves
        // room for what the filter takes from it too.
        Assert.InRange(low, gain * 0.8f, gain * 1.05f);
        // A plain gain would cut both tones alike, so this gap can come only from the filter
        // removing highs.
        Assert.True(high < low * 0.35f, $"through {walls} walls the high tone keeps {high:0.000} against the low tone's {low:0.000}");
        if (walls > 1)
        {
            float fewer = Heard(5000f, walls - 1) / highOpen;
            // Past the cap another wall must change nothing; below it, each must take at least a
            // fifth more. With a cap of three, four walls must sound like three.
            Assert.True(walls > AudioMixer.MaxOccludingWalls ? Math.Abs(high - fewer) < 1e-4f : high < fewer * 0.8f,
                $"{walls} walls: {high:0.0000}, one wall fewer: {fewer:0.0000}");
        }
    }

    /// <summary>
    /// In the last case the wall spans z = 1.4 to 1.6 and the source sits at 1.7. The line to the
    /// listener does cross the wall, yet a wall this close to the source must not count.
    /// </summary>
    public static TheoryData<string, int, float, Vector3> Unmuffled() => new()
    {
        { "no occluding layers set", 0, 1f, Source },
        { "walls of another layer", 1 << PhysicsLayers.Water, 1f, Source },
        { "a flat, non-positional sound", 1 << WallLayer, 0f, Source },
        { "a sound mounted on the wall's far face", 1 << WallLayer, 1f, new Vector3(0f, 0f, 1.7f) },
    };

    [Theory]
    [MemberData(nameof(Unmuffled))]
    public void A_wall_muffles_only_positional_sounds_behind_it_on_the_occluding_layers(string what, int layers, float blend, Vector3 at)
    {
        float open = Heard(5000f, 0, layers, blend, at);
        float walled = Heard(5000f, 1, layers, blend, at);
        Assert.True(Math.Abs(walled - open) < open * 0.02f, $"{what}: {walled:0.0000} behind the wall, {open:0.0000} without it");
    }

    [Fact]
    public void Muffling_eases_off_over_a_few_frames_when_the_wall_goes()
    {
        using var scene = new AudioTestScene();
        scene.Mixer.OcclusionLayers = 1 << WallLayer;
        BoxCollider wall = Walls(scene, 1)[0];
        AudioChannel ch = scene.Channel(Tone(400f), Source, c =>
        {
            c.SpatialBlend = 1f;
            c.Loop = true;
        });
        ch.Play();
        scene.Host.Step();
        scene.Render(1f / 60f);
        // The wall counts in full from the first frame, so the easing below starts from exactly 1.
        Assert.Equal(1f, scene.Mixer.OcclusionOf(ch));

        wall.Object.SetActive(false);
        var seen = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            scene.Host.Step();
            scene.Render(1f / 60f);
            seen.Add(scene.Mixer.OcclusionOf(ch));
        }
        // One frame later the value must have moved but not dropped straight to 0. Thirty passes
        // of a sixtieth of a second then give it half a second to fade out.
        Assert.True(seen[0] is > 0.2f and < 0.95f, $"after one frame: {seen[0]:0.00}");
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second <= p.First), "it only ever falls");
        Assert.True(seen[^1] < 0.01f, $"after half a second: {seen[^1]:0.000}");
    }

    [Theory]
    [InlineData(12)]
    [InlineData(40)]
    public void A_sound_that_moves_behind_more_walls_than_ever_before_makes_no_garbage(int walls)
    {
        Assert.Equal(0, Allocations.OfBetterRound(() => WallsCountedAfterAMove(walls)));
    }

    /// <summary>Bytes the frame makes in which a sound that stood before every wall has gone behind them all.</summary>
    private static long WallsCountedAfterAMove(int walls)
    {
        using var scene = new AudioTestScene();
        scene.Mixer.OcclusionLayers = 1 << WallLayer;
        Walls(scene, walls);
        AudioChannel ch = scene.Channel(Tone(400f), new Vector3(0f, 0f, 1f), c =>
        {
            c.SpatialBlend = 1f;
            c.Loop = true;
        });
        ch.Play();
        // The first step runs with the source at z = 1, before the nearest wall, so start-up
        // allocations fall outside the measured frame.
        scene.Host.Step();
        // The last wall is at 1.5 * walls, so this lies 2 units beyond it: z = 20 for 12 walls.
        ch.Object.Position = new Vector3(0f, 0f, 1.5f * walls + 2f);
        long allocated = Allocations.Of(() => scene.Host.Step());
        // Proves the measured frame really counted the walls; it runs after measuring so its own
        // garbage is left out.
        Assert.Equal(AudioMixer.MaxOccludingWalls, scene.Mixer.OcclusionOf(ch));
        return allocated;
    }
}
