/*
 * Tests SoundManager through the sound it produces: a test builds a SoundScene, takes the manager
 * from the singleton accessor, calls it, then renders a little of the mix with Hear and compares
 * the level. The clips hold one constant level, so the sum tells which of them are sounding: 0.2
 * is music alone, 0.5 a click alone and 0.7 both. Rendering also moves playback forward, so the
 * order of Hear calls matters. Stored settings and log lines are checked through the same scene.
 */
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Game.audio;

namespace Nightlatch.Game.Tests.Audio;

public class SoundManagerTests
{
    private static readonly AudioClip Music = SoundScene.Level(0.2f, 2f, "music");
    private static readonly AudioClip Click = SoundScene.Level(0.5f, 1f, "click");

    /// <summary>
    /// Call this only after the SoundScene is built, because the accessor answers for the engine
    /// that scene has named. No manager is placed in these scenes, so the first request creates it.
    /// </summary>
    private static SoundManager Manager() => Singleton<SoundManager>.Instance!;

    /// <summary>
    /// Only the word false, in any letter case and with spaces around it, turns sound off. Null
    /// means nothing was stored, and it leaves sound on, as do other texts such as "off", "0" and
    /// the empty string.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("True", true)]
    [InlineData("False", false)]
    [InlineData("false", false)]
    [InlineData("  FALSE ", false)]
    [InlineData("off", true)]
    [InlineData("0", true)]
    [InlineData("", true)]
    public void The_master_switch_starts_from_the_stored_text(string? stored, bool on)
    {
        using var scene = new SoundScene(storedSoundSetting: stored);
        SoundManager sound = Manager();

        sound.PlayEffect(Click);

        Assert.Equal(on, sound.EnableSounds);
        Assert.Equal(on ? 0.5f : 0f, scene.Hear(), 4);
        Assert.Empty(scene.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Both_channels_are_made_at_start_up_and_labelled()
    {
        using var scene = new SoundScene();
        SoundManager sound = Manager();

        // The order matters as well as the labels: effects come first and music second, and the
        // restart test below picks the music channel by index 1.
        Assert.Equal(["(AudioChannel)FG", "(AudioChannel)BG"], sound.Object.GetComponents<AudioChannel>().Select(c => c.Label));
    }

    [Fact]
    public void With_music_off_the_music_stops_and_clicks_still_sound()
    {
        using var scene = new SoundScene();
        SoundManager sound = Manager();
        sound.PlayBackgroundMusic(Music);

        sound.MusicEnabled = false;
        sound.PlayEffect(Click);

        // Hearing exactly 0.5 means the 0.2 of the music is gone while the click is untouched.
        Assert.Equal(0.5f, scene.Hear(), 4);
        Assert.False(sound.MusicEnabled);
    }

    [Fact]
    public void With_effects_off_clicks_are_silent_and_the_music_goes_on()
    {
        using var scene = new SoundScene();
        SoundManager sound = Manager();
        sound.PlayBackgroundMusic(Music);

        sound.EffectsEnabled = false;
        sound.PlayEffect(Click);

        Assert.Equal(0.2f, scene.Hear(), 4);
        Assert.False(sound.IsEffectsPlaying());
    }

    [Fact]
    public void Turning_the_music_back_on_brings_the_music_back()
    {
        using var scene = new SoundScene();
        SoundManager sound = Manager();
        sound.PlayBackgroundMusic(Music);
        sound.MusicEnabled = false;

        sound.MusicEnabled = true;

        // The music returns without a new PlayBackgroundMusic call, so the manager has to hold on
        // to the clip while the switch is off.
        Assert.Equal(0.2f, scene.Hear(), 4);
    }

    [Fact]
    public void Sounds_off_silences_both_channels_and_ignores_every_play_until_it_is_on_again()
    {
        using var scene = new SoundScene();
        SoundManager sound = Manager();
        sound.PlayBackgroundMusic(Music);
        sound.PlayEffect(Click);

        sound.Pause();
        // These three calls come while sound is off and must leave nothing behind that would be
        // heard after Resume.
        sound.PlayBackgroundMusic(Music);
        sound.PlayVocal(Click);
        sound.PlayEffect(Click);
        Assert.False(sound.EnableSounds);
        Assert.Equal(0f, scene.Hear());

        sound.Resume();
        sound.PlayEffect(Click);
        // The sum is 0.2 of music plus 0.5 from the new click. Had the click from before the pause
        // come back too, the level would be 1.2.
        Assert.Equal(0.7f, scene.Hear(), 4);
    }

    [Fact]
    public void PlayBackgroundMusic_restarts_the_clip_that_is_already_playing()
    {
        using var scene = new SoundScene();
        SoundManager sound = Manager();
        sound.PlayBackgroundMusic(Music);
        // Rendering half a second moves the music to 0.5 s, so that the restart has a position to
        // reset.
        scene.Hear(0.5f);
        AudioChannel music = sound.Object.GetComponents<AudioChannel>()[1];
        Assert.Equal(0.5f, music.Time, 2);

        sound.PlayBackgroundMusic(Music);

        Assert.Equal(0f, music.Time);
        Assert.True(music.Loop);
    }

    /// <summary>
    /// The text beside each call is used only as the failure message, to tell which operation
    /// broke.
    /// </summary>
    public static TheoryData<string, Action<SoundManager>> PlaysOfNone => new()
    {
        { "PlayBackgroundMusic", s => s.PlayBackgroundMusic(null) },
        { "PlayVocal", s => s.PlayVocal(null) },
        { "PlayEffect", s => s.PlayEffect(null) },
    };

    [Theory]
    [MemberData(nameof(PlaysOfNone))]
    public void A_clip_of_none_is_ignored_and_what_plays_goes_on(string operation, Action<SoundManager> play)
    {
        using var scene = new SoundScene();
        SoundManager sound = Manager();
        sound.PlayBackgroundMusic(Music);
        sound.PlayEffect(Click);

        play(sound);

        // 0.7 is music and click together, so a null clip must neither stop nor replace what is on
        // either channel.
        Assert.True(Math.Abs(scene.Hear() - 0.7f) < 1e-4f, operation);
        Assert.Empty(scene.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Play_without_a_default_clip_warns_and_leaves_the_current_music_playing()
    {
        using var scene = new SoundScene();
        SoundManager sound = Manager();
        sound.PlayBackgroundMusic(Music);

        sound.Play();

        // The space at the end belongs to the expected message; trimming it on one side only would
        // fail this test.
        Assert.Equal(["Default Audio Clip is required for SoundManager "], scene.Lines(LogLevel.Warning));
        Assert.Equal(0.2f, scene.Hear(), 4);
    }

    [Fact]
    public void Play_starts_the_default_clip_as_music()
    {
        using var scene = new SoundScene();
        SoundManager sound = Manager();
        sound.DefaultBGClip = Music;

        sound.Play();

        Assert.Equal(0.2f, scene.Hear(), 4);
    }

    [Fact]
    public void One_shots_overlap_on_the_effects_channel()
    {
        using var scene = new SoundScene();
        SoundManager sound = Manager();

        sound.PlayEffect(Click);
        sound.PlayEffect(SoundScene.Level(0.25f));

        // One-shots add up, 0.5 + 0.25 = 0.75, instead of the second cutting off the first.
        Assert.Equal(0.75f, scene.Hear(), 4);
        Assert.True(sound.IsEffectsPlaying());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("siren")]
    [InlineData("other")]
    public void StopEffect_ends_the_siren_and_every_one_shot_whatever_the_argument(string? argument)
    {
        using var scene = new SoundScene();
        SoundManager sound = Manager();
        AudioClip siren = SoundScene.Level(0.1f, 1f, "siren");
        sound.PlayEffect(siren);
        sound.PlayEffect(Click);
        // By now the channel carries two one-shots and a looping clip, so StopEffect has both
        // kinds to end.
        sound.PlayEffect(siren, loop: true);

        // The "other" case passes the click, which shows that even a clip different from the
        // looping one stops everything on the channel.
        sound.StopEffect(argument switch { null => null, "siren" => siren, _ => Click });

        Assert.False(sound.IsEffectsPlaying());
        Assert.Equal(0f, scene.Hear());
    }

    [Fact]
    public void PlayVocal_replaces_whatever_the_effects_channel_plays()
    {
        using var scene = new SoundScene();
        SoundManager sound = Manager();
        sound.PlayEffect(Click);

        sound.PlayVocal(SoundScene.Level(0.3f));

        // 0.3 alone means the click was cut; mixed together they would give 0.8.
        Assert.Equal(0.3f, scene.Hear(), 4);
    }

    [Fact]
    public void PlayEffect_with_a_loop_flag_ignores_the_switches_and_with_none_starts_the_channel_silently()
    {
        using var scene = new SoundScene(storedSoundSetting: "False");
        SoundManager sound = Manager();

        sound.PlayEffect(SoundScene.Level(0.3f, 0.1f), loop: true);
        // The clip lasts 0.1 s and 0.25 s are rendered, so the last frame falls in its third pass
        // and is heard only if the clip loops. It sounds even though the stored switch is off.
        Assert.Equal(0.3f, scene.Hear(0.25f), 4);

        // Passing null with a loop flag is not ignored as it is in the overload without one: it
        // ends the looping clip and leaves silence.
        sound.PlayEffect(null, loop: false);
        Assert.False(sound.IsEffectsPlaying());
        Assert.Equal(0f, scene.Hear());
    }

    /// <summary>
    /// The click has level 0.5, so volume 0.5 gives 0.25. A volume of 3 is stored as 3 but heard at
    /// 0.5, as if it were 1, and -0.5 is stored as 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.25f)]
    [InlineData(3f, 3f, 0.5f)]
    public void The_effects_volume_is_stored_non_negative_and_played_at_most_at_full_level(float set, float stored, float heard)
    {
        using var scene = new SoundScene();
        SoundManager sound = Manager();

        sound.EffectsVolume = set;
        sound.PlayEffect(Click);

        Assert.Equal(stored, sound.StoredEffectsVolume);
        Assert.Equal(heard, scene.Hear(), 4);
    }

    /// <summary>
    /// Same rule with the music level of 0.2: volume 0.5 gives 0.1, and 2 is stored as it is but
    /// heard at 0.2.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.1f)]
    [InlineData(2f, 2f, 0.2f)]
    public void The_music_volume_is_stored_non_negative_and_played_at_most_at_full_level(float set, float stored, float heard)
    {
        using var scene = new SoundScene();
        SoundManager sound = Manager();

        sound.MusicVolume = set;
        sound.PlayBackgroundMusic(Music);

        Assert.Equal(stored, sound.StoredMusicVolume);
        Assert.Equal(heard, scene.Hear(), 4);
    }

    [Theory]
    [InlineData(true, "True")]
    [InlineData(false, "False")]
    public void Saving_writes_the_master_switch_as_a_boolean_word(bool on, string stored)
    {
        using var scene = new SoundScene();
        SoundManager sound = Manager();
        sound.EnableSounds = on;

        sound.SaveSoundSetting();

        // These are words the start-up test reads back, so a saved choice survives to the next
        // run.
        Assert.Equal(stored, scene.Engine.Preferences.GetString(SoundManager.Prefs_KEY));
    }
}
