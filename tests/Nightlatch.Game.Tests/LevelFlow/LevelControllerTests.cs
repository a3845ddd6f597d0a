/*
 * Follows a level from scene start through its opening, the hand-over of control and the kills to
 * the complete panel and the next scene. Each test starts a level through the fixture, which sets
 * the selected level, loads the scene and steps one frame; Play also runs past the longest
 * opening. The time checks rely on the difference between real time, which openings and the
 * panel's delay use, and game time, which the time scale slows or stops. A drawn HUD serves as the
 * sign that the player has control.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Game.levels;
using Nightlatch.Game.Tests.GameState;

namespace Nightlatch.Game.Tests.LevelFlow;

public sealed class LevelControllerTests : IDisposable
{
    private readonly GamePlayFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Levels 1 to 3 have a delayed opening; for 7 and 10 a delay of 0 means control comes at once.
    /// The scales 0 to 1 show that the delay ignores the game clock.
    /// </summary>
    [Theory]
    [InlineData(1, 13.2f, 1f)]
    [InlineData(1, 13.2f, 0.5f)]
    [InlineData(2, 5.2f, 1f)]
    [InlineData(2, 5.2f, 0f)]
    [InlineData(3, 12.6f, 0.25f)]
    [InlineData(7, 0f, 1f)]
    [InlineData(10, 0f, 0f)]
    public void The_opening_hands_over_control_after_its_real_time_delay_whatever_the_time_scale(int level, float delay, float timeScale)
    {
        _f.Start(level, f =>
        {
            f.TimeScale = timeScale;
            // Shrunk, so the growth at the hand-over shows.
            f.Controller.FPSPlayer.LocalScale = 0.5f;
        });

        if (delay > 0f)
        {
            // Stops 0.1 s before the hand-over, at 13.1 s for level 1, to show that nothing has
            // changed yet. Level 3 is left out of the size check because it restores full size at
            // the start.
            _f.Host.AdvanceRealSeconds(delay - 0.1f);
            Assert.False(_f.HudDrawn);
            Assert.True(_f.Level.CutCams!.ActiveSelf);
            if (level != 3) Assert.Equal(0.5f, _f.Controller.FPSPlayer.LocalScale);
        }
        // The handover itself happens in the frame the wait ends; the walking body grows over the next few.
        float waited = _f.RealSecondsUntil(() => _f.HudDrawn);
        _f.Host.AdvanceRealSeconds(0.1f);

        // After a delay, 0.1 s is left plus at most a few frames. With no delay a single frame of
        // 1/60 s, about 0.017 s, is the limit.
        Assert.InRange(waited, 0f, delay > 0f ? 0.15f : 0.02f);
        Assert.False(_f.Ui.ObjectivePannel.ActiveSelf);
        // A level without cut-scene cameras has null here, which counts as switched off.
        Assert.False(_f.Level.CutCams?.ActiveSelf ?? false);
        // The growth runs in game time: a stopped clock holds it.
        if (timeScale > 0f) Assert.Equal(1f, _f.Controller.FPSPlayer.LocalScale, 3);
        else Assert.Equal(0.5f, _f.Controller.FPSPlayer.LocalScale);
    }

    [Fact]
    public void Scene_start_places_the_player_and_switches_on_only_the_selected_level()
    {
        _f.Start(4);

        Assert.True(_f.Controller.Player.ActiveSelf);
        Assert.Equal(_f.Level.PlayerPos.Position, _f.Controller.Player.Position);
        Assert.True(_f.Find("Level 4").ActiveSelf);
        Assert.All(new[] { 1, 2, 3, 5, 6, 7, 8, 9, 10 }, n => Assert.False(_f.Find("Level " + n).ActiveSelf));
        Assert.All(_f.Level.itemsToSteal, item => Assert.True(item.ActiveInHierarchy));
        LogAssert.Contains(_f.Host.Log, "Player");
        LogAssert.Contains(_f.Host.Log, "items to steal are present..........");
    }

    /// <summary>
    /// Takes the first interactable of each row as that level's place and compares each pair once,
    /// 45 pairs for ten rows. The 500 units keep one level's objects out of another's surroundings.
    /// </summary>
    [Fact]
    public void Every_row_of_the_table_has_its_level_far_from_the_others()
    {
        _f.Start(1);

        Assert.Equal(10, _f.Controller.GameLevel.Count);
        var origins = _f.Controller.GameLevel.Select(l => l.interactables[0].Position).ToList();
        for (int i = 0; i < origins.Count; i++)
        {
            for (int j = i + 1; j < origins.Count; j++) Assert.True(Vector3.Distance(origins[i], origins[j]) >= 500f);
        }
        // Only the level being played is built in full; every level's file lists its items.
        Assert.NotEmpty(_f.Level.itemsToSteal);
        (IReadOnlyList<LevelDocument>? files, _) = LevelCatalog.Read(LevelCatalog.DefaultFolder, null, EntityKinds.All);
        Assert.All(files!, d => Assert.NotEmpty(d.OfKind(LevelKinds.Item)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void Every_level_opens_hands_over_and_ends_through_the_level_complete_panel(int level)
    {
        _f.Play(level);
        Assert.True(_f.HudDrawn);
        Assert.Equal(_f.Level.Enemies + "/", _f.Ui.TotalEnemies.Text);

        // Ends the level directly, with no need to meet its goal. The real second brings up the
        // complete panel, the game seconds run it to its end, and one more frame lets the scene
        // change happen.
        _f.Controller.ActivateEndCam();
        _f.Host.AdvanceRealSeconds(1.05f);
        _f.Host.AdvanceGameSeconds(2.3f);
        _f.Host.Step();

        // Level 10 has no successor, so it leads to the menu. The fixture's loading scene is an
        // empty one that goes no further, so its name is still there to check.
        Assert.Equal(level < 10 ? "Loading" : "MainMenu", _f.SceneName);
        Assert.Equal(level, _f.Record.LevelCompleted);
        Assert.DoesNotContain(_f.Host.Log.Lines, l => l.Level == Nightlatch.Engine.Diagnostics.LogLevel.Error);
    }

    /// <summary>
    /// Both sizes are shrunk before the first frame and must be 1 within four frames, long before
    /// the 12.6 s hand-over, which the undrawn HUD confirms.
    /// </summary>
    [Fact]
    public void In_level_3_the_player_is_full_size_as_soon_as_the_controller_exists()
    {
        _f.Start(3, f =>
        {
            f.Controller.Player.LocalScale = 0.25f;
            f.Controller.FPSPlayer.LocalScale = 0.25f;
        });
        _f.Host.Step(3);

        Assert.Equal(1f, _f.Controller.Player.LocalScale);
        Assert.Equal(1f, _f.Controller.FPSPlayer.LocalScale);
        Assert.False(_f.HudDrawn);
    }

    [Fact]
    public void Kills_are_counted_and_the_last_one_ends_the_level_half_a_game_second_plus_a_real_second_later()
    {
        _f.Play(6);
        Assert.Equal(3, _f.Level.Enemies);
        Assert.Equal("3/", _f.Ui.TotalEnemies.Text);

        // The label counts kills upwards. A full game second after each is twice the half second
        // that ends a level, so a drawn HUD proves that an earlier kill starts no ending.
        foreach (string shown in new[] { "1", "2" })
        {
            _f.Controller.OnEachEnemyKilled();
            Assert.Equal(shown, _f.Ui.leftEnemies.Text);
            _f.Host.AdvanceGameSeconds(1f);
            Assert.True(_f.HudDrawn);
        }

        // Half speed separates the two clocks: the HUD goes between 0.45 and 0.51 game seconds,
        // which is 0.9 to 1.02 real ones, and the panel follows one real second after that.
        _f.TimeScale = 0.5f;
        _f.Controller.OnEachEnemyKilled();
        Assert.Equal("3", _f.Ui.leftEnemies.Text);
        _f.Host.AdvanceGameSeconds(0.45f);
        Assert.True(_f.HudDrawn);
        _f.Host.AdvanceGameSeconds(0.06f);
        Assert.False(_f.HudDrawn);
        Assert.False(_f.Ui.LevelCompletePannel.ActiveSelf);

        _f.Host.AdvanceRealSeconds(0.95f);
        Assert.False(_f.Ui.LevelCompletePannel.ActiveSelf);
        _f.Host.AdvanceRealSeconds(0.07f);
        Assert.True(_f.Ui.LevelCompletePannel.ActiveSelf);
        Assert.False(_f.Controller.vUi.ActiveSelf);
    }

    /// <summary>
    /// Level 1 has no friend marker, so the call must leave the friend inactive. Playing level 8
    /// loads the scene again, and the fixture reads the controller anew at each use.
    /// </summary>
    [Fact]
    public void The_friend_is_released_only_in_a_level_with_a_friend_marker()
    {
        _f.Play(1);
        _f.Controller.ActivateFriend();
        Assert.False(_f.Controller.Friend.ActiveSelf);

        _f.Play(8);
        _f.Controller.ActivateFriend();
        Assert.True(_f.Controller.Friend.ActiveSelf);
        Assert.Equal(_f.Level.FriendPosition!.Position, _f.Controller.Friend.Position);
    }

    /// <summary>
    /// Just below, just above and well below the table. No gameplay handler may remain, even an
    /// inactive one, so this test must not touch the fixture's Controller or Level.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(-4)]
    public void A_level_outside_the_table_goes_back_to_the_menu_with_a_log_line(int level)
    {
        _f.Start(level);
        _f.Host.Step();

        Assert.Equal("MainMenu", _f.SceneName);
        Assert.Null(_f.Engine.FindFirst<Nightlatch.Game.game.GamePlayHandler>(includeInactive: true));
        Assert.Contains(_f.Host.Log.Lines, l => l.Level == Nightlatch.Engine.Diagnostics.LogLevel.Error && l.Text.StartsWith($"Level {level} is not in the level table", StringComparison.Ordinal));
    }
}
