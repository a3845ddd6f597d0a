/*
 * Passes hand-made entries to LeaderboardManager.OnLeaderboardReadyEvent and checks the rows it
 * builds: their order, rank texts, icons, logging and replacement. Other tests open, close and
 * scroll the panel itself. The fixture runs with the PC login off, so no fetched board mixes with
 * the entries given here. xUnit creates the class anew for each test case, so no rows carry over
 * from one to the next.
 */
using System.Numerics;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.online;
using Nightlatch.Game.Tests.GameState;
using Nightlatch.Services.Backend;

namespace Nightlatch.Game.Tests.Online;

public sealed class LeaderboardTests : IDisposable
{
    private readonly OnlineFixture _run = new(configure: m => m.PC = false);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The id is built from the name, so a null name and an empty one both give "id-".
    /// </summary>
    private static PlayerData Entry(string? name, int score, IdentityProvider? origin = IdentityProvider.Custom) =>
        new() { DisplayName = name, Score = score, PlayerBackendId = "id-" + name, origination = origin };

    [Fact]
    public void Rows_go_best_first_with_equal_scores_in_arrival_order_and_ranks_past_four_written()
    {
        // The scores arrive as 10, 40, 40, 5, 1. The two forties must keep their arrival order, so
        // the sort has to be stable.
        _run.Board.OnLeaderboardReadyEvent("TotalScore", [Entry("ten", 10), Entry("first forty", 40), Entry("second forty", 40), Entry("five", 5), Entry("one", 1)]);

        Assert.Equal(["first forty", "second forty", "ten", "five", "one"], _run.RowTexts(2));
        Assert.Equal(["40", "40", "10", "5", "1"], _run.RowTexts(3));
        // The first four rows keep the template's rank text; a number is written from the fifth
        // row on.
        Assert.Equal([OnlineFixture.TemplateRank, OnlineFixture.TemplateRank, OnlineFixture.TemplateRank, OnlineFixture.TemplateRank, "5"], _run.RowTexts(1));
        Assert.All(_run.Board._tabs, r => Assert.Same(_run.Board.Parent, r.Parent));
        Assert.Equal(1, _run.Count("Leader Board Ready to Show Event Calling"));
    }

    [Theory]
    [InlineData(IdentityProvider.GooglePlay, true, false)]
    [InlineData(IdentityProvider.GameCenter, false, true)]
    [InlineData(IdentityProvider.Custom, false, false)]
    [InlineData(null, false, false)]
    public void The_origin_picks_the_icon_and_a_missing_name_shows_NO_NAME(IdentityProvider? origin, bool googlePlay, bool gameCenter)
    {
        // One name is null and the other empty, and both must be treated as missing.
        _run.Board.OnLeaderboardReadyEvent("TotalScore", [Entry(null, 3, origin), Entry("", 2, origin)]);

        Assert.Equal(["NO NAME", "NO NAME"], _run.RowTexts(2));
        Assert.All(_run.Board._tabs, r =>
        {
            Assert.Equal(googlePlay, r.Find("GooglePlay")!.ActiveSelf);
            Assert.Equal(gameCenter, r.Find("GameCenter")!.ActiveSelf);
        });
        // The icons are switched on the copies. If the template were changed, later rows would
        // start with the wrong icon.
        Assert.False(_run.Board.Tab.Find("GooglePlay")!.ActiveSelf);
    }

    [Fact]
    public void A_new_board_replaces_every_old_row_and_scrolls_back()
    {
        _run.Board.OnLeaderboardReadyEvent("TotalScore", [Entry("a", 3), Entry("b", 2)]);
        var old = _run.Board._tabs.ToList();
        // Moved off the start so that the zero below proves a reset.
        _run.Scroll.NormalizedPosition = new Vector2(0.5f, 0.5f);

        _run.Board.OnLeaderboardReadyEvent("TotalScore", []);
        Assert.Equal(Vector2.Zero, _run.Scroll.NormalizedPosition);
        // The scroll reset is checked before this frame, so it must happen within the call; the
        // old rows are checked as destroyed only after it.
        _run.Host.Step();

        Assert.Empty(_run.Board._tabs);
        Assert.All(old, r => Assert.True(r.IsDestroyed));
    }

    [Fact]
    public void Only_a_board_setting_other_than_100_logs_each_row()
    {
        // The board's setting is left as it starts here, and no row is logged; with 10, the two
        // entries give two lines.
        _run.Board.OnLeaderboardReadyEvent("TotalScore", [Entry("a", 3), Entry("b", 2)]);
        Assert.Equal(0, _run.Count("Setting Player Data"));

        _run.Board.SetLeaderboardPlayer = 10;
        _run.Board.OnLeaderboardReadyEvent("TotalScore", [Entry("a", 3), Entry("b", 2)]);
        Assert.Equal(2, _run.Count("Setting Player Data"));
    }

    [Fact]
    public void Closing_scales_the_panel_away_then_hides_the_background_and_opening_shows_it()
    {
        _run.Board.CloseLeaderBoard();
        // At 0.3 seconds the background must still show, and at 0.4 it must be hidden, so the
        // closing has to end between the two. Hiding it earlier would cut the scaling short.
        _run.Host.AdvanceGameSeconds(0.3f);
        Assert.True(_run.Board.LeaderBoardBg.ActiveSelf);

        _run.Host.AdvanceGameSeconds(0.1f);
        Assert.False(_run.Board.LeaderBoardBg.ActiveSelf);
        Assert.Equal(0f, _run.Board.LeaderBoardPannel.LocalScale);

        _run.Board.OpenLeaderBoard();
        // No frame is run after opening, so the background has to be shown at once.
        Assert.True(_run.Board.LeaderBoardBg.ActiveSelf);
    }

    [Fact]
    public void Showfromfirst_moves_the_row_holder_to_the_first_row()
    {
        UiRect rows = _run.Board.Parent.GetComponent<UiRect>()!;
        rows.AnchoredPosition = new Vector2(12f, 300f);

        _run.Board.Showfromfirst();

        // Only the vertical position changes; the 12 across is kept.
        Assert.Equal(new Vector2(12f, LeaderboardManager.FirstRowPosition), rows.AnchoredPosition);
    }
}
