/*
 * Logs new players in through the game's client, makes calls and checks both the direct answers
 * and what later reads return. Call hands back the result of a request that should succeed, and
 * Refusal the error code of one that should fail, so the tests read as straight-line code. The
 * tests of the class share one fixture, with its server and clock, so they stay apart by random
 * account ids and, where a board's whole content matters, by a title of their own. The private
 * helpers build the requests, and those for boards read TotalScore with both profile members asked
 * for.
 */
using Nightlatch.Services.Backend;

namespace Nightlatch.Server.Tests;

/// <summary>Every operation of the game's client against the server, through the game's own HTTP client.</summary>
public sealed class OperationsTests : IClassFixture<ServerFixture>
{
    private readonly ServerFixture _f;

    public OperationsTests(ServerFixture f) => _f = f;

    /// <summary>
    /// Gives "Op" and 12 random hex digits, 14 characters in all, so that each login creates an
    /// account no other test has written to.
    /// </summary>
    private static string NewId() => "Op" + Guid.NewGuid().ToString("N")[..12];

    /// <summary>
    /// With basedOn left null no Versions are sent and the write is unconditional. Zero is
    /// different: it is sent, and claims that the key has no stored value yet.
    /// </summary>
    private static UserDataUpdateRequest Data(string key, string value, long? basedOn = null) =>
        new() { Data = new() { [key] = value }, Versions = basedOn is { } v ? new() { [key] = v } : null };

    /// <summary>
    /// Each call makes a new ResultId unless one is given. The server counts a result once by what
    /// it is sent, so a test of resending must reuse the same request object rather than call this
    /// twice.
    /// </summary>
    private static LevelResultRequest Result(int level, int score, double seconds = 60, string? id = null) =>
        new() { ResultId = id ?? Guid.NewGuid().ToString("N"), Level = level, Score = score, Seconds = seconds };

    /// <summary>
    /// The second row uses SQL text as the key, and quotes, a backslash and accented letters as the
    /// value. It would fail if either were pasted into a statement or escaped twice; the first row
    /// covers JSON and an emoji.
    /// </summary>
    [PostgresTheory]
    [InlineData("GameData", "{\"LevelCompleted\":3,\"PlayerName\":\"Zoë 🦉\"}")]
    [InlineData("x'); DROP TABLE accounts;--", "it's \"quoted\" \\ and ünïcode")]
    public void User_data_is_stored_verbatim_with_a_version_per_write(string key, string value)
    {
        using GamePlayer p = _f.Player();
        LoginResult me = p.LogIn(NewId());

        UserDataUpdateResult first = p.Call<UserDataUpdateResult>((ok, fail) => p.Client.UpdateUserData(Data(key, value, 0), ok, fail));
        // Written without a base version, to show that a key can be created without one.
        UserDataUpdateResult second = p.Call<UserDataUpdateResult>((ok, fail) => p.Client.UpdateUserData(Data("Other", "1"), ok, fail));
        UserDataResult all = p.Call<UserDataResult>((ok, fail) => p.Client.GetUserData(new UserDataRequest { PlayerId = me.PlayerId }, ok, fail));
        // No PlayerId is given here, so the server must fall back to the logged-in player, and
        // Keys must narrow the answer to the one key.
        UserDataResult one = p.Call<UserDataResult>((ok, fail) => p.Client.GetUserData(new UserDataRequest { Keys = [key] }, ok, fail));

        Assert.Equal(1, first.Versions[key]);
        // Versions count per key, not per account: this is the account's second write, but the
        // first to "Other", so it gets 1.
        Assert.Equal(1, second.Versions["Other"]);
        Assert.Equal((value, 1L), (all.Data![key].Value, all.Data[key].Version));
        Assert.Equal(2, all.Data.Count);
        Assert.Equal([key], one.Data!.Keys);
        // The margin of five minutes either way allows for clock differences while still catching
        // a time stored in the wrong zone.
        Assert.True(Math.Abs((DateTime.UtcNow - one.Data[key].LastUpdated).TotalMinutes) < 5);
    }

    [PostgresFact]
    public void An_update_based_on_an_older_version_is_refused_and_the_stored_one_kept()
    {
        using GamePlayer p = _f.Player();
        p.LogIn(NewId());
        p.Call<UserDataUpdateResult>((ok, fail) => p.Client.UpdateUserData(Data("GameData", "first", 0), ok, fail));
        p.Call<UserDataUpdateResult>((ok, fail) => p.Client.UpdateUserData(Data("GameData", "second", 1), ok, fail));

        // The stored version is 2 by now. A write based on 1 is stale, and one based on 0 claims
        // the key is new, so both must be refused and neither may raise the version.
        Assert.Equal(BackendErrorCode.VersionConflict, p.Refusal<UserDataUpdateResult>((ok, fail) => p.Client.UpdateUserData(Data("GameData", "stale", 1), ok, fail)));
        Assert.Equal(BackendErrorCode.VersionConflict, p.Refusal<UserDataUpdateResult>((ok, fail) => p.Client.UpdateUserData(Data("GameData", "as if new", 0), ok, fail)));
        UserDataRecord stored = p.Call<UserDataResult>((ok, fail) => p.Client.GetUserData(new UserDataRequest(), ok, fail)).Data!["GameData"];
        Assert.Equal(("second", 2L), (stored.Value, stored.Version));
    }

    [PostgresFact]
    public void The_display_name_is_stored_trimmed_and_shown_on_the_board()
    {
        using GamePlayer p = _f.Player();
        p.LogIn(NewId());

        DisplayNameUpdateResult named = p.Call<DisplayNameUpdateResult>((ok, fail) => p.Client.UpdateDisplayName(new DisplayNameUpdateRequest { DisplayName = "  Night Owl  " }, ok, fail));
        // A result with score 0 is enough to put the player on the board, which the next read
        // needs.
        p.Call<LevelResultResult>((ok, fail) => p.Client.ReportLevelResult(Result(1, 0), ok, fail));
        LeaderboardResult around = p.Call<LeaderboardResult>((ok, fail) => p.Client.GetLeaderboardAroundPlayer(Around(), ok, fail));

        Assert.Equal("Night Owl", named.DisplayName);
        // Other tests' players may share this board, so the row is found by a name that only this
        // test sets.
        LeaderboardEntry mine = Assert.Single(around.Leaderboard!, e => e.DisplayName == "Night Owl");
        Assert.Equal(IdentityProvider.Custom, mine.Profile!.Origination);
    }

    [PostgresFact]
    public void The_score_moves_only_by_checked_level_results_and_a_result_sent_twice_counts_once()
    {
        using GamePlayer p = _f.Player();
        p.LogIn(NewId());
        // Kept in a variable so that both reports below carry the same ResultId. The second is
        // answered with the unchanged total of 120, not refused and not added to make 240.
        LevelResultRequest won = Result(2, 120, 90);

        Assert.Equal(120, p.Call<LevelResultResult>((ok, fail) => p.Client.ReportLevelResult(won, ok, fail)).TotalScore);
        Assert.Equal(120, p.Call<LevelResultResult>((ok, fail) => p.Client.ReportLevelResult(won, ok, fail)).TotalScore);
        // The test clock moves only when told to. It goes on 100 s here, so the 95 s that the next
        // result claims to have taken fit in the time passed; its 50 points then make 120 + 50 =
        // 170.
        _f.Clock.Advance(TimeSpan.FromSeconds(100));
        Assert.Equal(170, p.Call<LevelResultResult>((ok, fail) => p.Client.ReportLevelResult(Result(3, 50, 95), ok, fail)).TotalScore);
        p.Call<StatisticsUpdateResult>((ok, fail) => p.Client.UpdatePlayerStatistics(Stat("TotalScore", 170), ok, fail));
        // Posting the total itself, or less, is accepted but changes nothing: after 170 and 20 the
        // board still shows 170. One point more than the level results add up to, 171, is refused.
        p.Call<StatisticsUpdateResult>((ok, fail) => p.Client.UpdatePlayerStatistics(Stat("TotalScore", 20), ok, fail));

        Assert.Equal(BackendErrorCode.StatisticRejected, p.Refusal<StatisticsUpdateResult>((ok, fail) => p.Client.UpdatePlayerStatistics(Stat("TotalScore", 171), ok, fail)));
        Assert.Equal(170, Mine(p).StatValue);
    }

    [PostgresFact]
    public void Other_statistics_keep_the_last_value_posted()
    {
        using GamePlayer p = _f.Player();
        p.LogIn(NewId());
        p.Call<StatisticsUpdateResult>((ok, fail) => p.Client.UpdatePlayerStatistics(Stat("Kills", 50), ok, fail));
        // The lower value must replace the higher: Kills takes what is posted, unlike TotalScore,
        // which level results alone move.
        p.Call<StatisticsUpdateResult>((ok, fail) => p.Client.UpdatePlayerStatistics(Stat("Kills", 30), ok, fail));

        LeaderboardResult board = p.Call<LeaderboardResult>((ok, fail) => p.Client.GetLeaderboardAroundPlayer(new LeaderboardAroundPlayerRequest { StatisticName = "Kills" }, ok, fail));
        Assert.Equal(30, Assert.Single(board.Leaderboard!).StatValue);
    }

    [PostgresFact]
    public void The_board_ranks_the_highest_first_in_the_order_reached_and_around_me_shows_ten_each_side()
    {
        using GamePlayer p = _f.Player();
        // Its own title, so other tests' players stay off this board.
        string title = "B" + Guid.NewGuid().ToString("N")[..3].ToUpperInvariant();
        // Kept in login order, which is also the order in which the scores were reached, so the
        // index serves as the tie-breaker below.
        var players = new List<(string Id, int Score)>();
        for (int i = 0; i < 130; i++)
        {
            // Each login switches the same client to a new player, so the calls after it in the
            // loop act for that player.
            LoginResult login = p.Call<LoginResult>((ok, fail) => p.Client.LoginWithCustomId(new CustomIdLoginRequest { CustomId = NewId(), CreateAccount = true, TitleId = title }, ok, fail));
            // The remainder repeats after 70 players, so the scores 0 to 590 each occur twice and
            // 610 to 690 once. Player 60 gets 700 instead of 600 and leads alone. The pairs are
            // what test the order of ties.
            int score = i == 60 ? 700 : 10 * (i % 70);
            // Only every third player is named, so the board must also cope with rows that have no
            // display name.
            if (i % 3 == 0) p.Call<DisplayNameUpdateResult>((ok, fail) => p.Client.UpdateDisplayName(new DisplayNameUpdateRequest { DisplayName = $"Player {i:D3}" }, ok, fail));
            p.Call<LevelResultResult>((ok, fail) => p.Client.ReportLevelResult(Result(10, score, 60), ok, fail));
            players.Add((login.PlayerId, score));
        }

        LeaderboardResult top = p.Call<LeaderboardResult>((ok, fail) => p.Client.GetLeaderboard(Top(100), ok, fail));
        // Builds the expected page independently of the server: highest score first, and among
        // equal scores the player who got there earlier.
        List<int> expected = players.Select((x, i) => (x.Score, i)).OrderByDescending(x => x.Score).ThenBy(x => x.i).Select(x => x.Score).Take(100).ToList();
        Assert.Equal(expected, top.Leaderboard!.Select(e => e.StatValue));
        // On this page positions count the rows from 0 to 99, even across equal scores, unlike the
        // list around the player below.
        Assert.Equal(Enumerable.Range(0, 100), top.Leaderboard!.Select(e => e.Position));
        // One more than the largest page is refused as a bad parameter, not cut down to 100.
        Assert.Equal(BackendErrorCode.InvalidParams, p.Refusal<LeaderboardResult>((ok, fail) => p.Client.GetLeaderboard(Top(101), ok, fail)));

        // The last player logged in scored 10 * (129 % 70) = 590; equal scores share a position.
        List<LeaderboardEntry> around = p.Call<LeaderboardResult>((ok, fail) => p.Client.GetLeaderboardAroundPlayer(Around(), ok, fail)).Leaderboard!;
        List<string> order = players.Select((x, i) => (x, i)).OrderByDescending(x => x.x.Score).ThenBy(x => x.i).Select(x => x.x.Id).ToList();
        // Ten players score above 590 (700, and 610 to 690), and player 59 reached 590 first, so
        // the last player stands at index 11. The window is then indexes 1 to 21, with the player
        // in its middle at around[10].
        int me = order.IndexOf(players[^1].Id);
        Assert.Equal(order.Skip(me - 10).Take(21), around.Select(e => e.PlayerId));
        Assert.Equal(players[^1].Id, around[10].PlayerId);
        // The position is the number of players with a strictly higher score: both players on 590
        // get 10, and the two on 580 get 12.
        Assert.All(around, e => Assert.Equal(players.Count(x => x.Score > e.StatValue), e.Position));
    }

    /// <summary>The ways a menu may ask for the profile, in orders that pass between all of them.</summary>
    public static TheoryData<string, string[]> ProfileOrders => new()
    {
        { "no profile first", ["none", "both", "origination", "name", "neither", "none"] },
        { "both members first", ["both", "neither", "none", "name", "origination", "both"] },
    };

    /// <summary>
    /// The asks of one row run in sequence against the same kept page, so an answer shaped for one
    /// request must not leak into the next. The two rows differ in which shape comes first, as that
    /// is the one the page is read with.
    /// </summary>
    [PostgresTheory]
    [MemberData(nameof(ProfileOrders))]
    public void Every_request_for_the_best_hundred_gets_the_profile_members_it_asked_for(string order, string[] asks)
    {
        using GamePlayer p = _f.Player();
        // Its own title, so the player is on the best hundred; the page stays kept all along, as the test clock stands still.
        string title = "P" + Guid.NewGuid().ToString("N")[..3].ToUpperInvariant();
        LoginResult me = p.Call<LoginResult>((ok, fail) => p.Client.LoginWithCustomId(new CustomIdLoginRequest { CustomId = NewId(), CreateAccount = true, TitleId = title }, ok, fail));
        p.Call<DisplayNameUpdateResult>((ok, fail) => p.Client.UpdateDisplayName(new DisplayNameUpdateRequest { DisplayName = "Moth" }, ok, fail));
        p.Call<LevelResultResult>((ok, fail) => p.Client.ReportLevelResult(Result(1, 30), ok, fail));

        foreach (string ask in asks)
        {
            // "none" sends no constraints at all, while "neither" sends constraints with both
            // flags off. The first must give an entry without a profile, the second a profile
            // whose members are null.
            ProfileConstraints? profile = ask == "none" ? null : new ProfileConstraints { ShowDisplayName = ask is "both" or "name", ShowOrigination = ask is "both" or "origination" };
            var request = new LeaderboardRequest { StatisticName = "TotalScore", MaxResultsCount = 100, ProfileConstraints = profile };
            LeaderboardEntry mine = Assert.Single(p.Call<LeaderboardResult>((ok, fail) => p.Client.GetLeaderboard(request, ok, fail)).Leaderboard!);

            // The entry's own DisplayName is expected whatever was asked; the constraints govern
            // only the nested profile.
            Assert.Equal((me.PlayerId, 30, "Moth"), (mine.PlayerId, mine.StatValue, mine.DisplayName));
            string asked = $"{order}: {ask}";
            // The is tests bind tighter than ==, so this compares two booleans: the profile must
            // be missing exactly when none was asked for.
            Assert.True(profile is null == mine.Profile is null, asked);
            if (profile is null) continue;
            Assert.True(mine.Profile!.DisplayName == (profile.ShowDisplayName ? "Moth" : null), asked);
            Assert.True(mine.Profile.Origination == (profile.ShowOrigination ? IdentityProvider.Custom : null), asked);
        }
    }

    /// <summary>
    /// Finds the row by its value of 170, not by player. Single throws when no row or more than one
    /// in the window has it, so a caller's player must be the only one near with that score.
    /// </summary>
    private static LeaderboardEntry Mine(GamePlayer p) =>
        p.Call<LeaderboardResult>((ok, fail) => p.Client.GetLeaderboardAroundPlayer(Around(), ok, fail)).Leaderboard!.Single(e => e.StatValue == 170);

    private static StatisticsUpdateRequest Stat(string name, int value) => new() { Statistics = [new StatisticUpdate { StatisticName = name, Value = value, Version = 0 }] };

    private static LeaderboardRequest Top(int count) => new()
    {
        StatisticName = "TotalScore",
        MaxResultsCount = count,
        ProfileConstraints = new ProfileConstraints { ShowDisplayName = true, ShowOrigination = true },
    };

    /// <summary>
    /// Sends neither a player nor a count: the server centres the list on the logged-in player and
    /// chooses its size, which the ranking test expects to be 21 rows.
    /// </summary>
    private static LeaderboardAroundPlayerRequest Around() => new()
    {
        StatisticName = "TotalScore",
        ProfileConstraints = new ProfileConstraints { ShowDisplayName = true, ShowOrigination = true },
    };
}
