using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Settings;
using Nightlatch.Game.settings;

namespace Nightlatch.Game.audio;

/// <summary>
/// The game's sound player: a looping music channel and an effects channel of overlapping one-shots on
/// its own object, a master switch read from the preferences at start-up, and music and effects
/// switches. The music and effects switches and the two volumes follow the player's settings (the
/// switches as the main menu last left them), from start-up and live. Reach it through <c>Singleton&lt;SoundManager&gt;.Instance</c> at the moment of use and
/// play nothing when that answers none.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    public const string Prefs_KEY = "sounds_settings_key";

    private AudioClip? _defaultBGClip;
    private bool _soundEnabled = true;
    private bool _effectEnabled = true;
    private bool _musicEnabled = true;
    private AudioChannel _BGAudioSource = null!;
    private AudioChannel _FGAudioSource = null!;
    private float _effectsVolume;
    private float _musicVolume;

    /// <summary>Master switch: gates the starting of music and effects, and enables both channels to match.</summary>
    public bool EnableSounds
    {
        get => _soundEnabled;
        set
        {
            _soundEnabled = value;
            _BGAudioSource.Enabled = value;
            _FGAudioSource.Enabled = value;
        }
    }

    public bool MusicEnabled
    {
        get => _musicEnabled;
        set
        {
            _musicEnabled = value;
            _BGAudioSource.Enabled = value;
        }
    }

    public bool EffectsEnabled
    {
        get => _effectEnabled;
        set
        {
            _effectEnabled = value;
            _FGAudioSource.Enabled = value;
        }
    }

    /// <summary>
    /// Whether sound effects on other channels (footsteps, the house around the player) may play now:
    /// the master and effects switches of the sound manager, or yes when there is none.
    /// </summary>
    public static bool EffectsAllowed => Instance is not { } m || (m._soundEnabled && m._effectEnabled);

    /// <summary>Effects level; a negative value counts as 0 and the channel plays at most at full level.</summary>
    public float EffectsVolume
    {
        set
        {
            _effectsVolume = Math.Max(value, 0f);
            _FGAudioSource.Volume = Math.Clamp(_effectsVolume, 0f, 1f);
        }
    }

    /// <summary>Music level; a negative value counts as 0 and the channel plays at most at full level.</summary>
    public float MusicVolume
    {
        set
        {
            _musicVolume = Math.Max(value, 0f);
            _BGAudioSource.Volume = Math.Clamp(_musicVolume, 0f, 1f);
        }
    }

    public AudioClip? DefaultBGClip
    {
        get => _defaultBGClip;
        set => _defaultBGClip = value;
    }

    internal float StoredEffectsVolume => _effectsVolume;
    internal float StoredMusicVolume => _musicVolume;
    internal AudioChannel MusicChannel => _BGAudioSource;
    internal AudioChannel EffectsChannel => _FGAudioSource;

    protected override void OnCreate()
    {
        _FGAudioSource = Object.AddComponent<AudioChannel>(c => c.Label = "(AudioChannel)FG");
        _BGAudioSource = Object.AddComponent<AudioChannel>(c => c.Label = "(AudioChannel)BG");
        string stored = Engine.Preferences.GetString(Prefs_KEY, _soundEnabled.ToString());
        // A stored text that is no boolean word leaves the switch on.
        if (bool.TryParse(stored, out bool enabled)) _soundEnabled = enabled;
        ApplySettings(null);
        Engine.Settings.Changed += ApplySettings;
    }

    protected override void OnDestroy()
    {
        Engine.Settings.Changed -= ApplySettings;
        base.OnDestroy();
    }

    private void ApplySettings(Setting? changed)
    {
        SettingsStore s = Engine.Settings;
        if (changed is null || changed == GameSettings.MusicOn) MusicEnabled = s.Get(GameSettings.MusicOn);
        if (changed is null || changed == GameSettings.EffectsOn) EffectsEnabled = s.Get(GameSettings.EffectsOn);
        if (changed is null || changed == GameSettings.MusicVolume) MusicVolume = s.Get(GameSettings.MusicVolume);
        if (changed is null || changed == GameSettings.EffectsVolume) EffectsVolume = s.Get(GameSettings.EffectsVolume);
    }

    public bool IsEffectsPlaying() => _FGAudioSource.IsPlaying;

    /// <summary>Plays the default clip as music; without one only a warning is logged.</summary>
    public void Play()
    {
        if (_defaultBGClip is null)
        {
            Engine.Log.Warning("Default Audio Clip is required for SoundManager ");
            return;
        }
        PlayBackgroundMusic(_defaultBGClip);
    }

    /// <summary>Starts <paramref name="clip"/> looping from its beginning, restarting it if it already plays.</summary>
    public void PlayBackgroundMusic(AudioClip? clip)
    {
        if (!_soundEnabled || clip is null) return;
        _BGAudioSource.Clip = clip;
        _BGAudioSource.Loop = true;
        _BGAudioSource.Play();
    }

    /// <summary>Replaces whatever the effects channel plays with <paramref name="clip"/>.</summary>
    public void PlayVocal(AudioClip? clip)
    {
        if (!_soundEnabled || clip is null) return;
        _FGAudioSource.Stop();
        _FGAudioSource.Clip = clip;
        _FGAudioSource.Play();
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the effects channel already plays.</summary>
    public void PlayEffect(AudioClip? clip)
    {
        if (!_soundEnabled || clip is null) return;
        _FGAudioSource.PlayOneShot(clip);
    }

    /// <summary>Makes <paramref name="clip"/> the effects channel's own clip and starts it (no switch is consulted).</summary>
    public void PlayEffect(AudioClip? clip, bool loop)
    {
        _FGAudioSource.Clip = clip;
        _FGAudioSource.Loop = loop;
        _FGAudioSource.Play();
    }

    /// <summary>Stops the effects channel: its own clip and every one-shot on it, whatever the argument.</summary>
    public void StopEffect(AudioClip? clip) => _FGAudioSource.Stop();

    public void Pause() => EnableSounds = false;

    public void Resume() => EnableSounds = true;

    /// <summary>Writes the master switch to the preferences and flushes them to disk.</summary>
    internal void SaveSoundSetting()
    {
        Engine.Preferences.SetString(Prefs_KEY, _soundEnabled ? "True" : "False");
        Engine.Preferences.Save();
    }
}
