/*
 * Checks what an audio channel adds to the mix and what it reports about itself. Each test builds
 * a scene with its own mixer, starts clips of a constant level and renders a stretch of sound, so
 * the expected output is a plain sum of levels. Rendering is what moves playback on: a channel's
 * Time advances by the seconds rendered. A channel has one main clip, started by Play, and any
 * number of one-shots that sound on top of it.
 */
using Nightlatch.Engine.Audio;

namespace Nightlatch.Engine.Tests.Audio;

public class AudioChannelTests
{
    /// <summary>
    /// Each action has to silence the main clip and a one-shot together, as both are sounding when
    /// it is called.
    /// </summary>
    public static TheoryData<string, Action<AudioChannel>> SilentSetups => new()
    {
        { "channel disabled", c => c.Enabled = false },
        { "object inactive", c => c.Object.SetActive(false) },
        { "muted", c => c.Mute = true },
        { "volume 0", c => c.Volume = 0f },
        { "stopped", c => c.Stop() },
        { "paused", c => c.Pause() },
        { "object destroyed", c => c.Object.Destroy() },
    };

    [Theory]
    [MemberData(nameof(SilentSetups))]
    public void A_playing_channel_goes_silent_when(string setup, Action<AudioChannel> silence)
    {
        using var scene = new AudioTestScene();
        // Looping rules out silence that comes merely from the main clip reaching its end.
        AudioChannel ch = scene.Channel(AudioTestScene.Level(0.5f), init: c => c.Loop = true);
        ch.Play();
        ch.PlayOneShot(AudioTestScene.Level(0.25f));
        Assert.Equal(0.75f, AudioTestScene.Peak(scene.Render(0.05f)), 3);

        silence(ch);
        scene.Host.Step();
        // This short stretch is rendered and thrown away, so the sound may take up to 5
        // milliseconds to die out. After that the peak must be exactly 0.
        scene.Render(0.005f);

        Assert.True(AudioTestScene.Peak(scene.Render(0.05f)) == 0f, setup);
    }

    [Fact]
    public void Starting_a_clip_on_a_disabled_channel_or_inactive_object_makes_no_sound()
    {
        using var scene = new AudioTestScene();
        AudioClip clip = AudioTestScene.Level(0.5f);
        AudioChannel disabled = scene.Channel(clip, init: c => c.Enabled = false);
        AudioChannel hidden = scene.Channel(clip);
        hidden.Object.SetActive(false);

        foreach (AudioChannel ch in new[] { disabled, hidden })
        {
            ch.Play();
            ch.PlayOneShot(clip);
            Assert.False(ch.IsPlaying);
        }
        Assert.Equal(0f, AudioTestScene.Peak(scene.Render(0.05f)));
    }

    [Fact]
    public void Two_one_shots_on_one_channel_overlap_and_sum_then_end_with_their_clips()
    {
        using var scene = new AudioTestScene();
        AudioChannel ch = scene.Channel();
        ch.PlayOneShot(AudioTestScene.Level(0.2f, 0.1f));
        // The scale makes this one 0.15, and 0.2 + 0.15 gives the 0.35 expected while both sound.
        // The first ends after 0.1 seconds, which leaves 0.15 for the second stretch.
        ch.PlayOneShot(AudioTestScene.Level(0.3f, 0.2f), volumeScale: 0.5f);

        float[] first = scene.Render(0.1f);
        Assert.Equal(0.35f, first[0], 4);
        Assert.Equal(0.35f, first[^1], 4);
        Assert.Equal(0.15f, scene.Render(0.1f)[^2], 4);
        Assert.Equal(0f, AudioTestScene.Peak(scene.Render(0.05f)));
        Assert.False(ch.IsPlaying);
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0f)]
    public void Only_a_looping_clip_goes_on_past_its_end(bool loop, float levelAfterEnd)
    {
        using var scene = new AudioTestScene();
        AudioChannel ch = scene.Channel(AudioTestScene.Level(0.5f, 0.1f), init: c => c.Loop = loop);
        ch.Play();

        // This is three and a half lengths of the 0.1 second clip, so a looping one is sounding at
        // the last sample.
        float[] mix = scene.Render(0.35f);

        Assert.Equal(levelAfterEnd, mix[^1], 4);
        Assert.Equal(loop, ch.IsPlaying);
    }

    [Fact]
    public void Play_restarts_the_main_clip_from_its_beginning_and_leaves_one_shots_alone()
    {
        using var scene = new AudioTestScene();
        AudioChannel ch = scene.Channel(AudioTestScene.Level(0.5f, 1f));
        ch.Play();
        ch.PlayOneShot(AudioTestScene.Level(0.25f, 1f));
        scene.Render(0.5f);
        Assert.Equal(0.5f, ch.Time, 3);

        ch.Play();

        Assert.Equal(0f, ch.Time);
        // After the restart the main clip is at 0.4 and the one-shot at 0.9 of its 1 second, so
        // both are heard. A further 0.2 seconds takes the one-shot past its end and leaves 0.5.
        // Had Play restarted it too, the sum would still be 0.75.
        Assert.Equal(0.75f, scene.Render(0.4f)[^1], 4);
        Assert.Equal(0.5f, scene.Render(0.2f)[^1], 4);
    }

    [Fact]
    public void Stop_ends_the_main_clip_and_every_one_shot()
    {
        using var scene = new AudioTestScene();
        AudioChannel ch = scene.Channel(AudioTestScene.Level(0.2f), init: c => c.Loop = true);
        ch.Play();
        ch.PlayOneShot(AudioTestScene.Level(0.2f));
        ch.PlayOneShot(AudioTestScene.Level(0.2f));

        ch.Stop();

        Assert.False(ch.IsPlaying);
        // Nothing is rendered or stepped after Stop, so the voices must be released within the
        // call itself.
        Assert.Equal(0, scene.Mixer.ActiveVoices);
        Assert.Equal(0f, AudioTestScene.Peak(scene.Render(0.05f)));
    }

    [Fact]
    public void Pause_holds_the_position_and_UnPause_resumes_from_it()
    {
        using var scene = new AudioTestScene();
        AudioChannel ch = scene.Channel(AudioTestScene.Level(0.5f, 1f));
        ch.Play();
        scene.Render(0.25f);

        ch.Pause();
        Assert.False(ch.IsPlaying);
        Assert.Equal(0f, AudioTestScene.Peak(scene.Render(0.5f)));
        // Half a second was rendered during the pause, yet the position stays at 0.25. Resuming
        // for 0.5 seconds then ends at 0.75, still inside the clip.
        Assert.Equal(0.25f, ch.Time, 3);

        ch.UnPause();
        Assert.True(ch.IsPlaying);
        Assert.Equal(0.5f, scene.Render(0.5f)[^1], 4);
        Assert.Equal(0.75f, ch.Time, 3);
    }

    [Fact]
    public void A_channel_set_to_play_on_creation_starts_again_when_re_enabled()
    {
        using var scene = new AudioTestScene();
        AudioChannel ch = scene.Channel(AudioTestScene.Level(0.5f), init: c => c.PlayOnCreate = true);
        Assert.True(ch.IsPlaying);

        // Disabling and enabling both take effect at once, without a host step in between.
        ch.Enabled = false;
        Assert.False(ch.IsPlaying);
        ch.Enabled = true;

        Assert.True(ch.IsPlaying);
        Assert.Equal(0f, ch.Time);
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volume_is_clamped_to_0_1_and_the_mix_follows_it(float set, float expected)
    {
        using var scene = new AudioTestScene();
        AudioChannel ch = scene.Channel(AudioTestScene.Level(0.5f), init: c => c.Volume = set);
        ch.Play();

        // The value read back is already clamped: 3 becomes 1, while -0.5 and NaN become 0. The
        // mix follows the clamped value, so a volume of 0.4 on a level of 0.5 gives 0.2.
        Assert.Equal(expected, ch.Volume);
        Assert.Equal(0.5f * expected, scene.Render(0.02f)[^1], 4);
    }

    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void Pitch_resamples_the_clip_so_it_lasts_its_length_divided_by_the_pitch(float pitch, float seconds)
    {
        using var scene = new AudioTestScene();
        AudioChannel ch = scene.Channel(AudioTestScene.Level(0.5f, 1f, rate: 24000), init: c => c.Pitch = pitch);
        ch.Play();

        // The 1 second clip lasts 0.5 seconds at pitch 2 and 2 seconds at pitch 0.5. The test
        // looks 10 milliseconds before that end and 10 after, for example at 0.49 and 0.51.
        scene.Render(seconds - 0.01f);
        Assert.True(ch.IsPlaying);
        scene.Render(0.02f);
        Assert.False(ch.IsPlaying);
    }
}
