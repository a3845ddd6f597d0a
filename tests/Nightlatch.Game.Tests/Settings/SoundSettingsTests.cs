/*
 * Stores a music volume before attaching the settings applier, then changes further settings
 * afterwards, so both the initial copy and the live updates into the sound manager and audio mix
 * are checked.
 */
using Nightlatch.Game.audio;
using Nightlatch.Game.settings;
using Nightlatch.Game.Tests.Audio;

namespace Nightlatch.Game.Tests.Settings;

public sealed class SoundSettingsTests
{
    [Fact]
    public void The_volumes_reach_the_channels_and_the_mix_at_once_and_the_switches_still_mute_their_channel()
    {
        using var scene = new SoundScene();
        // Set before Attach, so the 0.4 read below can only come from Attach applying a stored
        // value.
        scene.Engine.Settings.Set(GameSettings.MusicVolume, 0.4f);
        SoundManager sound = Singleton<SoundManager>.Instance!;
        SettingsApplier.Attach(scene.Engine);
        Assert.Equal(0.4f, sound.MusicChannel.Volume, 4);

        scene.Engine.Settings.Set(GameSettings.EffectsVolume, 0.25f);
        scene.Engine.Settings.Set(GameSettings.MasterVolume, 0.5f);
        scene.Engine.Settings.Set(GameSettings.MusicOn, false);

        Assert.Equal(0.25f, sound.EffectsChannel.Volume, 4);
        Assert.Equal(0.5f, scene.Engine.Audio.MasterVolume, 4);
        Assert.False(sound.MusicEnabled);
        Assert.False(sound.MusicChannel.Enabled);
        Assert.True(sound.EffectsChannel.Enabled);
    }
}
