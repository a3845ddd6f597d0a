/*
 * Exercises the embedded back-end directly and synchronously, without a client or an engine:
 * accounts, session tickets, user data, display names, statistics, leaderboards and the database
 * file itself. Most tests log in through Login, which creates the account if needed, and pass the
 * returned ticket to the calls that follow. Refusals arrive as a BackendException, whose code
 * ErrorOf extracts. Tests about time or file damage open their own back-end on another file, some
 * with a StepClock that moves only on request. Tests that look at the file or reopen it dispose
 * the back-end first.
 */
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Services.Backend;

namespace Nightlatch.Services.Tests.Backend;

public sealed class EmbeddedBackendTests : IDisposable
{
    private const string Title = "NL7K";
    private readonly TempFolder _folder = new();
    private readonly DebugLog _log = new();
    private readonly EmbeddedBackend _backend;

    public EmbeddedBackendTests() => _backend = new EmbeddedBackend(_folder.File("backend.db"), _log);

    /// <summary>
    /// Some tests have already disposed the back-end by now, so its Dispose must bear a second
    /// call. It comes before the folder so that the database file is released first.
    /// </summary>
    public void Dispose()
    {
        _backend.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Logs in under the shared title and creates the account on first use, so calling it again
    /// with the same id and kind reaches the same account.
    /// </summary>
    private LoginOutcome Login(string id, IdentityProvider kind = IdentityProvider.Custom) => _backend.Login(Title, kind, id, createAccount: true);

    /// <summary>
    /// Assert.Throws wants exactly this exception type, so a call that succeeds, or fails with some
    /// other exception, fails the test here.
    /// </summary>
    private static BackendErrorCode ErrorOf(Action call) => Assert.Throws<BackendException>(call).Error.Error;

    private static UserDataUpdateRequest Data(string key, string value) => new() { Data = new Dictionary<string, string> { [key] = value } };

    [Fact]
    public void An_identity_creates_its_account_once_and_each_identity_has_its_own()
    {
        LoginOutcome first = Login("AbcdefghijklmN");
        LoginOutcome again = Login("AbcdefghijklmN");
        // The same text under another provider has to be a separate account, so the provider is
        // part of the identity.
        LoginOutcome otherKind = Login("AbcdefghijklmN", IdentityProvider.AndroidDevice);
        LoginOutcome otherId = Login("ZyxwvutsrqponM");

        Assert.True(first.Result.NewlyCreated);
        Assert.False(again.Result.NewlyCreated);
        Assert.Equal(first.Result.PlayerId, again.Result.PlayerId);
        // The account is the same but each login hands out a ticket of its own.
        Assert.NotEqual(first.SessionTicket, again.SessionTicket);
        Assert.NotEqual(first.Result.PlayerId, otherKind.Result.PlayerId);
        Assert.NotEqual(first.Result.PlayerId, otherId.Result.PlayerId);
        Assert.Equal(BackendErrorCode.AccountNotFound, ErrorOf(() => _backend.Login(Title, IdentityProvider.Custom, "UnknownPlayerX", createAccount: false)));
    }

    /// <summary>
    /// Titles that are missing, too short or contain a hyphen are refused, as are identifiers that
    /// are empty, blank or hold a line break. Account creation is allowed throughout, so the
    /// refusal can come only from the input.
    /// </summary>
    [Theory]
    [InlineData(null, "id", BackendErrorCode.InvalidTitleId)]
    [InlineData("NL7", "id", BackendErrorCode.InvalidTitleId)]
    [InlineData("NL-7", "id", BackendErrorCode.InvalidTitleId)]
    [InlineData(Title, "", BackendErrorCode.InvalidParams)]
    [InlineData(Title, "   ", BackendErrorCode.InvalidParams)]
    [InlineData(Title, "a\nb", BackendErrorCode.InvalidParams)]
    public void A_login_with_a_bad_title_or_identifier_is_answered_with_its_code(string? title, string id, BackendErrorCode expected) =>
        Assert.Equal(expected, ErrorOf(() => _backend.Login(title, IdentityProvider.Custom, id, createAccount: true)));

    [Fact]
    public void A_closed_back_end_refuses_requests_instead_of_opening_its_file_again()
    {
        LoginOutcome me = Login("AbcdefghijklmN");
        // The ticket was valid until this point, so the refusals below come from the closed state
        // and not from authentication.
        _backend.Dispose();

        Assert.Throws<ObjectDisposedException>(() => _backend.GetUserData(me.SessionTicket, new UserDataRequest()));
        Assert.Throws<ObjectDisposedException>(() => Login("AbcdefghijklmN"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("made-up-ticket")]
    public void Requests_without_a_valid_session_ticket_are_not_authenticated(string? ticket)
    {
        // Puts an account and a live session in the store, so the bad tickets are refused even
        // though a good one exists.
        Login("AbcdefghijklmN");
        Assert.Equal(BackendErrorCode.NotAuthenticated, ErrorOf(() => _backend.GetUserData(ticket, new UserDataRequest())));
        Assert.Equal(BackendErrorCode.NotAuthenticated, ErrorOf(() => _backend.UpdateUserData(ticket, Data("GameData", "{}"))));
    }

    [Fact]
    public void A_session_ticket_expires_after_its_lifetime()
    {
        var clock = new StepClock();
        using var backend = new EmbeddedBackend(_folder.File("expiry.db"), _log, clock);
        string ticket = backend.Login(Title, IdentityProvider.Custom, "AbcdefghijklmN", true).SessionTicket;
        // Shows that the ticket works before the clock moves; without it, a ticket that was never
        // valid would pass the test too.
        backend.GetUserData(ticket, new UserDataRequest());

        // Advances by exactly the lifetime, which pins the boundary: a ticket is already expired
        // at that moment, not just after it.
        clock.Advance(BackendRules.SessionLifetime);

        Assert.Equal(BackendErrorCode.NotAuthenticated, Assert.Throws<BackendException>(() => backend.GetUserData(ticket, new UserDataRequest())).Error.Error);
    }

    /// <summary>
    /// The second row is a key that would break out of a quoted SQL string if it were pasted into a
    /// statement, along with a value holding quotes and non-ASCII letters. Both must come back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("GameData", "{\"LevelCompleted\":3}")]
    [InlineData("x'); DROP TABLE accounts;--", "it's \"quoted\" and ünïcode")]
    public void User_data_is_stored_verbatim_and_read_back_by_its_owner(string key, string value)
    {
        LoginOutcome me = Login("AbcdefghijklmN");
        _backend.UpdateUserData(me.SessionTicket, Data(key, value));
        // A second update with another key must add to the stored data, not replace it, hence the
        // count of 2 below.
        _backend.UpdateUserData(me.SessionTicket, Data("Other", "1"));

        // Naming one's own player id is allowed and reads the same data as leaving it out; the
        // next call narrows the answer to the listed keys.
        UserDataResult all = _backend.GetUserData(me.SessionTicket, new UserDataRequest { PlayerId = me.Result.PlayerId });
        UserDataResult one = _backend.GetUserData(me.SessionTicket, new UserDataRequest { Keys = [key] });

        Assert.Equal(value, all.Data![key].Value);
        Assert.Equal(2, all.Data.Count);
        Assert.Equal([key], one.Data!.Keys);
    }

    [Fact]
    public void A_player_cannot_read_another_players_data()
    {
        LoginOutcome victim = Login("AbcdefghijklmN");
        _backend.UpdateUserData(victim.SessionTicket, Data("GameData", "secret"));
        LoginOutcome intruder = Login("ZyxwvutsrqponM");

        Assert.Equal(BackendErrorCode.NotAuthorized, ErrorOf(() => _backend.GetUserData(intruder.SessionTicket, new UserDataRequest { PlayerId = victim.Result.PlayerId })));
        // Without a player id the intruder reads their own data, which is empty, so nothing of the
        // other account leaks in this way either.
        Assert.Empty(_backend.GetUserData(intruder.SessionTicket, new UserDataRequest()).Data!);
    }

    /// <summary>
    /// The length is judged after trimming, so "   ab   " counts as 2 characters. Zero-width
    /// characters and the blank-looking U+3164 cannot stand in for visible ones: "ab" followed by
    /// three U+200B is still refused. Marks that change text direction, such as U+202E, are refused
    /// wherever they stand.
    /// </summary>
    [Theory]
    [InlineData("ab", BackendErrorCode.InvalidDisplayName)]
    [InlineData("   ab   ", BackendErrorCode.InvalidDisplayName)]
    [InlineData("abcdefghijklmnopqrstuvwxyz", BackendErrorCode.InvalidDisplayName)]
    [InlineData("bad\u0007name", BackendErrorCode.InvalidDisplayName)]
    [InlineData(null, BackendErrorCode.InvalidDisplayName)]
    [InlineData("\u200B\u200B\u200B\u200B", BackendErrorCode.InvalidDisplayName)]
    [InlineData("\uFEFF\u200C\u200D\u2060", BackendErrorCode.InvalidDisplayName)]
    [InlineData("\u3164\u3164\u3164", BackendErrorCode.InvalidDisplayName)]
    [InlineData("ab\u200B\u200B\u200B", BackendErrorCode.InvalidDisplayName)]
    [InlineData("\u202Eevil", BackendErrorCode.InvalidDisplayName)]
    [InlineData("name\u2066x\u2069", BackendErrorCode.InvalidDisplayName)]
    [InlineData("left\u200Fright", BackendErrorCode.InvalidDisplayName)]
    public void Display_names_outside_the_rules_are_refused(string? name, BackendErrorCode expected)
    {
        LoginOutcome me = Login("AbcdefghijklmN");
        Assert.Equal(expected, ErrorOf(() => _backend.UpdateDisplayName(me.SessionTicket, new DisplayNameUpdateRequest { DisplayName = name })));
    }

    /// <summary>
    /// The first name holds an emoji written as a complete surrogate pair, the others accented
    /// Latin and Arabic letters. Each must come back exactly as sent, so the filter on invisible
    /// characters must not touch ordinary scripts.
    /// </summary>
    [Theory]
    [InlineData("Night\uD83E\uDD89Owl")]
    [InlineData("Zoë Ångström")]
    [InlineData("\u0645\u0631\u062D\u0628\u0627")]
    public void Names_in_any_script_with_whole_surrogate_pairs_are_kept(string name)
    {
        LoginOutcome me = Login("AbcdefghijklmN");
        Assert.Equal(name, _backend.UpdateDisplayName(me.SessionTicket, new DisplayNameUpdateRequest { DisplayName = name }).DisplayName);
    }

    // Kept out of attributes: the compiler cannot store half a surrogate pair there.
    public static TheoryData<string, BackendErrorCode, Func<EmbeddedBackend, string, object>> HalfSurrogateTexts => new()
    {
        { "display name", BackendErrorCode.InvalidDisplayName, (b, t) => b.UpdateDisplayName(t, new DisplayNameUpdateRequest { DisplayName = "half\uD800pair" }) },
        { "display name ending", BackendErrorCode.InvalidDisplayName, (b, t) => b.UpdateDisplayName(t, new DisplayNameUpdateRequest { DisplayName = "end\uDC00" }) },
        { "login identifier", BackendErrorCode.InvalidParams, (b, _) => b.Login(Title, IdentityProvider.Custom, "Abcdefg\uD800hijklm", true) },
        { "user-data key", BackendErrorCode.InvalidParams, (b, t) => b.UpdateUserData(t, Data("Game\uDC00Data", "{}")) },
        { "user-data value", BackendErrorCode.InvalidParams, (b, t) => b.UpdateUserData(t, Data("GameData", "{\"PlayerName\":\"a\uD800\"}")) },
    };

    /// <summary>
    /// Each row sends a text with a lone surrogate, which is not valid Unicode and has no exact
    /// UTF-8 form. The name of the row becomes the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(HalfSurrogateTexts))]
    public void Half_of_a_surrogate_pair_is_refused_wherever_a_text_arrives(string what, BackendErrorCode expected, Func<EmbeddedBackend, string, object> send)
    {
        LoginOutcome me = Login("AbcdefghijklmN");
        Assert.True(expected == ErrorOf(() => send(_backend, me.SessionTicket)), what);
        // A refused update must leave nothing behind, not even a partly cleaned key or value.
        Assert.Empty(_backend.GetUserData(me.SessionTicket, new UserDataRequest()).Data!);
    }

    [Fact]
    public void An_account_keeps_a_bounded_count_and_size_of_user_data()
    {
        LoginOutcome me = Login("AbcdefghijklmN");
        // Fills the account to its entry limit with one-character values, so the next refusal is
        // due to the count and not the size.
        for (int i = 0; i < BackendRules.MaxUserDataKeysPerAccount; i++) _backend.UpdateUserData(me.SessionTicket, Data($"k{i:D2}", "v"));

        BackendException count = Assert.Throws<BackendException>(() => _backend.UpdateUserData(me.SessionTicket, Data("one-more", "v")));
        // Writing to a key that exists adds no entry, so it must work even when the account is
        // full.
        _backend.UpdateUserData(me.SessionTicket, Data("k00", "replacing a kept entry is fine"));
        string big = new('x', BackendRules.MaxUserDataValueLength);
        // Four values of the greatest length fit beside the small ones, but a fifth passes the
        // account's total. Each value is within its own limit, so only the total can refuse it.
        for (int i = 0; i < 4; i++) _backend.UpdateUserData(me.SessionTicket, Data($"k{i:D2}", big));
        BackendException size = Assert.Throws<BackendException>(() => _backend.UpdateUserData(me.SessionTicket, Data("k04", big)));

        Assert.Equal(BackendErrorCode.DataLengthExceeded, count.Error.Error);
        // Both refusals carry the same code, so the message is what tells the count limit from the
        // size limit.
        Assert.Contains($"at most {BackendRules.MaxUserDataKeysPerAccount} user-data entries", count.Message, StringComparison.Ordinal);
        Assert.Equal(BackendErrorCode.DataLengthExceeded, size.Error.Error);
        Assert.Contains($"at most {BackendRules.MaxUserDataLengthPerAccount} characters", size.Message, StringComparison.Ordinal);
        // The refused write to k04 left its old value in place.
        Assert.Equal("v", _backend.GetUserData(me.SessionTicket, new UserDataRequest { Keys = ["k04"] }).Data!["k04"].Value);
    }

    [Fact]
    public void User_data_over_the_size_limits_is_refused()
    {
        LoginOutcome me = Login("AbcdefghijklmN");
        // One key more than a single update may carry, each with a tiny value, so only the number
        // of keys is at fault.
        var tooMany = new UserDataUpdateRequest { Data = Enumerable.Range(0, BackendRules.MaxUserDataKeysPerUpdate + 1).ToDictionary(i => $"k{i}", _ => "v") };

        Assert.Equal(BackendErrorCode.DataLengthExceeded, ErrorOf(() => _backend.UpdateUserData(me.SessionTicket, Data("GameData", new string('x', BackendRules.MaxUserDataValueLength + 1)))));
        Assert.Equal(BackendErrorCode.DataLengthExceeded, ErrorOf(() => _backend.UpdateUserData(me.SessionTicket, tooMany)));
        // An empty key and a request with no data are faults of form and get InvalidParams, unlike
        // the two size refusals above.
        Assert.Equal(BackendErrorCode.InvalidParams, ErrorOf(() => _backend.UpdateUserData(me.SessionTicket, Data("", "v"))));
        Assert.Equal(BackendErrorCode.InvalidParams, ErrorOf(() => _backend.UpdateUserData(me.SessionTicket, new UserDataUpdateRequest())));
        // A value of exactly the greatest length is accepted; the test would fail here if this
        // threw.
        _backend.UpdateUserData(me.SessionTicket, Data("GameData", new string('x', BackendRules.MaxUserDataValueLength)));
    }

    [Fact]
    public void The_leaderboard_ranks_the_highest_first_with_names_and_origins_and_stops_at_100()
    {
        // Scores run from 0 to 1040 in tens, so each player has a different one. With 105 players
        // and room for 100, players 0 to 4 fall off the board.
        for (int i = 0; i < 105; i++)
        {
            // Even numbers log in as Custom and odd ones through GameCenter, so the origin
            // alternates down the board.
            LoginOutcome p = Login($"Player{i:D3}", i % 2 == 0 ? IdentityProvider.Custom : IdentityProvider.GameCenter);
            // Only the top player gets a name, with spaces around it that must be trimmed before
            // it shows on the board.
            if (i == 104) _backend.UpdateDisplayName(p.SessionTicket, new DisplayNameUpdateRequest { DisplayName = "  Night Owl  " });
            _backend.UpdatePlayerStatistics(p.SessionTicket, Stat("TotalScore", i * 10));
        }
        // Logs in as an existing player, so no 106th account is added.
        string ticket = Login("Player000").SessionTicket;

        List<LeaderboardEntry> board = _backend.GetLeaderboard(ticket, Board("TotalScore", 100)).Leaderboard!;

        Assert.Equal(100, board.Count);
        Assert.Equal(Enumerable.Range(0, 100), board.Select(e => e.Position));
        // Players 104 down to 5, which gives 1040 first and 50 last.
        Assert.Equal(Enumerable.Range(5, 100).Reverse().Select(i => i * 10), board.Select(e => e.StatValue));
        Assert.Equal("Night Owl", board[0].DisplayName);
        // The first place is player 104, even and named; the second is player 103, odd and without
        // a name, so the name is null rather than some substitute.
        Assert.Equal(IdentityProvider.Custom, board[0].Profile!.Origination);
        Assert.Equal(IdentityProvider.GameCenter, board[1].Profile!.Origination);
        Assert.Null(board[1].DisplayName);
        // Asking for more than 100 is refused rather than cut down, while an unknown statistic
        // gives an empty board and no error.
        Assert.Equal(BackendErrorCode.InvalidParams, ErrorOf(() => _backend.GetLeaderboard(ticket, Board("TotalScore", 101))));
        Assert.Empty(_backend.GetLeaderboard(ticket, Board("NoSuchStat", 10)).Leaderboard!);
    }

    [Fact]
    public void A_statistic_keeps_the_last_value_posted_and_refuses_another_version()
    {
        LoginOutcome me = Login("AbcdefghijklmN");
        _backend.UpdatePlayerStatistics(me.SessionTicket, Stat("TotalScore", 50));
        // The lower value is posted second, so keeping the highest value or adding the two up
        // would both give something other than 30.
        _backend.UpdatePlayerStatistics(me.SessionTicket, Stat("TotalScore", 30));
        // The Stat helper posts version 0, which is accepted; version 3 is not the statistic's
        // current one.
        var wrongVersion = new StatisticsUpdateRequest { Statistics = [new StatisticUpdate { StatisticName = "TotalScore", Value = 1, Version = 3 }] };

        Assert.Equal(BackendErrorCode.StatisticVersionMismatch, ErrorOf(() => _backend.UpdatePlayerStatistics(me.SessionTicket, wrongVersion)));
        Assert.Equal(BackendErrorCode.InvalidParams, ErrorOf(() => _backend.UpdatePlayerStatistics(me.SessionTicket, Stat("Total Score", 1))));
        // Read after the refusals, so it also shows that neither of them changed the stored value.
        Assert.Equal(30, _backend.GetLeaderboard(me.SessionTicket, Board("TotalScore", 10)).Leaderboard!.Single().StatValue);
    }

    [Fact]
    public void A_level_result_raises_the_score_once_however_often_it_arrives_and_the_board_around_me_ranks_ties_together()
    {
        var clock = new StepClock();
        using var backend = new EmbeddedBackend(_folder.File("results.db"), _log, clock);
        string[] tickets = Enumerable.Range(0, 5).Select(i => backend.Login(Title, IdentityProvider.Custom, $"Player{i:D3}", true).SessionTicket).ToArray();
        // Three players share 50, to produce a tie at the bottom of the final board.
        int[] scores = [50, 80, 50, 20, 50];
        for (int i = 0; i < tickets.Length; i++)
        {
            var result = new LevelResultRequest { ResultId = $"r{i}", Level = 1, Score = scores[i], Seconds = 30 };
            backend.ReportLevelResult(tickets[i], result);
            // Sends the same result with the same ResultId again. The total must stay at the
            // single score, so a client can safely repeat a report whose answer was lost.
            Assert.Equal(scores[i], backend.ReportLevelResult(tickets[i], result).TotalScore);
        }
        clock.Advance(TimeSpan.FromMinutes(1));
        // A new ResultId does add: player 3 goes from 20 to 20 + 40 = 60 and moves up to second
        // place.
        Assert.Equal(60, backend.ReportLevelResult(tickets[3], new LevelResultRequest { ResultId = "r3b", Level = 2, Score = 40, Seconds = 45 }).TotalScore);

        List<LeaderboardEntry> around = backend.GetLeaderboardAroundPlayer(tickets[2], new LeaderboardAroundPlayerRequest { StatisticName = "TotalScore" }).Leaderboard!;

        Assert.Equal([80, 60, 50, 50, 50], around.Select(e => e.StatValue));
        // Tied players share a position: one player has more than 60 and two have more than 50, so
        // the scores 80, 60, 50, 50, 50 stand at 0, 1, 2, 2, 2.
        Assert.Equal([0, 1, 2, 2, 2], around.Select(e => e.Position));
        // A player with no value for the statistic gets an empty list and no error.
        Assert.Empty(backend.GetLeaderboardAroundPlayer(backend.Login(Title, IdentityProvider.Custom, "NoScoreYetXYZ", true).SessionTicket, new LeaderboardAroundPlayerRequest { StatisticName = "Kills" }).Leaderboard!);
    }

    [Fact]
    public void Accounts_and_data_survive_reopening_the_database()
    {
        LoginOutcome me = Login("AbcdefghijklmN");
        _backend.UpdateUserData(me.SessionTicket, Data("GameData", "kept"));
        // Closes the first back-end before a second one opens the same file, so the data must come
        // from disk.
        _backend.Dispose();

        using var reopened = new EmbeddedBackend(_folder.File("backend.db"), _log);
        LoginOutcome again = reopened.Login(Title, IdentityProvider.Custom, "AbcdefghijklmN", true);

        Assert.False(again.Result.NewlyCreated);
        Assert.Equal("kept", reopened.GetUserData(again.SessionTicket, new UserDataRequest()).Data!["GameData"].Value);
    }

    [Fact]
    public void A_damaged_database_file_is_moved_aside_and_a_new_one_started()
    {
        string path = _folder.File("damaged.db");
        // 4096 bytes in a repeating pattern that starts 0, 7, 14, which is not the header of an
        // SQLite file.
        byte[] garbage = Enumerable.Range(0, 4096).Select(i => (byte)(i * 7)).ToArray();
        File.WriteAllBytes(path, garbage);
        using var backend = new EmbeddedBackend(path, _log);

        LoginOutcome me = backend.Login(Title, IdentityProvider.Custom, "AbcdefghijklmN", true);

        // A newly created account shows that the login went to a fresh database.
        Assert.True(me.Result.NewlyCreated);
        string aside = Assert.Single(Directory.GetFiles(_folder.Path, "damaged.db.damaged-*"));
        // The damaged file has to be kept byte for byte, in case something can still be recovered
        // from it.
        Assert.Equal(garbage, File.ReadAllBytes(aside));
        // The warning must name the path of the set-aside copy, so that it can be found from the
        // log.
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("was damaged", StringComparison.Ordinal) && l.Text.Contains(aside, StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_of_the_first_layout_keeps_its_records_and_gains_versions()
    {
        string path = _folder.File("old.db");
        LoginOutcome me;
        // The block closes this back-end before the file is altered by hand below.
        using (var first = new EmbeddedBackend(path, _log))
        {
            me = first.Login(Title, IdentityProvider.Custom, "AbcdefghijklmN", true);
            first.UpdateUserData(me.SessionTicket, Data("GameData", "old"));
        }
        // Without pooling, disposing the connection closes the file, so the reopened back-end does
        // not meet a leftover handle.
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            // What the first layout looked like: no versions, no level results.
            db.Open();
            using var strip = db.CreateCommand();
            strip.CommandText = "ALTER TABLE user_data DROP COLUMN version; ALTER TABLE accounts DROP COLUMN last_result_utc; DROP TABLE level_results;";
            strip.ExecuteNonQuery();
        }

        // Opening the stripped file has to bring back the missing columns and table while keeping
        // the rows.
        using var reopened = new EmbeddedBackend(path, _log);
        string ticket = reopened.Login(Title, IdentityProvider.Custom, "AbcdefghijklmN", true).SessionTicket;
        UserDataRecord kept = reopened.GetUserData(ticket, new UserDataRequest()).Data!["GameData"];
        // Passes the version just read as the one expected, so the write goes through only if the
        // upgraded record carries a usable version.
        UserDataUpdateResult written = reopened.UpdateUserData(ticket, new UserDataUpdateRequest { Data = new() { ["GameData"] = "new" }, Versions = new() { ["GameData"] = kept.Version } });

        // A record from before versions existed counts as version 1, and the write above raises it
        // to 2.
        Assert.Equal(("old", 1L), (kept.Value, kept.Version));
        Assert.Equal(2, written.Versions["GameData"]);
        // Works only if the dropped results table exists again; the total of 10 is this one
        // result.
        Assert.Equal(10, reopened.ReportLevelResult(ticket, new LevelResultRequest { ResultId = "r1", Level = 1, Score = 10, Seconds = 60 }).TotalScore);
    }

    [Fact]
    public void Damaged_files_set_aside_in_the_same_second_keep_every_copy()
    {
        // This clock is never advanced, so all three copies are set aside at the same moment and a
        // name built from the time alone would collide.
        var clock = new StepClock();
        string path = _folder.File("twice.db");
        var copies = new List<byte[]>();
        for (int round = 0; round < 3; round++)
        {
            // Adding the round number makes the three patterns differ, so a copy overwritten by a
            // later one would be noticed.
            byte[] garbage = Enumerable.Range(0, 4096).Select(i => (byte)(i * 7 + round)).ToArray();
            copies.Add(garbage);
            // From the second round on, this overwrites the healthy database that the round before
            // left at the path.
            File.WriteAllBytes(path, garbage);
            using var backend = new EmbeddedBackend(path, _log, clock);
            backend.Login(Title, IdentityProvider.Custom, "AbcdefghijklmN", true);
            // Disposed here by hand, ahead of the using, so that clearing the pools afterwards can
            // close the connections that were returned to them. The file must be free before the
            // next round writes over it.
            backend.Dispose();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        }

        // SQLite journal files may be moved along with a database and match the same pattern, so
        // they are left out of the count.
        string[] aside = Directory.GetFiles(_folder.Path, "twice.db.damaged-*").Where(f => !f.EndsWith("-journal", StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, aside.Length);
        // Compares contents rather than names: each of the three patterns has to be found in some
        // set-aside file.
        Assert.All(copies, c => Assert.Contains(aside, f => File.ReadAllBytes(f).SequenceEqual(c)));
    }

    [Fact]
    public void Identifiers_and_tickets_are_not_stored_in_clear()
    {
        LoginOutcome me = Login("AbcdefghijklmN");
        // Closing the back-end first lets the file be read in its final state.
        _backend.Dispose();

        byte[] file = File.ReadAllBytes(_folder.File("backend.db"));
        // Latin-1 turns each byte into one character, so the whole binary file can be searched,
        // and ASCII text stored in it would appear unchanged.
        string text = System.Text.Encoding.Latin1.GetString(file);

        Assert.DoesNotContain("AbcdefghijklmN", text, StringComparison.Ordinal);
        Assert.DoesNotContain(me.SessionTicket, text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds an update of one statistic at version 0, the version the back-end accepts in these
    /// tests.
    /// </summary>
    private static StatisticsUpdateRequest Stat(string name, int value) =>
        new() { Statistics = [new StatisticUpdate { StatisticName = name, Value = value, Version = 0 }] };

    /// <summary>
    /// Asks for the board from the top and for names and origins to be included, as the ranking
    /// test reads both from the entries.
    /// </summary>
    private static LeaderboardRequest Board(string stat, int count) => new()
    {
        StatisticName = stat,
        StartPosition = 0,
        MaxResultsCount = count,
        ProfileConstraints = new ProfileConstraints { ShowDisplayName = true, ShowOrigination = true },
    };

    /// <summary>
    /// A clock that stands still until Advance is called, so expiry and time-stamped file names can
    /// be tested without waiting.
    /// </summary>
    private sealed class StepClock : TimeProvider
    {
        private DateTimeOffset _now = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

        public void Advance(TimeSpan by) => _now += by;

        public override DateTimeOffset GetUtcNow() => _now;
    }
}
