/*
 * Posts scores by logging in through BackendManager and checks the rows that LeaderboardManager
 * builds from the answers. The ranking tests log several players in one after another on a shared
 * database, each with a score already in the record, then look at the board of the player who
 * comes last. The remaining tests make the path go wrong: no login, an altered answer, a refused
 * statistic name, or a panel destroyed before the answer is handled. Answers are handled only as
 * frames run, so each test settles before it asserts.
 */
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.online;
using Nightlatch.Game.Tests.GameState;
using Nightlatch.Services.Backend;

namespace Nightlatch.Game.Tests.Online;

/// <summary>Posting the score and fetching the board through the back-end.</summary>
public sealed class LeaderboardFetchTests
{
    [Fact]
    public void Scores_of_several_players_come_back_as_rows_with_their_names()
    {
        using var server = new TempFolder();
        string database = server.File("backend.db");
        foreach ((string name, int score) in new[] { ("Ghost", 30), ("Night Owl", 70) })
        {
            // With no folder passed, each player gets a temporary one and so a login identifier of
            // its own; only the database is shared. Reusing a folder would log the same account in
            // again.
            using var player = new OnlineFixture(start: false, database: database);
            // This flag makes the login send the chosen name. The last player leaves it unset and
            // is listed as NO NAME.
            player.Preferences.SetInt("SetPlayerName", 1);
            player.Record.PlayerName = name;
            player.Record.TotalScores = score;
            player.Start();
            player.Settle();
        }
        using var me = new OnlineFixture(start: false, database: database);
        me.Record.TotalScores = 50;
        me.Start();
        me.Settle();

        // Columns 2 and 3 are the name and score labels of a row, in the order the fixture creates
        // them.
        Assert.Equal(["Night Owl", "NO NAME", "Ghost"], me.RowTexts(2));
        Assert.Equal(["70", "50", "30"], me.RowTexts(3));
        Assert.True(me.Manager._isLeaderboardReady);
    }

    [Fact]
    public void Around_me_shows_the_players_own_place_with_ten_on_each_side_ranked_in_numbers()
    {
        using var server = new TempFolder();
        string database = server.File("backend.db");
        for (int i = 0; i < 30; i++)
        {
            using var player = new OnlineFixture(start: false, database: database);
            // Players 0 to 14 get 1000, 990 and so on down to 860; players 15 to 29 all get 10.
            player.Record.TotalScores = i < 15 ? 1000 - i * 10 : 10;
            player.Start();
            player.Settle();
        }
        using var me = new OnlineFixture(start: false, database: database);
        me.Record.TotalScores = 855;
        me.Start();
        me.Settle();

        // Child 1 is the rank label and child 3 the score label.
        List<string> ranks = me.Board._aroundTabs.Select(r => r.GetChild(1).GetComponent<UiLabel>()!.Text).ToList();
        List<string> scores = me.Board._aroundTabs.Select(r => r.GetChild(3).GetComponent<UiLabel>()!.Text).ToList();
        // Fifteen players at 1000 down to 860 are above 855; the other fifteen share 10 below, and share its rank.
        Assert.Equal(Enumerable.Range(6, 11).Select(r => r.ToString()).Concat(Enumerable.Repeat("17", 10)), ranks);
        // The player is 16th, so ranks 6 to 15 fill indexes 0 to 9 and the player's own row is at
        // index 10.
        Assert.Equal("855", scores[10]);
        // The player's own row is tinted and its neighbour is not, so the colour has to be set per
        // row.
        Assert.Equal(new ColorRgba(0.45f, 0.12f, 0.12f), me.Board._aroundTabs[10].GetComponent<UiImage>()!.Color);
        Assert.NotEqual(me.Board._aroundTabs[10].GetComponent<UiImage>()!.Color, me.Board._aroundTabs[9].GetComponent<UiImage>()!.Color);
        // Ten rows above and ten below put the player's row in the middle of 21, which is halfway
        // down the scroll range.
        Assert.Equal(0.5f, me.AroundScroll.NormalizedPosition.Y, 3);
    }

    [Fact]
    public void Nothing_is_posted_or_fetched_before_a_login()
    {
        // With PC off no login is made at the start, so both calls below run without a session.
        using var run = new OnlineFixture(configure: m => m.PC = false);

        run.Manager.UpdatePlayerStat("TotalScore", 10);
        run.Manager.GetLeaderboard("TotalScore");
        run.Settle();

        // Nothing recorded by the client means the manager stopped both calls before they became
        // requests.
        Assert.Empty(run.Client.Sent);
        Assert.Equal(1, run.Count("HELOOOOOOO WORLD"));
        Assert.False(run.Manager._isLeaderboardReady);
    }

    /// <summary>
    /// Each case holds a label, a change to the real answer and the log line expected. The first
    /// case replaces the list with null; the second keeps the real entries and adds a null one
    /// after them. The test ignores the label, which only tells the cases apart in the results.
    /// </summary>
    public static TheoryData<string, Func<LeaderboardResult, LeaderboardResult>, string> OddAnswers => new()
    {
        { "no list", _ => new LeaderboardResult { Leaderboard = null }, "Leader Board is Empty" },
        {
            "an empty entry",
            r => new LeaderboardResult { Leaderboard = [.. r.Leaderboard!, null!] },
            "The leaderboard answer holds an empty entry; it is left out."
        },
    };

    [Theory]
    [MemberData(nameof(OddAnswers))]
    public void An_odd_board_answer_is_logged_and_never_takes_the_menu_down(string _, Func<LeaderboardResult, LeaderboardResult> spoil, string line)
    {
        using var run = new OnlineFixture(start: false);
        run.Record.TotalScores = 20;
        // Set before Start because the login itself leads to the fetch; set after Settle, it would
        // miss that answer.
        run.Client.ChangeLeaderboard = spoil;
        run.Start();
        run.Settle();

        Assert.Equal(1, run.Count(line));
        Assert.True(run.Manager.IsLogin);
        Assert.DoesNotContain(run.Host.Log.Lines, l => l.Text.StartsWith("A main-thread callback failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_fetch_keeps_the_old_rows()
    {
        using var run = new OnlineFixture();
        run.Settle();
        int rows = run.Board._tabs.Count;

        // The exclamation mark is outside the characters allowed in a statistic name, so the
        // back-end refuses the request. The row count taken before shows that a failure clears
        // nothing, while the ready flag still ends as false.
        run.Manager.GetLeaderboard("BadStat!");
        run.Settle();

        Assert.Equal(1, run.Count("LeaderBoard Failed"));
        Assert.Contains("InvalidParams: A statistic name has 1 to 64 letters, digits or underscores.", run.Lines);
        Assert.Equal(rows, run.Board._tabs.Count);
        Assert.False(run.Manager._isLeaderboardReady);
    }

    [Fact]
    public void A_board_that_arrives_after_the_menu_was_left_builds_nothing()
    {
        using var run = new OnlineFixture(start: false);
        run.Start();
        // Destroyed between the start and the frames that handle the answer, so the board arrives
        // with nowhere to go.
        run.Board.Object.Destroy();
        run.Settle();

        Assert.Equal(1, run.Count("Leader Board arrived with no leaderboard panel to show it"));
        Assert.False(run.Manager._isLeaderboardReady);
    }
}
