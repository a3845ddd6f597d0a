using System.Numerics;
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;
using Nightlatch.Game.audio;

namespace Nightlatch.Game.house.sound;

/// <summary>
/// The sound of the house the player is in, while this component is on: the wind as a flat loop, a
/// clock ticking at its place (when the house has one), and every so often a distant pipe knock,
/// creaking board or door from a random point some metres from the listener, positional so that the
/// walls in between muffle it. While on, it also makes the mixer muffle positional sounds behind the
/// walls (the "Environment" layer), so the clown's and the NPCs' steps carry through the house the
/// same way. The effects switch of the sound settings silences it.
/// Things to be aware of: it reads the listener's position through the main camera; with none, the
/// distant sounds happen around the component's own object.
/// </summary>
public sealed class HouseAmbience : Component
{
    public AmbienceProfile profile = AmbienceProfiles.Suburban;

    public GameClips? clips;

    /// <summary>The wind loop (flat).</summary>
    public AudioChannel? windFx;

    /// <summary>The clock's loop, on the clock's object (positional); null for a house without one.</summary>
    public AudioChannel? clockFx;

    /// <summary>The channel the distant sounds play on; its object is moved to each sound's place.</summary>
    public AudioChannel? eventFx;

    private float _untilEvent;
    private int _previousOcclusion;
    private bool _muted;

    /// <summary>Distant sounds played so far.</summary>
    public int EventsPlayed { get; private set; }

    protected override void OnEnable()
    {
        _previousOcclusion = Engine.Audio.OcclusionLayers;
        Engine.Audio.OcclusionLayers = _previousOcclusion | (1 << PhysicsLayers.Environment);
        _untilEvent = Engine.Random.Range(profile.MinInterval, profile.MaxInterval);
        _muted = !SoundManager.EffectsAllowed;
        StartLoop(windFx, clips?.HouseWind, profile.WindVolume);
        StartLoop(clockFx, clips?.ClockTick, profile.ClockVolume);
    }

    protected override void OnDisable()
    {
        Engine.Audio.OcclusionLayers = _previousOcclusion;
        windFx?.Stop();
        clockFx?.Stop();
    }

    protected override void OnUpdate()
    {
        bool muted = !SoundManager.EffectsAllowed;
        if (muted != _muted)
        {
            _muted = muted;
            if (windFx is not null) windFx.Mute = muted;
            if (clockFx is not null) clockFx.Mute = muted;
        }
        _untilEvent -= Engine.Clock.DeltaTime;
        if (_untilEvent > 0f) return;
        _untilEvent = Engine.Random.Range(profile.MinInterval, profile.MaxInterval);
        if (muted || eventFx is null || PickEvent() is not { } clip) return;
        Vector3 ear = Engine.Rendering.MainCamera?.Object.Position ?? Object.Position;
        float angle = Engine.Random.Range(0f, MathF.Tau);
        float distance = Engine.Random.Range(profile.MinDistance, profile.MaxDistance);
        eventFx.Object.Position = ear + new Vector3(MathF.Cos(angle) * distance, Engine.Random.Range(-2.5f, 2.5f), MathF.Sin(angle) * distance);
        eventFx.Pitch = Engine.Random.Range(0.85f, 1.1f);
        eventFx.PlayOneShot(clip, profile.EventVolume);
        EventsPlayed++;
    }

    private void StartLoop(AudioChannel? channel, AudioClip? clip, float volume)
    {
        if (channel is null || clip is null || volume <= 0f) return;
        channel.Clip = clip;
        channel.Loop = true;
        channel.Volume = volume;
        channel.Mute = _muted;
        channel.Play();
    }

    private AudioClip? PickEvent()
    {
        if (clips is null) return null;
        float total = profile.PipeWeight + profile.CreakWeight + profile.DoorWeight;
        if (total <= 0f) return null;
        float roll = Engine.Random.Range(0f, total);
        if (roll < profile.PipeWeight) return clips.PipeKnock;
        return roll < profile.PipeWeight + profile.CreakWeight ? clips.FloorCreak : clips.DistantDoor;
    }
}
