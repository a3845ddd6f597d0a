using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Core;
using Nightlatch.Game.audio;
using Nightlatch.Game.house.sound;

namespace Nightlatch.Game.scenes.prefabs;

/// <summary>
/// Gives a walking body its footsteps: a child "Footfalls" at its feet with a positional channel
/// (full level within <see cref="Near"/> metres, heard up to <see cref="Far"/>) and the
/// <see cref="Footfalls"/> that plays hard-floor and board steps on it.
/// </summary>
public static class FootfallsPrefab
{
    public const float Near = 2f;
    public const float Far = 30f;

    public static Footfalls Build(SceneObject body, GameClips clips, float stride, float volume)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(clips);
        SceneObject feet = body.CreateChild("Footfalls");
        AudioChannel channel = feet.AddComponent<AudioChannel>(c =>
        {
            c.Label = "Footfalls";
            c.PlayOnCreate = false;
            c.SpatialBlend = 1f;
            c.MinDistance = Near;
            c.MaxDistance = Far;
        });
        return feet.AddComponent<Footfalls>(f =>
        {
            f.Channel = channel;
            f.Clips = [clips.StepHard, clips.StepWood];
            f.Stride = stride;
            f.Volume = volume;
        });
    }
}
