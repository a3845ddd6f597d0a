/*
 * Checks the clip player: how clip time advances, wraps and scales, and how weights move in a
 * cross fade. The hosts run at 10 frames a second, so one step is 0.1 seconds of game time and the
 * expected values can be counted in steps. Clips are reached by name through the indexer, which
 * gives the playing state with its time, speed, weight and layer.
 */
using Nightlatch.Engine.Animation;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;

namespace Nightlatch.Engine.Tests.Animation;

public class LegacyAnimationTests
{
    private static LegacyAnimation Player(HeadlessHost host, params AnimationClip[] clips)
    {
        LegacyAnimation anim = host.Engine.CreateObject("npc").AddComponent<LegacyAnimation>();
        foreach (AnimationClip c in clips) anim.AddClip(c);
        host.Step();
        return anim;
    }

    [Theory]
    [InlineData(WrapMode.Once, false, 0f)]
    [InlineData(WrapMode.Loop, true, 0.2f)]
    [InlineData(WrapMode.PingPong, true, 0.8f)]
    [InlineData(WrapMode.ClampForever, true, 1f)]
    public void Past_its_length_a_clip_stops_loops_bounces_or_holds_by_its_wrap_mode(WrapMode mode, bool playing, float time)
    {
        using var host = new HeadlessHost(frameRate: 10f);
        LegacyAnimation anim = Player(host, new AnimationClip("shoot", 1f));
        anim["shoot"]!.WrapMode = mode;

        anim.Play("shoot");
        // Twelve steps make 1.2 seconds on a clip of 1 second. Loop wraps to 0.2, PingPong has
        // come back to 0.8, ClampForever holds at 1 and still counts as playing, and Once stops
        // and rewinds to 0.
        host.Step(12);

        Assert.Equal(playing, anim.IsPlayingClip("shoot"));
        Assert.Equal(playing, anim.IsPlaying);
        Assert.Equal(time, anim["shoot"]!.Time, 3);
    }

    [Fact]
    public void Speed_scales_clip_time_and_the_player_wrap_mode_serves_clips_that_set_none()
    {
        using var host = new HeadlessHost(frameRate: 10f);
        LegacyAnimation anim = Player(host, new AnimationClip("walk", 2f), new AnimationClip("run", 2f));
        anim.WrapMode = WrapMode.Loop;
        anim["walk"]!.Speed = 2f;
        // The separate layer is what lets Play("run") leave the walk clip going.
        anim["run"]!.Layer = 1;

        anim.Play("walk");
        anim.Play("run");
        host.Step(15);

        // In 1.5 seconds at double speed the clip covers 3 seconds, which wraps to 1 on its length
        // of 2. The run clip at normal speed stands at 1.5.
        Assert.Equal(1f, anim["walk"]!.Time, 3);
        Assert.Equal(1.5f, anim["run"]!.Time, 3);
        Assert.True(anim.IsPlayingClip("walk"), "a clip on another layer keeps playing");
    }

    [Fact]
    public void A_cross_fade_moves_weight_from_the_old_clip_to_the_new_one_and_stops_the_old_one_at_zero()
    {
        using var host = new HeadlessHost(frameRate: 10f);
        LegacyAnimation anim = Player(host, new AnimationClip("idle", 5f, WrapMode.Loop), new AnimationClip("walk", 5f, WrapMode.Loop));
        anim.Play("idle");

        anim.CrossFade("walk", 0.4f);
        // Two steps are 0.2 of the 0.4 seconds, so both weights stand at one half and add up to 1.
        host.Step(2);
        Assert.Equal(0.5f, anim["walk"]!.Weight, 3);
        Assert.Equal(0.5f, anim["idle"]!.Weight, 3);

        host.Step(2);
        Assert.Equal(1f, anim["walk"]!.Weight, 3);
        Assert.False(anim.IsPlayingClip("idle"));
        Assert.True(anim.IsPlayingClip("walk"));
    }

    [Fact]
    public void Stop_ends_every_clip_game_time_drives_playback_and_an_unknown_clip_is_refused_with_a_warning()
    {
        using var host = new HeadlessHost(frameRate: 10f);
        var seen = new List<float>();
        LegacyAnimation anim = Player(host, new AnimationClip("sway", 1f, WrapMode.Loop, s => seen.Add(s.Time)));

        anim.Play("sway");
        // With game time stopped the host still steps, but the clip must not move at all.
        host.Engine.Clock.TimeScale = 0f;
        host.Step(5);
        Assert.Equal(0f, anim["sway"]!.Time);
        host.Engine.Clock.TimeScale = 1f;
        host.Step(3);
        anim.Stop();
        host.Step();

        Assert.False(anim.IsPlaying);
        // Three steps ran with time moving, so the last sample is 0.3. The step after Stop must
        // not have added a later one.
        Assert.Equal(0.3f, seen[^1], 3);
        Assert.False(anim.Play("dance"));
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("'dance'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_disabled_player_does_not_advance()
    {
        using var host = new HeadlessHost(frameRate: 10f);
        LegacyAnimation anim = Player(host, new AnimationClip("walk", 5f, WrapMode.Loop));
        anim.Play("walk");
        host.Step(2);

        anim.Enabled = false;
        host.Step(5);
        anim.Enabled = true;
        host.Step();

        // Two steps before and one after give 0.3. The five steps spent disabled are not made up
        // for.
        Assert.Equal(0.3f, anim["walk"]!.Time, 3);
    }
}
