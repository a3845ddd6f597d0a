/*
 * Runs 24 players at once against two server processes over one database, then reads the outcome
 * back through both servers and from the table itself. Each player logs in, sends one level result
 * four times and raises a user data counter from both servers at once. Post serves the calls that
 * must succeed; Increment uses Send directly, because there a 409 is an expected answer. The
 * arrays scores and conflicts hold one slot per player and are read only after the players' tasks
 * have finished.
 */
using System.Net;
using System.Net.Http.Json;
using Xunit.Abstractions;
using Nightlatch.Services.Backend;

namespace Nightlatch.Server.Tests;

/// <summary>Two server processes over one database serve the same players: no write lost, none counted twice.</summary>
public sealed class ScaleOutTests(ITestOutputHelper output)
{
    /// <summary>
    /// The board requests below set no result count and are compared with all the scores, so this
    /// number must fit in the board's default length.
    /// </summary>
    private const int Players = 24;
    /// <summary>
    /// Every player makes this many increments through each server, so a counter must end at 2 * 8
    /// = 16.
    /// </summary>
    private const int SavesPerServer = 8;

    [PostgresFact]
    public async Task Clients_spread_over_two_servers_lose_no_write_and_count_none_twice()
    {
        using var database = new TestDatabase();
        using ServerProcess a = ServerProcess.Start(database.ConnectionString);
        using ServerProcess b = ServerProcess.Start(database.ConnectionString);
        using var toA = new HttpClient { BaseAddress = a.Address, Timeout = TimeSpan.FromSeconds(30) };
        using var toB = new HttpClient { BaseAddress = b.Address, Timeout = TimeSpan.FromSeconds(30) };
        HttpClient[] servers = [toA, toB];

        // Each player logs in on one server and then uses its ticket on both: the servers share no state but the database.
        int[] scores = new int[Players];
        int[] conflicts = new int[Players];
        await Task.WhenAll(Enumerable.Range(0, Players).Select(async i =>
        {
            // Even players log in on server A and odd ones on B: i = 3 becomes Scale003PlayerX on
            // B.
            LoginOutcome login = await Post<LoginOutcome>(servers[i % 2], null, "v1/login/custom", new CustomIdLoginRequest { CustomId = $"Scale{i:D3}PlayerX", CreateAccount = true, TitleId = "NL7K" });
            string ticket = login.SessionTicket;
            // The scores run from 10 to 33 without a tie, which gives the board one definite
            // order. The id is made once per player, so all four posts below carry the same one.
            var result = new LevelResultRequest { ResultId = Guid.NewGuid().ToString("N"), Level = 1 + i % 10, Score = 10 + i, Seconds = 120 };
            scores[i] = result.Score;
            // The same level end reaches both servers twice at once, as a client retrying after lost answers might send it.
            await Task.WhenAll(servers.Concat(servers).Select(s => Post<LevelResultResult>(s, ticket, "v1/level-results", result)));
            // Both servers add to one counter at once; a refused stale write is read again and retried.
            await Task.WhenAll(servers.Select(async s =>
            {
                // The loops for the two servers add to the same slot, so the sum needs
                // Interlocked; scores[i] has a single writer and does not.
                for (int n = 0; n < SavesPerServer; n++) Interlocked.Add(ref conflicts[i], await Increment(s, ticket));
            }));
        }));

        foreach (HttpClient server in servers)
        {
            for (int i = 0; i < Players; i++)
            {
                LoginOutcome again = await Post<LoginOutcome>(server, null, "v1/login/custom", new CustomIdLoginRequest { CustomId = $"Scale{i:D3}PlayerX", CreateAccount = true, TitleId = "NL7K" });
                // Half of these logins reach the server that the player did not register on, and
                // it must find the account in the database instead of making a second one.
                Assert.False(again.Result.NewlyCreated);
                UserDataRecord counter = (await Post<UserDataResult>(server, again.SessionTicket, "v1/user-data/get", new UserDataRequest())).Data!["Counter"];
                // The value proves that no increment was lost. The version proves that each
                // accepted write raised it by exactly one, from 0 for a missing entry to 16, and
                // that refused writes left it alone.
                Assert.Equal((2 * SavesPerServer).ToString(System.Globalization.CultureInfo.InvariantCulture), counter.Value);
                Assert.Equal(2 * SavesPerServer, counter.Version);
                // The answer also holds the player's neighbours on the board, so the own row is
                // picked by id; Single fails if it is missing or there twice.
                LeaderboardEntry me = (await Post<LeaderboardResult>(server, again.SessionTicket, "v1/leaderboard/around-me", new LeaderboardAroundPlayerRequest { StatisticName = "TotalScore" })).Leaderboard!
                    .Single(e => e.PlayerId == again.Result.PlayerId);
                // A result counted on each of its four arrivals would give player 0 a total of 40
                // instead of 10.
                Assert.Equal(scores[i], me.StatValue);
            }
        }
        LeaderboardResult boardA = await Post<LeaderboardResult>(toA, (await Post<LoginOutcome>(toA, null, "v1/login/custom", Login(0))).SessionTicket, "v1/leaderboard", new LeaderboardRequest { StatisticName = "TotalScore" });
        LeaderboardResult boardB = await Post<LeaderboardResult>(toB, (await Post<LoginOutcome>(toB, null, "v1/login/custom", Login(1))).SessionTicket, "v1/leaderboard", new LeaderboardRequest { StatisticName = "TotalScore" });
        // Compares the whole list, 33 down to 10, so a missing, extra or misplaced player fails
        // too.
        Assert.Equal(scores.OrderDescending(), boardA.Leaderboard!.Select(e => e.StatValue));
        Assert.Equal(boardA.Leaderboard!.Select(e => (e.PlayerId, e.StatValue)), boardB.Leaderboard!.Select(e => (e.PlayerId, e.StatValue)));
        await using Npgsql.NpgsqlConnection db = database.Open();
        await using var count = new Npgsql.NpgsqlCommand("SELECT count(*) FROM level_results;", db);
        // The 24 players posted 96 results between them, yet one row for each must remain.
        // PostgreSQL's count(*) is a bigint, hence the casts to long.
        Assert.Equal((long)Players, (long)(await count.ExecuteScalarAsync())!);
        Assert.False(a.HasExited || b.HasExited);
        // Only reported, not asserted: how often the two servers collide depends on timing, and a
        // run without any refusal is valid.
        output.WriteLine($"Stale writes refused and retried: {conflicts.Sum()}");
    }

    /// <summary>
    /// Must build the same id as the logins in the test: with CreateAccount set, a different one
    /// would make a new account and add a player.
    /// </summary>
    private static CustomIdLoginRequest Login(int i) => new() { CustomId = $"Scale{i:D3}PlayerX", CreateAccount = true, TitleId = "NL7K" };

    /// <summary>Reads the counter, adds one and writes it back based on the version read; the number of refusals it met.</summary>
    private static async Task<int> Increment(HttpClient server, string ticket)
    {
        // Ends only with an accepted write. A conflict means that the other server wrote in
        // between, so the value is read afresh; another status fails the test.
        for (int refused = 0; ; refused++)
        {
            UserDataResult read = await Post<UserDataResult>(server, ticket, "v1/user-data/get", new UserDataRequest { Keys = ["Counter"] });
            // A missing counter counts as value 0 at version 0, so even the first write names the
            // version it is based on and two racing first writes cannot both pass.
            UserDataRecord? stored = read.Data!.GetValueOrDefault("Counter");
            int value = stored is null ? 0 : int.Parse(stored.Value, System.Globalization.CultureInfo.InvariantCulture);
            var write = new UserDataUpdateRequest
            {
                Data = new() { ["Counter"] = (value + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) },
                Versions = new() { ["Counter"] = stored?.Version ?? 0 },
            };
            using HttpResponseMessage response = await Send(server, ticket, "v1/user-data/update", write);
            if (response.StatusCode == HttpStatusCode.OK) return refused;
            Assert.Equal(HttpStatusCode.Conflict, response.StatusCode);
        }
    }

    private static async Task<T> Post<T>(HttpClient server, string? ticket, string path, object body)
    {
        using HttpResponseMessage response = await Send(server, ticket, path, body);
        // The body is read before the check, so that a failure message can show what the server
        // answered.
        string text = await response.Content.ReadAsStringAsync();
        Assert.True(response.IsSuccessStatusCode, $"{path}: {(int)response.StatusCode} {text}");
        return System.Text.Json.JsonSerializer.Deserialize<T>(text, BackendJson.Options)!;
    }

    private static Task<HttpResponseMessage> Send(HttpClient server, string? ticket, string path, object body)
    {
        // The parameter is only an object, so the runtime type is passed along for the JSON. Post
        // reads the answers with the same options.
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = JsonContent.Create(body, body.GetType(), options: BackendJson.Options) };
        if (ticket is not null) request.Headers.Authorization = new("Bearer", ticket);
        return server.SendAsync(request);
    }
}
