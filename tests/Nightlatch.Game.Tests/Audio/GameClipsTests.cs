/*
 * Checks the clips in the shared GameClips set by reading their samples directly, with no engine
 * running. One test scans the whole set for finite values and a sensible peak, while two theories
 * fetch clips by property name through reflection to check their length and loop seam. The tests
 * only read the shared set, so they can run in any order.
 */
using Nightlatch.Engine.Audio;
using Nightlatch.Game.audio;

namespace Nightlatch.Game.Tests.Audio;

public class GameClipsTests
{
    private static readonly GameClips Clips = GameClips.Shared;

    [Fact]
    public void Every_clip_is_audible_and_stays_within_full_scale()
    {
        Assert.All(Clips.All, clip =>
        {
            float peak = 0f;
            foreach (float s in clip.Samples)
            {
                Assert.True(float.IsFinite(s), clip.Name);
                peak = Math.Max(peak, Math.Abs(s));
            }
            Assert.InRange(peak, 0.3f, 0.99f);
        });
    }

    public static TheoryData<string, float, float> Lengths => new()
    {
        { nameof(GameClips.GamePlayTheme), 30f, 40f },
        { nameof(GameClips.MainMenuTheme), 15f, 40f },
        { nameof(GameClips.ButtonClick), 0.02f, 0.1f },
        { nameof(GameClips.TypewriterTick), 0.02f, 0.1f },
        { nameof(GameClips.DoorCreak), 0.6f, 2f },
        { nameof(GameClips.Siren), 2f, 8f },
        { nameof(GameClips.DeathSting), 1f, 4f },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Clips_last_as_long_as_what_they_stand_for(string name, float min, float max)
    {
        // The name must be that of a public property; otherwise GetProperty returns null and the
        // test throws here.
        AudioClip clip = (AudioClip)typeof(GameClips).GetProperty(name)!.GetValue(Clips)!;

        Assert.InRange(clip.Length, min, max);
    }

    [Theory]
    [InlineData(nameof(GameClips.GamePlayTheme))]
    [InlineData(nameof(GameClips.MainMenuTheme))]
    [InlineData(nameof(GameClips.LevelSelectionTheme))]
    public void The_music_loops_run_from_their_last_sample_into_their_first_without_a_jump(string name)
    {
        ReadOnlySpan<float> x = ((AudioClip)typeof(GameClips).GetProperty(name)!.GetValue(Clips)!).Samples;
        var steps = new float[x.Length - 1];
        for (int i = 0; i < steps.Length; i++) steps[i] = Math.Abs(x[i + 1] - x[i]);
        Array.Sort(steps);

        float seam = Math.Abs(x[0] - x[^1]);

        // The jump from last sample to first may be no bigger than the step 99% of the way up the
        // sorted list: with 1000 steps, that is index 990.
        Assert.True(seam <= steps[(int)(steps.Length * 0.99)], $"seam step {seam}, 99th percentile {steps[(int)(steps.Length * 0.99)]}");
    }

    [Fact]
    public void The_set_is_made_once_per_process()
    {
        Assert.Same(GameClips.Shared, GameClips.Shared);
        Assert.Same(GameClips.Shared.GamePlayTheme, GameClips.Shared.All[0]);
    }
}
