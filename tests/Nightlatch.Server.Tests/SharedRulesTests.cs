/*
 * Sends a table of bad requests to two back-ends, the embedded one over a file and the fixture's
 * server, and expects the same error code from both. Each row of Requests holds a label, the
 * expected code and a function that acts on a logged-in GamePlayer and returns the code it was
 * refused with. The theory makes new players for each row, so what one row stores cannot affect
 * another. Name, Data, Statistics and Result shorten the calls that several rows share.
 */
using Nightlatch.Engine.Hosting;
using Nightlatch.Services.Backend;

namespace Nightlatch.Server.Tests;

/// <summary>The embedded back-end and the server refuse the same requests with the same codes: they share one set of rules.</summary>
public sealed class SharedRulesTests : IClassFixture<ServerFixture>
{
    /// <summary>
    /// One server and database serve all the rows, unlike the embedded back-end, which gets a new
    /// file for each.
    /// </summary>
    private readonly ServerFixture _f;

    public SharedRulesTests(ServerFixture f) => _f = f;

    /// <summary>
    /// Version defaults to 0, so a row about a bad name or value fails for that alone; the row
    /// about another version passes 3.
    /// </summary>
    private static StatisticsUpdateRequest Stat(string? name, int value, uint? version = 0) =>
        new() { Statistics = [new StatisticUpdate { StatisticName = name, Value = value, Version = version }] };

    /// <summary>
    /// Makes a new id for each call unless one is given, so two results sent in a row are not taken
    /// for one repeated.
    /// </summary>
    private static LevelResultRequest Level(int level, int score, double seconds, string? id = null) =>
        new() { ResultId = id ?? Guid.NewGuid().ToString(), Level = level, Score = score, Seconds = seconds };

    /// <summary>
    /// Rows hold functions, not finished requests, because each runs twice, once per back-end, and
    /// some must first store something. A row breaks one rule and keeps the rest ordinary: 201
    /// points come with a plain 60 seconds, and the three-second level with a plain score of 10.
    /// Limits taken from BackendRules are passed by exactly one, so these rows follow when a limit
    /// changes.
    /// </summary>
    public static TheoryData<string, BackendErrorCode, Func<GamePlayer, BackendErrorCode>> Requests => new()
    {
        { "short title", BackendErrorCode.InvalidTitleId, p => p.Refusal<LoginResult>((ok, fail) => p.Client.LoginWithCustomId(new CustomIdLoginRequest { CustomId = "AbcdefghijklmN", CreateAccount = true, TitleId = "NL7" }, ok, fail)) },
        { "blank identifier", BackendErrorCode.InvalidParams, p => p.Refusal<LoginResult>((ok, fail) => p.Client.LoginWithAndroidDeviceId(new AndroidDeviceLoginRequest { AndroidDeviceId = "  ", CreateAccount = true, TitleId = "NL7K" }, ok, fail)) },
        { "identifier with a line break", BackendErrorCode.InvalidParams, p => p.Refusal<LoginResult>((ok, fail) => p.Client.LoginWithGameServices(new GameServicesLoginRequest { PlayerId = "a\nb", CreateAccount = true, TitleId = "NL7K" }, ok, fail)) },
        { "two-letter name", BackendErrorCode.InvalidDisplayName, p => Name(p, "ab") },
        { "26-letter name", BackendErrorCode.InvalidDisplayName, p => Name(p, new string('n', 26)) },
        { "name with a bell", BackendErrorCode.InvalidDisplayName, p => Name(p, "bad\u0007name") },
        { "name of zero-width spaces", BackendErrorCode.InvalidDisplayName, p => Name(p, "\u200B\u200B\u200B") },
        { "name of fillers", BackendErrorCode.InvalidDisplayName, p => Name(p, "\u3164\uFFA0\u115F") },
        { "name with an isolate", BackendErrorCode.InvalidDisplayName, p => Name(p, "evil\u2067eman") },
        { "no user data", BackendErrorCode.InvalidParams, p => p.Refusal<UserDataUpdateResult>((ok, fail) => p.Client.UpdateUserData(new UserDataUpdateRequest(), ok, fail)) },
        { "eleven entries at once", BackendErrorCode.DataLengthExceeded, p => Data(p, Enumerable.Range(0, 11).ToDictionary(i => $"k{i}", _ => "v")) },
        { "blank key", BackendErrorCode.InvalidParams, p => Data(p, new() { [" "] = "v" }) },
        { "value too long", BackendErrorCode.DataLengthExceeded, p => Data(p, new() { ["GameData"] = new string('x', BackendRules.MaxUserDataValueLength + 1) }) },
        { "more entries than an account keeps", BackendErrorCode.DataLengthExceeded, p =>
            {
                // Two calls store k0 to k9 and k10 to k19. They stay at ten entries each because
                // eleven at once are refused by another rule, which would hide the one tested
                // here.
                for (int i = 0; i < 2; i++) p.Call<UserDataUpdateResult>((ok, fail) => p.Client.UpdateUserData(new UserDataUpdateRequest { Data = Enumerable.Range(i * 10, 10).ToDictionary(k => $"k{k}", _ => "v") }, ok, fail));
                // The request is small and its key is new, so it can fail only as the account's
                // 21st entry.
                return Data(p, new() { ["k20"] = "v" });
            } },
        { "update from an old version", BackendErrorCode.VersionConflict, p =>
            {
                // Versions is empty here, not left out. The key is not stored yet, so a write that
                // names no version for it goes through.
                p.Call<UserDataUpdateResult>((ok, fail) => p.Client.UpdateUserData(new UserDataUpdateRequest { Data = new() { ["GameData"] = "1" }, Versions = [] }, ok, fail));
                // The same empty map now meets a stored entry. The request does not say which
                // version it is based on, so it must be refused as a conflict; only this second
                // call's code is returned.
                return p.Refusal<UserDataUpdateResult>((ok, fail) => p.Client.UpdateUserData(new UserDataUpdateRequest { Data = new() { ["GameData"] = "2" }, Versions = [] }, ok, fail));
            } },
        { "statistic name with a space", BackendErrorCode.InvalidParams, p => Statistics(p, Stat("Total Score", 1)) },
        { "statistic of another version", BackendErrorCode.StatisticVersionMismatch, p => Statistics(p, Stat("Kills", 1, 3)) },
        { "negative statistic", BackendErrorCode.StatisticRejected, p => Statistics(p, Stat("Kills", -1)) },
        { "board from too deep", BackendErrorCode.InvalidParams, p => p.Refusal<LeaderboardResult>((ok, fail) => p.Client.GetLeaderboard(new LeaderboardRequest { StatisticName = "TotalScore", StartPosition = BackendRules.MaxLeaderboardStart + 1 }, ok, fail)) },
        { "board of 101", BackendErrorCode.InvalidParams, p => p.Refusal<LeaderboardResult>((ok, fail) => p.Client.GetLeaderboard(new LeaderboardRequest { StatisticName = "TotalScore", MaxResultsCount = 101 }, ok, fail)) },
        { "board around me of a bad name", BackendErrorCode.InvalidParams, p => p.Refusal<LeaderboardResult>((ok, fail) => p.Client.GetLeaderboardAroundPlayer(new LeaderboardAroundPlayerRequest { StatisticName = "no such;" }, ok, fail)) },
        { "level 0", BackendErrorCode.StatisticRejected, p => Result(p, Level(0, 10, 60)) },
        { "level 1 over its most", BackendErrorCode.StatisticRejected, p => Result(p, Level(1, 201, 60)) },
        { "level 5 in three seconds", BackendErrorCode.StatisticRejected, p => Result(p, Level(5, 10, 3)) },
        { "level lasting two days", BackendErrorCode.StatisticRejected, p => Result(p, Level(2, 10, 172_800)) },
        { "result without an id", BackendErrorCode.InvalidParams, p => Result(p, new LevelResultRequest { Level = 1, Score = 10, Seconds = 60 }) },
        { "result id with a quote", BackendErrorCode.InvalidParams, p => Result(p, Level(1, 10, 60, "x'--")) },
        { "second level sooner than it lasts", BackendErrorCode.StatisticRejected, p =>
            {
                // An ordinary first result, sent so that the account has an earlier one to measure
                // from.
                p.Call<LevelResultResult>((ok, fail) => p.Client.ReportLevelResult(Level(1, 10, 30), ok, fail));
                // Follows at once but claims 120 seconds of play, so the level would have begun
                // before the first result came in. Its score and length are ordinary in
                // themselves.
                return Result(p, Level(2, 10, 120));
            } },
    };

    [PostgresTheory]
    [MemberData(nameof(Requests))]
    public void Both_back_ends_refuse_the_request_with_the_same_code(string what, BackendErrorCode expected, Func<GamePlayer, BackendErrorCode> send)
    {
        // Disposal runs in reverse order of declaration, so both players are closed before the
        // folder with the embedded database is removed.
        using var folder = new TempFolder();
        using GamePlayer server = _f.Player();
        using GamePlayer embedded = GamePlayer.Embedded(folder.File("backend.db"));
        // The server's database outlives the row, so a random part keeps each login a new account.
        // The id has 17 characters: the prefix and 12 hex digits.
        string id = "Rules" + Guid.NewGuid().ToString("N")[..12];
        server.LogIn(id);
        embedded.LogIn(id);

        // Compared as a bool so that the message can name the row and the back-end; the functions
        // in the data give a test runner no readable name.
        Assert.True(expected == send(embedded), $"{what} on the embedded back-end");
        Assert.True(expected == send(server), $"{what} on the server");
    }

    private static BackendErrorCode Name(GamePlayer p, string name) =>
        p.Refusal<DisplayNameUpdateResult>((ok, fail) => p.Client.UpdateDisplayName(new DisplayNameUpdateRequest { DisplayName = name }, ok, fail));

    /// <summary>
    /// Leaves Versions unset, so the rows that use it are judged by their keys, values and number
    /// of entries, not by stored versions.
    /// </summary>
    private static BackendErrorCode Data(GamePlayer p, Dictionary<string, string> data) =>
        p.Refusal<UserDataUpdateResult>((ok, fail) => p.Client.UpdateUserData(new UserDataUpdateRequest { Data = data }, ok, fail));

    private static BackendErrorCode Statistics(GamePlayer p, StatisticsUpdateRequest request) =>
        p.Refusal<StatisticsUpdateResult>((ok, fail) => p.Client.UpdatePlayerStatistics(request, ok, fail));

    private static BackendErrorCode Result(GamePlayer p, LevelResultRequest request) =>
        p.Refusal<LevelResultResult>((ok, fail) => p.Client.ReportLevelResult(request, ok, fail));
}
