using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Audio;

/// <summary>
/// A sound emitter on a scene object. Things to be aware of:
/// <list type="bullet">
/// <item>The channel has one main voice (<see cref="Clip"/>, started by <see cref="Play"/>) and any
/// number of overlapping one-shots (<see cref="PlayOneShot"/>); <see cref="Stop"/> ends them all.</item>
/// <item>A disabled channel, or one on an inactive object, is silent: disabling stops what it plays,
/// and starting a clip on it does nothing.</item>
/// <item>With <see cref="PlayOnCreate"/> set (the default) a channel that has a clip starts it when it is
/// created and each time it is enabled again; builders clear it for channels that wait to be started.</item>
/// <item>Changing <see cref="Clip"/> does not touch what is playing; the new clip takes effect at the
/// next <see cref="Play"/>.</item>
/// <item>Playback runs in real time: pausing the game clock does not pause sound.</item>
/// </list>
/// </summary>
public sealed class AudioChannel : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;

    internal Voice? Main { get; set; }
    internal int OneShotCount { get; set; }
    internal bool Paused { get; private set; }

    /// <summary>A free text naming what the channel is for (shown in diagnostics).</summary>
    public string Label { get; set; } = "";

    public AudioClip? Clip { get; set; }

    /// <summary>Level of everything the channel plays, clamped to 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed and pitch factor (1 = as recorded), clamped to 0..4.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 4f);
    }

    /// <summary>Whether the main clip starts over when it reaches its end (one-shots never loop).</summary>
    public bool Loop { get; set; }

    /// <summary>Silences the channel while it keeps playing on.</summary>
    public bool Mute { get; set; }

    /// <summary>Start the clip at creation and on every re-enable.</summary>
    public bool PlayOnCreate { get; set; } = true;

    /// <summary>0 plays flat in both ears; 1 places the sound at the object, panned and attenuated for the listener.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Distance (metres) within which a positional sound plays at full level.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set
        {
            _minDistance = float.IsNaN(value) ? 1f : Math.Max(0.01f, value);
            if (_maxDistance < _minDistance) _maxDistance = _minDistance;
        }
    }

    /// <summary>Distance (metres) from which a positional sound is no longer heard; in between the level falls as <see cref="Rolloff"/> says.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsNaN(value) ? _minDistance : Math.Max(_minDistance, value);
    }

    /// <summary>How a positional sound fades between <see cref="MinDistance"/> and <see cref="MaxDistance"/>.</summary>
    public AudioRolloff Rolloff { get; set; } = AudioRolloff.Inverse;

    /// <summary>True while the main clip or a one-shot plays (a paused channel is not playing).</summary>
    public bool IsPlaying => !Paused && (Main is not null || OneShotCount > 0);

    public bool IsPaused => Paused;

    /// <summary>Position of the main clip in seconds; 0 when it is not playing.</summary>
    public float Time
    {
        get => Main is { Clip: { } c } v ? (float)(v.Position / c.SampleRate) : 0f;
        set
        {
            if (Main is not { Clip: { } c } v || float.IsNaN(value)) return;
            v.Position = Math.Clamp(value * (double)c.SampleRate, 0d, c.Frames - 1);
        }
    }

    /// <summary>Starts <see cref="Clip"/> from its beginning (restarting it when it already plays); one-shots go on.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        Paused = false;
        Engine.Audio.StartMain(this);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever the channel plays, at <paramref name="volumeScale"/> times the channel volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled) return;
        Engine.Audio.StartOneShot(this, clip, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale));
    }

    /// <summary>Ends the main clip and every one-shot.</summary>
    public void Stop()
    {
        Paused = false;
        if (Main is not null || OneShotCount > 0) Engine.Audio.StopChannel(this);
    }

    /// <summary>Holds everything the channel plays where it is.</summary>
    public void Pause()
    {
        if (Main is not null || OneShotCount > 0) Paused = true;
    }

    /// <summary>Resumes from where <see cref="Pause"/> held it.</summary>
    public void UnPause() => Paused = false;

    protected internal override void OnEnable()
    {
        if (PlayOnCreate && Clip is not null) Play();
    }

    protected internal override void OnDisable() => Stop();
}
