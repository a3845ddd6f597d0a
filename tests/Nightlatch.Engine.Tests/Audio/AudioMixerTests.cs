/*
 * Renders short stretches of sound through the mixer and checks the samples that come out. Tests
 * build their own scene with a listener at the origin facing +Z, start constant-level clips on a
 * channel, and read the interleaved result, where [^2] is the last left sample and [^1] the last
 * right one. Because the clips are flat, a sample divided by the clip's level is the gain applied.
 * Changes to objects or to the mixer's settings are followed by a host step before the next
 * render, so the engine has processed them first.
 */
using System.Numerics;
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Diagnostics;

namespace Nightlatch.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Gain is minimum distance over distance: at 2 it is 1/2, so the 0.5 clip comes out at 0.25.
    /// Inside the minimum it stays at 1, and past the maximum of 50 it is cut to 0 instead of 1/60.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(4f, 0.25f)]
    [InlineData(10f, 0.1f)]
    [InlineData(60f, 0f)]
    public void A_positional_sound_in_front_falls_off_with_distance(float distance, float expectedLevel)
    {
        using var scene = new AudioTestScene();
        AudioChannel ch = scene.Channel(AudioTestScene.Level(0.5f), new Vector3(0f, 0f, distance), c =>
        {
            c.SpatialBlend = 1f;
            c.MinDistance = 1f;
            c.MaxDistance = 50f;
        });
        ch.Play();

        float[] mix = scene.Render(0.02f);

        Assert.Equal(0.5f * expectedLevel, mix[^2], 4);
        // Straight ahead, both ears must match, so panning takes nothing from either side.
        Assert.Equal(mix[^2], mix[^1], 5);
    }

    /// <summary>
    /// Only the positional share fades with distance. The flat half gives 0.5 * 0.5 = 0.25, and at
    /// 1000 units the other half adds nothing visible at four decimals.
    /// </summary>
    [Fact]
    public void A_half_positional_sound_keeps_half_its_level_however_far_it_is()
    {
        using var scene = new AudioTestScene();
        AudioChannel ch = scene.Channel(AudioTestScene.Level(0.5f), new Vector3(0f, 0f, 1000f), c => c.SpatialBlend = 0.5f);
        ch.Play();

        Assert.Equal(0.25f, scene.Render(0.02f)[^1], 4);
    }

    [Fact]
    public void A_sound_to_the_listeners_right_is_louder_in_the_right_ear_and_turning_around_swaps_the_ears()
    {
        using var scene = new AudioTestScene();
        AudioChannel ch = scene.Channel(AudioTestScene.Level(0.5f), new Vector3(1f, 0f, 0f), c => c.SpatialBlend = 1f);
        ch.Play();

        float[] facingForward = scene.Render(0.02f);
        Assert.True(facingForward[^1] > 2f * facingForward[^2], $"left {facingForward[^2]}, right {facingForward[^1]}");

        // Half a turn about Y puts the unmoved source on the listener's left, so the same
        // two-to-one test must now hold with the ears exchanged.
        scene.Engine.FindFirst<AudioListener>()!.Object.EulerAngles = new Vector3(0f, 180f, 0f);
        scene.Host.Step();
        float[] turned = scene.Render(0.02f);
        Assert.True(turned[^2] > 2f * turned[^1], $"left {turned[^2]}, right {turned[^1]}");
    }

    [Fact]
    public void Once_the_listener_is_gone_positional_sounds_play_centred_at_full_level()
    {
        using var scene = new AudioTestScene();
        AudioChannel ch = scene.Channel(AudioTestScene.Level(0.5f), new Vector3(30f, 0f, 0f), c =>
        {
            c.SpatialBlend = 1f;
            c.MaxDistance = 20f;
        });
        ch.Play();
        // At 30 units the source is past its maximum of 20, so it starts silent; the later full
        // level can then come only from losing the listener.
        Assert.Equal(0f, scene.Render(0.02f)[^2], 4);

        scene.Engine.FindFirst<AudioListener>()!.Object.Destroy();
        // Destruction completes at the end of a frame, so the listener is still there until this
        // step.
        scene.Host.Step();
        float[] mix = scene.Render(0.02f);

        Assert.Equal(0.5f, mix[^2], 4);
        Assert.Equal(0.5f, mix[^1], 4);
    }

    [Fact]
    public void A_level_change_glides_over_the_next_block_instead_of_jumping()
    {
        using var scene = new AudioTestScene();
        AudioChannel ch = scene.Channel(AudioTestScene.Level(0.5f), init: c => c.Loop = true);
        ch.Play();
        // This first block lets the voice settle at full level, giving the glide a known start of
        // 0.5.
        scene.Render(0.01f);

        ch.Volume = 0f;
        float[] block = scene.Render(0.01f);

        // The block has about 480 frames. The first sample has barely moved from 0.5, the middle
        // one is near 0.25 and the last has reached 0. No host step is needed for a channel's
        // volume, as rendering picks it up.
        Assert.InRange(block[0], 0.49f, 0.5f);
        Assert.InRange(block[block.Length / 2], 0.2f, 0.3f);
        Assert.Equal(0f, block[^1], 5);
    }

    [Fact]
    public void Master_volume_scales_the_mix_and_a_loud_pile_up_is_limited_to_full_scale()
    {
        using var scene = new AudioTestScene();
        AudioChannel ch = scene.Channel();
        // Eight one-shots overlap on one channel and add up to 8 * 0.9 = 7.2, far over full scale.
        for (int i = 0; i < 8; i++) ch.PlayOneShot(AudioTestScene.Level(0.9f));

        float[] loud = scene.Render(0.02f);
        Assert.InRange(loud[^1], 0.95f, 1f);

        scene.Mixer.MasterVolume = 0.05f;
        scene.Host.Step();
        // 7.2 * 0.05 = 0.36 shows that master volume acts on the sum before the limiter. Applied
        // afterwards, it would leave at most 0.05.
        Assert.Equal(0.36f, scene.Render(0.02f)[^1], 4);
    }

    [Fact]
    public void Without_a_device_the_frame_loop_moves_playback_on_so_clips_still_end_on_time()
    {
        using var scene = new AudioTestScene();
        Assert.False(scene.Mixer.DeviceAvailable);
        AudioChannel ch = scene.Channel(AudioTestScene.Level(0.5f, 0.5f));
        ch.Play();

        // The clip lasts 0.5 s: at 0.4 s it must still play, and at 0.55 s it must have ended,
        // though nothing was rendered.
        scene.Host.AdvanceRealSeconds(0.4f);
        Assert.True(ch.IsPlaying);
        Assert.Equal(0.4f, ch.Time, 1);
        scene.Host.AdvanceRealSeconds(0.15f);
        Assert.False(ch.IsPlaying);
    }

    [Fact]
    public void Once_something_renders_only_rendering_moves_playback_on()
    {
        using var scene = new AudioTestScene();
        AudioChannel ch = scene.Channel(AudioTestScene.Level(0.5f, 0.5f));
        ch.Play();
        scene.Render(0.1f);
        // The first render is what marks a device as available, and from then on frames must leave
        // playback time alone.
        Assert.True(scene.Mixer.DeviceAvailable);

        // If frames still counted, this second would carry the 0.5 s clip past its end. Only the
        // rendered 0.1 s and 0.25 s add up, to 0.35.
        scene.Host.AdvanceRealSeconds(1f);
        Assert.Equal(0.1f, ch.Time, 3);
        scene.Render(0.25f);
        Assert.Equal(0.35f, ch.Time, 3);
    }

    [Fact]
    public void A_failing_device_is_reported_once_and_the_game_goes_on_silently()
    {
        using var scene = new AudioTestScene();
        AudioChannel ch = scene.Channel(AudioTestScene.Level(0.5f, 0.2f));

        scene.Mixer.DeviceFailed("no output device");
        scene.Mixer.DeviceFailed("no output device");
        ch.Play();
        // After the failure the frame loop still moves time on, so the 0.2 s clip ends within
        // these 0.3 s.
        scene.Host.AdvanceRealSeconds(0.3f);

        Assert.Single(scene.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("audio device"));
        Assert.False(ch.IsPlaying);
    }

    [Fact]
    public void Loading_another_scene_silences_its_channels_but_not_those_kept_across_scenes()
    {
        using var scene = new AudioTestScene();
        AudioChannel kept = scene.Channel(AudioTestScene.Level(0.25f), init: c => c.Loop = true);
        kept.Object.KeepAcrossScenes();
        AudioChannel local = scene.Channel(AudioTestScene.Level(0.5f), init: c => c.Loop = true);
        kept.Play();
        local.Play();

        scene.Host.LoadFixture(_ => { }, "next");

        Assert.False(local.IsPlaying);
        // Both clips loop, so neither can stop by running out. A local voice still mixed in would
        // raise this to 0.75.
        Assert.Equal(0.25f, scene.Render(0.02f)[^1], 4);
    }

    [Fact]
    public void Stereo_clips_keep_their_sides()
    {
        using var scene = new AudioTestScene();
        var clip = new AudioClip("lr", [0.5f, -0.25f, 0.5f, -0.25f, 0.5f, -0.25f, 0.5f, -0.25f], 2, AudioTestScene.Rate);
        scene.Channel(clip).Play();

        // 0.00005 s at 48000 Hz is 2.4, cut to two frames. The exact comparison below also
        // requires a new voice to start at full gain, without a fade-in.
        float[] mix = scene.Render(0.00005f);

        Assert.Equal(0.5f, mix[0]);
        Assert.Equal(-0.25f, mix[1]);
    }
}
