/*
 * Tests two parts of the gameplay scene: the fade image's timeline, and the marker that ends level
 * 3. The fade tests advance the host in steps that land just before or after each change and read
 * the image's alpha. The marker tests move the player in and out by setting its position, then
 * count log lines to see how often the marker reacted.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.game;
using Nightlatch.Game.Tests.GameState;

namespace Nightlatch.Game.Tests.LevelFlow;

public sealed class FadeAndMarkerTests : IDisposable
{
    private readonly GamePlayFixture _f = new();

    public void Dispose() => _f.Dispose();

    private UiImage Fade => _f.Controller.FadeImage;

    private void StartFade()
    {
        Fade.Object.SetActive(true);
        Fade.GetComponent<FadeIn>()!.StartFading(3f);
    }

    /// <summary>
    /// Alpha rises over 2 s, so it is about half after 1 s. The checks then fall at 2.02, 2.97,
    /// 5.02 and 5.52 s, close to each change named in the title.
    /// </summary>
    [Fact]
    public void The_fade_is_opaque_from_2_to_3_seconds_clear_at_5_and_off_at_5_and_a_half()
    {
        _f.Play(4);
        StartFade();
        LogAssert.Contains(_f.Host.Log, "Fade Image Start");
        Assert.Equal(0f, Fade.Alpha);

        _f.Host.AdvanceRealSeconds(1f);
        Assert.InRange(Fade.Alpha, 0.45f, 0.55f);
        _f.Host.AdvanceRealSeconds(1.02f);
        Assert.Equal(1f, Fade.Alpha);
        _f.Host.AdvanceRealSeconds(0.95f);
        Assert.Equal(1f, Fade.Alpha);

        _f.Host.AdvanceRealSeconds(2.05f);
        Assert.Equal(0f, Fade.Alpha);
        Assert.True(Fade.Object.ActiveSelf);
        _f.Host.AdvanceRealSeconds(0.5f);
        Assert.False(Fade.Object.ActiveSelf);
    }

    [Fact]
    public void Under_a_slowed_clock_the_fades_slow_down_while_the_waits_do_not()
    {
        _f.Play(4);
        _f.TimeScale = 0.25f;
        StartFade();

        // At a quarter speed 3.02 real seconds are only 0.755 game seconds, which would bring a 2
        // s fade-in to about 0.38. A value near 1 therefore shows that the fade-out began on real
        // time, from opaque.
        _f.Host.AdvanceRealSeconds(3.02f);
        Assert.InRange(Fade.Alpha, 0.9f, 1f);
        _f.Host.AdvanceRealSeconds(2.5f);

        // The image goes off on real time with its fade-out unfinished: 2.5 s at 0.25 is 0.625 of
        // 2 game seconds, leaving alpha near 0.69.
        Assert.False(Fade.Object.ActiveSelf);
        Assert.InRange(Fade.Alpha, 0.6f, 0.75f);
    }

    /// <summary>
    /// Away is 6 units back along Z from the marker. Two frames follow each move so that the scene
    /// can react to the new position before the next one.
    /// </summary>
    private void WalkInto(SceneObjectPlace place)
    {
        SceneObject marker = _f.Find("Level " + _f.Game.SelectedLevel).Find("LevelEndMarker")!;
        _f.Controller.Player.Position = place == SceneObjectPlace.Inside ? marker.Position : marker.Position + new Vector3(0f, 0f, 6f) * -1f;
        _f.Host.Step(2);
    }

    [Fact]
    public void The_level_end_marker_wins_level_3_once()
    {
        _f.Play(3);
        WalkInto(SceneObjectPlace.Inside);
        WalkInto(SceneObjectPlace.Away);
        WalkInto(SceneObjectPlace.Inside);

        Assert.Equal(1, _f.LogCount("Game Complete Stats Run"));
        Assert.False(_f.HudDrawn);
        _f.Host.AdvanceRealSeconds(1.05f);
        Assert.True(_f.Ui.LevelCompletePannel.ActiveSelf);
        _f.Host.AdvanceGameSeconds(0.3f);
        Assert.Equal(1, _f.LogCount("LEVEL COMPLETE"));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(6)]
    public void In_other_levels_the_marker_only_records_the_first_entry(int level)
    {
        _f.Play(level);
        WalkInto(SceneObjectPlace.Inside);
        WalkInto(SceneObjectPlace.Away);
        WalkInto(SceneObjectPlace.Inside);
        // Longer than the 1.05 s after which level 3 shows its panel, so a late win would be
        // caught.
        _f.Host.AdvanceRealSeconds(1.5f);

        Assert.Equal(1, _f.LogCount("Game Complete Stats Run"));
        Assert.True(_f.HudDrawn);
        Assert.False(_f.Ui.LevelCompletePannel.ActiveSelf);
    }

    [Fact]
    public void Only_the_player_sets_the_marker_off()
    {
        _f.Play(3);
        SceneObject marker = _f.Find("Level 3").Find("LevelEndMarker")!;
        SceneObject crate = _f.Find("Level 3").CreateChild("Crate");
        crate.AddComponent<Nightlatch.Engine.Physics.KinematicBody>();
        crate.AddComponent<Nightlatch.Engine.Physics.BoxCollider>();
        // The crate has a body and a collider inside the marker, so only a check for the player
        // can keep the log empty.
        crate.Position = marker.Position + new Vector3(0f, 0.5f, 0f);
        _f.Host.Step(2);

        Assert.Equal(0, _f.LogCount("Game Complete Stats Run"));
    }

    private enum SceneObjectPlace
    {
        Inside,
        Away,
    }
}
