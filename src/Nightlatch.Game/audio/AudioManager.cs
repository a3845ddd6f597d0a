using System.Runtime.CompilerServices;
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Game.audio;

/// <summary>
/// A self-contained audio player carrying the registry's clips: a music channel and an effects
/// channel of its own (created as children on first use), a sound switch and a music switch. The
/// first manager registers and is kept across scene loads; later copies remove their own object.
/// It never registers as <see cref="AudioClipsSource.Instance"/>.
/// </summary>
public sealed class AudioManager : AudioClipsSource
{
    // The class-wide instance and switches, one set per engine (see SingletonEngine).
    private static readonly ConditionalWeakTable<GameEngine, State> States = new();

    public UiSprite? SoundBtnEnabledImage;
    public UiSprite? SoundBtnDisabledImage;
    public UiSprite? MusicBtnEnabledImage;
    public UiSprite? MusicBtnDisabledImage;

    /// <summary>Effects channel; created on first use when scene data sets none.</summary>
    public AudioChannel? SfxSource;

    /// <summary>Music channel; created on first use when scene data sets none.</summary>
    public AudioChannel? SoundSource;

    public static new AudioManager? Instance => Current?.Instance;

    /// <summary>Sound switch, on at the start of each run.</summary>
    public static bool IsSoundOn
    {
        get => Current?.IsSoundOn ?? true;
        set
        {
            if (Current is { } s) s.IsSoundOn = value;
        }
    }

    /// <summary>Music switch, on at the start of each run.</summary>
    public static bool IsMusicOn
    {
        get => Current?.IsMusicOn ?? true;
        set
        {
            if (Current is { } s) s.IsMusicOn = value;
        }
    }

    private static State? Current => SingletonEngine.Current is { } engine ? States.GetValue(engine, static _ => new State()) : null;

    private State Own => States.GetValue(Engine, static _ => new State());

    protected override void OnCreate()
    {
        State s = Own;
        if (s.Instance is not null)
        {
            Object.Destroy();
            return;
        }
        s.Instance = this;
        Object.KeepAcrossScenes();
    }

    /// <summary>Prepares <paramref name="clip"/> on the music channel and starts it, or resumes it where it was paused.</summary>
    public void PlaySingleBg(AudioClip? clip, float volume, bool loop)
    {
        SoundSource = CheckNullAudioSource(SoundSource, false);
        if (Own.IsMusicOn)
        {
            if (!setAudioPref(SoundSource, clip, loop, volume)) return;
            if (SoundSource.Time == 0f) SoundSource.Play();
            else SoundSource.UnPause();
        }
        else
        {
            setAudioPref(SoundSource, clip, true, volume);
        }
    }

    /// <summary>Prepares <paramref name="clip"/> on the effects channel and starts it unless the channel is already playing.</summary>
    public void PlaySingleSfx(AudioClip? clip, float volume)
    {
        SfxSource = CheckNullAudioSource(SfxSource, false);
        if (Own.IsSoundOn)
        {
            if (!setAudioPref(SfxSource, clip, false, volume)) return;
            if (!SfxSource.IsPlaying) SfxSource.Play();
        }
        else
        {
            setAudioPref(SfxSource, clip, true, volume);
        }
    }

    /// <summary>Starts <paramref name="channel"/> (a new child channel when none is given) if it is idle; the clip and volume are not used.</summary>
    public void PlayOnShot(AudioClip? clip, float volume, AudioChannel? channel)
    {
        if (!Own.IsSoundOn) return;
        AudioChannel ch = CheckNullAudioSource(channel, false);
        if (!ch.IsPlaying) ch.Play();
    }

    /// <summary>Pauses the music if it is playing.</summary>
    public void StopSingle()
    {
        if (SoundSource is { IsDestroyed: false, IsPlaying: true } music) music.Pause();
    }

    public void StopSFx()
    {
        if (SfxSource is { IsDestroyed: false } effects) effects.Stop();
    }

    public void StopExtraSFx(AudioChannel? channel)
    {
        if (channel is { IsDestroyed: false }) channel.Stop();
    }

    /// <summary>Starts the music channel again when the sound switch is on and the channel is idle.</summary>
    public void ResumeBgSound()
    {
        if (Own.IsSoundOn && SoundSource is { IsDestroyed: false, IsPlaying: false } music) music.Play();
    }

    /// <summary>Flips the sound switch and shows the matching face on <paramref name="button"/>; nothing already playing stops.</summary>
    public void SoundToggling(UiButton? button)
    {
        State s = Own;
        s.IsSoundOn = !s.IsSoundOn;
        ShowFace(button, s.IsSoundOn ? SoundBtnEnabledImage : SoundBtnDisabledImage);
    }

    /// <summary>Flips the music switch: off pauses the music, on starts the music channel if it is idle; shows the matching face.</summary>
    public void MusicToggling(UiButton? button)
    {
        State s = Own;
        UiSprite? face;
        if (s.IsMusicOn)
        {
            s.IsMusicOn = false;
            StopSingle();
            face = MusicBtnDisabledImage;
        }
        else
        {
            s.IsMusicOn = true;
            if (SoundSource is { IsDestroyed: false, IsPlaying: false } music) music.Play();
            face = MusicBtnEnabledImage;
        }
        ShowFace(button, face);
    }

    // A button without an image still flips its switch; only its face cannot change.
    private static void ShowFace(UiButton? button, UiSprite? face)
    {
        if (button?.GetComponent<UiImage>() is { } image) image.Sprite = face;
    }

    /// <summary>The given channel, or a new one on a child object of the manager.</summary>
    internal AudioChannel CheckNullAudioSource(AudioChannel? channel, bool is3D)
    {
        if (channel is { IsDestroyed: false }) return channel;
        SceneObject holder = Engine.CreateObject("AudioChannel", Object);
        return holder.AddComponent<AudioChannel>(c =>
        {
            if (is3D) c.SpatialBlend = 1f;
        });
    }

    /// <summary>Sets a channel up to play <paramref name="clip"/>; a clip of none is refused and the channel is left as it was.</summary>
    internal static bool setAudioPref(AudioChannel channel, AudioClip? clip, bool loop, float volume)
    {
        if (clip is null) return false;
        channel.Label = clip.Name;
        channel.PlayOnCreate = true;
        channel.Loop = loop;
        channel.Volume = volume;
        channel.Clip = clip;
        return true;
    }

    private sealed class State
    {
        public AudioManager? Instance;
        public bool IsSoundOn = true;
        public bool IsMusicOn = true;
    }
}
