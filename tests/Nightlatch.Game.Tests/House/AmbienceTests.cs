/*
 * Runs the house ambience in a headless room without a sound device, where playback, the timing of
 * distant sounds and the muffling through walls must still work. Switching the ambience off has to
 * silence it and clear the muffling.
 */
using System.Numerics;
using Nightlatch.Engine.Physics;
using Nightlatch.Game.audio;
using Nightlatch.Game.house.sound;

namespace Nightlatch.Game.Tests.House;

public class AmbienceTests
{
    [Fact]
    public void Without_a_device_the_house_keeps_time_silently_and_muffles_through_walls_only_while_it_is_on()
    {
        HouseAmbience ambience = null!;
        using var room = new HouseRoom(r => ambience = AmbienceBuilder.Build(r, AmbienceProfiles.Mansion, GameClips.Shared, new Vector3(2f, 1.8f, 0f)));
        Assert.False(room.Engine.Audio.DeviceAvailable);
        Assert.Equal(1 << PhysicsLayers.Environment, room.Engine.Audio.OcclusionLayers);
        Assert.True(ambience.windFx!.IsPlaying && ambience.clockFx!.IsPlaying);

        room.Host.AdvanceGameSeconds(120f);
        // Mansion waits 5 to 12 s between distant sounds.
        Assert.InRange(ambience.EventsPlayed, 120 / 12, 120 / 5 + 1);
        Assert.True(ambience.windFx.IsPlaying, "the wind loops on");
        // The wind and the clock take two voices; the other two leave room for distant sounds that
        // have not ended yet.
        Assert.InRange(room.Engine.Audio.ActiveVoices, 2, 4);
        Assert.DoesNotContain(room.Host.Log.Lines, l => l.Level >= Nightlatch.Engine.Diagnostics.LogLevel.Warning);

        ambience.Object.SetActive(false);
        // The muffling mask is a setting of the engine's audio, not of the ambience object, so it
        // has to be reset on switching off.
        Assert.Equal(0, room.Engine.Audio.OcclusionLayers);
        Assert.Equal(0, room.Engine.Audio.ActiveVoices);
    }

    [Fact]
    public void Every_palette_has_an_ambience_of_its_name() =>
        Assert.All(Nightlatch.Game.house.HousePalettes.All, p => Assert.NotNull(AmbienceProfiles.Find(p.Name)));
}
