using System.Numerics;
using Nightlatch.Engine.Audio;
using Nightlatch.Engine.Core;
using Nightlatch.Game.audio;

namespace Nightlatch.Game.house.sound;

/// <summary>
/// Puts a house's ambience under its root: the wind channel, the roaming channel of the distant sounds
/// and, when the profile has a clock, a ticking channel at <paramref name="clockAt"/> (the root's space;
/// heard within a few rooms).
/// Level keys (on the level's "ambience" entity): "profile" (name, default the palette's),
/// "clock" (cell or position of the clock, default none).
/// </summary>
public static class AmbienceBuilder
{
    /// <summary>Distance within which the clock is heard at full level, and beyond which not at all, in metres.</summary>
    public const float ClockNear = 1.5f;
    public const float ClockFar = 14f;

    public static HouseAmbience Build(SceneObject root, AmbienceProfile profile, GameClips clips, Vector3? clockAt = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        SceneObject o = root.CreateChild("Ambience");
        AudioChannel wind = Channel(o.CreateChild("Wind"), "Wind", positional: false);
        AudioChannel events = Channel(o.CreateChild("Distant Sounds"), "Distant sounds", positional: true);
        events.MaxDistance = 40f;
        events.MinDistance = 3f;
        AudioChannel? clock = null;
        if (clockAt is { } at && profile.ClockVolume > 0f)
        {
            SceneObject c = o.CreateChild("Clock");
            c.LocalPosition = at;
            clock = Channel(c, "Clock", positional: true);
            clock.MinDistance = ClockNear;
            clock.MaxDistance = ClockFar;
        }
        return o.AddComponent<HouseAmbience>(a =>
        {
            a.profile = profile;
            a.clips = clips;
            a.windFx = wind;
            a.clockFx = clock;
            a.eventFx = events;
        });
    }

    private static AudioChannel Channel(SceneObject o, string label, bool positional) =>
        o.AddComponent<AudioChannel>(c =>
        {
            c.Label = label;
            c.PlayOnCreate = false;
            c.SpatialBlend = positional ? 1f : 0f;
        });
}
