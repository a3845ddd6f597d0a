using System.Numerics;
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Core;
using Nightlatch.Game.audio;

namespace Nightlatch.Game.house.sound;

/// <summary>
/// Footsteps of something that walks the house (the clown, a walker): while its object moves over the
/// ground faster than <see cref="MinSpeed"/>, a step every <see cref="Stride"/> metres, played at the
/// object on a positional channel, so distance and the walls in between (the mixer's muffling) tell the
/// player where it is. Allocates nothing per frame.
/// </summary>
public sealed class Footfalls : Component
{
    /// <summary>Below this ground speed (metres a second) nothing is heard.</summary>
    public const float MinSpeed = 0.3f;

    /// <summary>The shortest wait between two steps, however fast it runs, in seconds.</summary>
    public const float MinInterval = 0.22f;

    /// <summary>Metres covered per step.</summary>
    public float Stride { get; set; } = 0.8f;

    public float Volume { get; set; } = 0.8f;

    /// <summary>The positional channel the steps play on.</summary>
    public AudioChannel? Channel { get; set; }

    /// <summary>The step sounds, one picked at random for each step.</summary>
    public IReadOnlyList<AudioClip> Clips { get; set; } = [];

    /// <summary>Steps played so far.</summary>
    public int Steps { get; private set; }

    private Vector3 _last;
    private float _travelled;

    protected override void OnEnable()
    {
        _last = Object.Position;
        _travelled = Stride;
    }

    protected override void OnUpdate()
    {
        float dt = Engine.Clock.DeltaTime;
        Vector3 now = Object.Position;
        var moved = new Vector2(now.X - _last.X, now.Z - _last.Z);
        _last = now;
        if (dt <= 0f) return;
        float distance = moved.Length();
        if (distance / dt < MinSpeed)
        {
            // Starting off again sounds the first step at once.
            _travelled = Stride;
            return;
        }
        _travelled += MathF.Min(distance, dt * Stride / MinInterval);
        if (_travelled < Stride) return;
        _travelled -= Stride;
        Steps++;
        if (Channel is null || Clips.Count == 0 || !SoundManager.EffectsAllowed) return;
        Channel.Pitch = Engine.Random.Range(0.9f, 1.05f);
        Channel.PlayOneShot(Clips[Engine.Random.Range(0, Clips.Count)], Volume);
    }
}
