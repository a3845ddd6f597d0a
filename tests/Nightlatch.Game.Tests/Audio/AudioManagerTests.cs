/*
 * Checks how AudioManager plays music and effects, reacts to its sound and music switches and
 * stays the only manager across scenes. Start builds a SoundScene with one manager and its four
 * button faces; the tests then call the manager and use Hear to let time pass and read the level
 * of the mix. The switches are static, so the tests share them, and each relies on finding them on
 * when it begins.
 */
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.audio;

namespace Nightlatch.Game.Tests.Audio;

public class AudioManagerTests
{
    /// <summary>
    /// The levels differ so that the mix tells what is playing: 0.2 is music alone, 0.5 the effect
    /// alone, 0.7 both and 0 silence.
    /// </summary>
    private static readonly AudioClip Music = SoundScene.Level(0.2f, 4f, "music");
    private static readonly AudioClip Effect = SoundScene.Level(0.5f, 1f, "effect");

    /// <summary>
    /// Four separate sprites, compared by reference, show exactly which face a button was given.
    /// </summary>
    private static readonly UiSprite SoundOn = new();
    private static readonly UiSprite SoundOff = new();
    private static readonly UiSprite MusicOn = new();
    private static readonly UiSprite MusicOff = new();

    /// <summary>
    /// The caller must dispose the scene, which is why each test wraps it in a using block.
    /// </summary>
    private static (SoundScene Scene, AudioManager Manager) Start()
    {
        AudioManager? manager = null;
        var scene = new SoundScene(e => manager = e.CreateObject("Audio Manager").AddComponent<AudioManager>(m =>
        {
            m.SoundBtnEnabledImage = SoundOn;
            m.SoundBtnDisabledImage = SoundOff;
            m.MusicBtnEnabledImage = MusicOn;
            m.MusicBtnDisabledImage = MusicOff;
        }));
        return (scene, manager!);
    }

    private static UiButton Button(SoundScene scene)
    {
        var o = scene.Engine.CreateObject("switch");
        // The toggles change the sprite of the image on the button's own object, so one is added
        // here.
        o.AddComponent<UiImage>();
        return o.AddComponent<UiButton>();
    }

    [Fact]
    public void The_first_manager_registers_and_is_kept_later_copies_remove_themselves_and_it_is_not_the_registry()
    {
        (SoundScene scene, AudioManager manager) = Start();
        using (scene)
        {
            Assert.Same(manager, AudioManager.Instance);
            // AudioManager and AudioClipsSource each keep their own Instance; registering one must
            // not fill the other.
            Assert.Null(AudioClipsSource.Instance);

            AudioManager? copy = null;
            scene.Host.LoadFixture(e => copy = e.CreateObject("Audio Manager").AddComponent<AudioManager>(), "next");

            Assert.False(manager.IsDestroyed);
            // The copy removes its whole object and not just the component.
            Assert.True(copy!.Object.IsDestroyed);
            Assert.Same(manager, AudioManager.Instance);
        }
    }

    [Fact]
    public void Channels_are_made_on_first_use_as_children_of_the_manager_and_labelled_with_the_clip()
    {
        (SoundScene scene, AudioManager manager) = Start();
        using (scene)
        {
            manager.PlaySingleBg(Music, 1f, true);
            manager.PlaySingleSfx(Effect, 1f);

            Assert.Same(manager.Object, manager.SoundSource!.Object.Parent);
            Assert.Same(manager.Object, manager.SfxSource!.Object.Parent);
            Assert.Equal("music", manager.SoundSource.Label);
            // Both play at volume 1, so the mix is 0.2 + 0.5 = 0.7.
            Assert.Equal(0.7f, scene.Hear(), 4);
        }
    }

    [Fact]
    public void Music_stopped_with_StopSingle_resumes_where_it_stopped_and_a_fresh_channel_starts_from_the_beginning()
    {
        (SoundScene scene, AudioManager manager) = Start();
        using (scene)
        {
            manager.PlaySingleBg(Music, 1f, true);
            Assert.Equal(0f, manager.SoundSource!.Time);
            scene.Hear(0.5f);

            manager.StopSingle();
            // Half a second passes while the music is stopped; the position must stay at 0.5 and
            // not run on to 1.0.
            scene.Hear(0.5f);
            Assert.Equal(0.5f, manager.SoundSource.Time, 2);

            // Asking for the same clip again carries on from 0.5 and does not rewind.
            manager.PlaySingleBg(Music, 1f, true);
            Assert.Equal(0.5f, manager.SoundSource.Time, 2);
            Assert.Equal(0.2f, scene.Hear(), 4);
        }
    }

    [Fact]
    public void With_music_off_the_clip_is_only_prepared_and_turning_music_on_starts_it_looping()
    {
        (SoundScene scene, AudioManager manager) = Start();
        using (scene)
        {
            // Has to be switched off before the music is asked for, since the switch decides
            // whether the channel starts or is only prepared.
            AudioManager.IsMusicOn = false;
            manager.PlaySingleBg(SoundScene.Level(0.2f, 0.1f), 0.5f, false);
            Assert.False(manager.SoundSource!.IsPlaying);
            // The channel loops even though the call above passed false.
            Assert.True(manager.SoundSource.Loop);

            UiButton button = Button(scene);
            manager.MusicToggling(button);

            Assert.True(AudioManager.IsMusicOn);
            Assert.Same(MusicOn, button.GetComponent<UiImage>()!.Sprite);
            // A level of 0.2 at volume 0.5 gives 0.1. Listening for 0.35 s outlasts the 0.1 s clip
            // several times, so the sound is still there only because it loops.
            Assert.Equal(0.1f, scene.Hear(0.35f), 4);
            Assert.True(manager.SoundSource.IsPlaying);
        }
    }

    [Fact]
    public void A_new_effect_asked_for_while_one_plays_does_not_restart_it_and_takes_over_at_the_next_start()
    {
        (SoundScene scene, AudioManager manager) = Start();
        using (scene)
        {
            manager.PlaySingleSfx(Effect, 1f);
            scene.Hear(0.3f);

            manager.PlaySingleSfx(SoundScene.Level(0.1f), 1f);

            // The position runs on from 0.3 and the old level of 0.5 is heard, so the running
            // effect was neither restarted nor replaced.
            Assert.Equal(0.3f, manager.SfxSource!.Time, 2);
            Assert.Equal(0.5f, scene.Hear(), 4);
            manager.StopSFx();
            // Starting the channel by hand, with no clip given, plays the 0.1 level: the second
            // request had already stored its clip.
            manager.SfxSource.Play();
            Assert.Equal(0.1f, scene.Hear(), 4);
        }
    }

    /// <summary>
    /// The two switches are set opposite to each other in both rows, so the outcome can follow only
    /// one of them.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void ResumeBgSound_follows_the_sound_switch_not_the_music_switch(bool soundOn, bool musicOn, bool resumes)
    {
        (SoundScene scene, AudioManager manager) = Start();
        using (scene)
        {
            manager.PlaySingleBg(Music, 1f, true);
            // Stopped first, so that any sound heard later comes from ResumeBgSound.
            manager.StopSingle();
            AudioManager.IsSoundOn = soundOn;
            AudioManager.IsMusicOn = musicOn;

            manager.ResumeBgSound();

            Assert.Equal(resumes, manager.SoundSource!.IsPlaying);
            Assert.Equal(resumes ? 0.2f : 0f, scene.Hear(), 4);
        }
    }

    [Fact]
    public void PlayOnShot_starts_an_idle_channel_or_a_new_child_and_only_with_sound_on()
    {
        (SoundScene scene, AudioManager manager) = Start();
        using (scene)
        {
            AudioChannel extra = manager.Object.CreateChild("extra").AddComponent<AudioChannel>(c =>
            {
                // Without this the channel might already be playing, and the test needs an idle
                // one.
                c.PlayOnCreate = false;
                c.Clip = Effect;
            });

            AudioManager.IsSoundOn = false;
            // With sound off the call must leave the idle channel alone. The clip argument is null
            // throughout, as the channel has its own clip.
            manager.PlayOnShot(null, 1f, extra);
            Assert.False(extra.IsPlaying);

            AudioManager.IsSoundOn = true;
            manager.PlayOnShot(null, 1f, extra);
            Assert.True(extra.IsPlaying);
            // Counted after the call that reused the extra channel, so the one added child comes
            // from the call without a channel.
            int children = manager.Object.ChildCount;
            manager.PlayOnShot(null, 1f, null);
            Assert.Equal(children + 1, manager.Object.ChildCount);

            manager.StopExtraSFx(extra);
            Assert.False(extra.IsPlaying);
        }
    }

    [Fact]
    public void Turning_music_off_pauses_it_and_shows_the_off_face()
    {
        (SoundScene scene, AudioManager manager) = Start();
        using (scene)
        {
            manager.PlaySingleBg(Music, 1f, true);
            UiButton button = Button(scene);

            manager.MusicToggling(button);

            Assert.False(AudioManager.IsMusicOn);
            // Paused and not stopped, so the channel keeps its place in the music.
            Assert.True(manager.SoundSource!.IsPaused);
            Assert.Same(MusicOff, button.GetComponent<UiImage>()!.Sprite);
            Assert.Equal(0f, scene.Hear());
        }
    }

    [Fact]
    public void Turning_sound_off_stops_nothing_already_playing_and_only_changes_the_face()
    {
        (SoundScene scene, AudioManager manager) = Start();
        using (scene)
        {
            manager.PlaySingleBg(Music, 1f, true);
            manager.PlaySingleSfx(Effect, 1f);
            UiButton button = Button(scene);

            manager.SoundToggling(button);
            Assert.False(AudioManager.IsSoundOn);
            Assert.Same(SoundOff, button.GetComponent<UiImage>()!.Sprite);
            // Both sounds go on at 0.2 + 0.5 = 0.7, so the switch matters only to sounds started
            // later.
            Assert.Equal(0.7f, scene.Hear(), 4);

            manager.SoundToggling(button);
            Assert.True(AudioManager.IsSoundOn);
            Assert.Same(SoundOn, button.GetComponent<UiImage>()!.Sprite);
        }
    }

    [Fact]
    public void A_switch_button_without_an_image_still_flips_the_switch()
    {
        (SoundScene scene, AudioManager manager) = Start();
        using (scene)
        {
            // The object has no UiImage and the next call passes no button at all; in both cases
            // there is no face to change, yet the switch must flip.
            manager.SoundToggling(scene.Engine.CreateObject("bare").AddComponent<UiButton>());
            manager.MusicToggling(null);

            Assert.False(AudioManager.IsSoundOn);
            Assert.False(AudioManager.IsMusicOn);
        }
    }

    [Fact]
    public void A_clip_of_none_is_refused_and_leaves_the_channels_as_they_were()
    {
        (SoundScene scene, AudioManager manager) = Start();
        using (scene)
        {
            manager.PlaySingleBg(Music, 1f, true);

            // Volume 0.1 is the giveaway: had the refused call still applied it, the music would
            // be heard at 0.02 and not 0.2.
            manager.PlaySingleBg(null, 0.1f, false);
            manager.PlaySingleSfx(null, 1f);

            Assert.Same(Music, manager.SoundSource!.Clip);
            Assert.Equal(0.2f, scene.Hear(), 4);
        }
    }

    [Fact]
    public void The_switches_start_on_in_every_run()
    {
        (SoundScene first, _) = Start();
        using (first)
        {
            // Leaves both static switches off on purpose. They would carry over into the next
            // scene unless they are reset between runs, and the other tests depend on that reset.
            AudioManager.IsSoundOn = false;
            AudioManager.IsMusicOn = false;
        }

        (SoundScene second, _) = Start();
        using (second)
        {
            Assert.True(AudioManager.IsSoundOn);
            Assert.True(AudioManager.IsMusicOn);
        }
    }
}
