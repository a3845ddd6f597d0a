/*
 * Checks which AudioClipsSource is the registered Instance as scenes come and go, and that
 * GameClips fills its clip fields. SoundScene builds the first scene from a callback and
 * LoadFixture replaces it with the next.
 */
using Nightlatch.Game.audio;

namespace Nightlatch.Game.Tests.Audio;

public class AudioClipsSourceTests
{
    [Fact]
    public void Each_scene_s_registry_takes_over_once_the_previous_scene_s_is_gone()
    {
        AudioClipsSource? first = null;
        using var scene = new SoundScene(e => first = e.CreateObject("Clips").AddComponent<AudioClipsSource>());
        Assert.Same(first, AudioClipsSource.Instance);

        AudioClipsSource? next = null;
        // The old registry goes with its scene, which frees the Instance slot for the new one.
        scene.Host.LoadFixture(e => next = e.CreateObject("Clips").AddComponent<AudioClipsSource>(), "next");

        Assert.True(first!.IsDestroyed);
        Assert.Same(next, AudioClipsSource.Instance);
    }

    [Fact]
    public void A_second_registry_alive_at_the_same_time_stays_unregistered_and_is_kept_across_scenes()
    {
        AudioClipsSource? first = null;
        AudioClipsSource? second = null;
        using var scene = new SoundScene(e =>
        {
            first = e.CreateObject("Clips").AddComponent<AudioClipsSource>();
            second = e.CreateObject("More clips").AddComponent<AudioClipsSource>();
        });

        Assert.Same(first, AudioClipsSource.Instance);
        // The registry that came second moves to the persistent scene, so it outlives the first.
        Assert.Same(scene.Engine.PersistentScene, second!.Object.Scene);
        scene.Host.LoadFixture(_ => { }, "next");
        Assert.False(second.IsDestroyed);
        // Surviving does not promote it: once the first is gone, Instance stays null.
        Assert.Null(AudioClipsSource.Instance);
    }

    [Fact]
    public void Every_clip_field_gets_its_own_synthesized_clip()
    {
        AudioClipsSource? registry = null;
        using var scene = new SoundScene(e => registry = e.CreateObject("Clips").AddComponent<AudioClipsSource>(GameClips.Shared.AssignTo));

        var fields = typeof(AudioClipsSource).GetFields().Where(f => f.FieldType == typeof(Nightlatch.Engine.Audio.AudioClip)).ToList();
        var clips = fields.Select(f => f.GetValue(registry)).ToList();

        // A new public clip field changes this count, so it must be updated here and given a clip
        // in AssignTo.
        Assert.Equal(17, fields.Count);
        Assert.All(clips, Assert.NotNull);
        // A clip shared by two fields would shorten the distinct list.
        Assert.Equal(clips.Count, clips.Distinct().Count());
    }
}
