/*
 * Restarts PostgreSQL while eight clients keep writing a counter through the server, and checks
 * that failures are reported as retryable and acknowledged writes survive. The clients loop in
 * parallel, each sending its counter with the version it last knew, while a background task calls
 * Restart after a short delay. Once the writers are through, the recorded answers are checked as a
 * whole, and then the stored counters are compared with what each client saw committed. The test
 * needs a collection without parallel runs, because the restart cuts off other users of the
 * cluster.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Nightlatch.Services.Backend;

namespace Nightlatch.Server.Tests;

/// <summary>Runs alone: it restarts the cluster every other server test talks to.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ClusterRestartCollection
{
    public const string Name = "cluster restart";
}

[Collection(ClusterRestartCollection.Name)]
public sealed class DatabaseRestartTests
{
    private const int Clients = 8;

    [RestartFact]
    public async Task A_database_restart_costs_requests_a_retryable_error_and_loses_no_committed_write()
    {
        using var database = new TestDatabase();
        await using RunningServer server = await RunningServer.StartAsync(database.ConnectionString, s =>
        {
            // The clients send without a pause while writes succeed, all from one address, so
            // limits this high keep rate refusals out of the answers checked below.
            s.PerAccountPerMinute = 100_000;
            s.PerAddressPerMinute = 1_000_000;
        });
        string[] tickets = await Task.WhenAll(Enumerable.Range(0, Clients).Select(i => LogIn(server.Http, $"Restart{i:D2}PlayerX")));
        // Each task fills only its own slot, so these lists need no lock; statuses is written by
        // all tasks and is therefore a concurrent bag.
        var committed = new List<(int Client, int Value)>[Clients];
        var statuses = new System.Collections.Concurrent.ConcurrentBag<(HttpStatusCode Status, BackendErrorReply? Reply)>();
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(60));

        Task restart = Task.Run(async () =>
        {
            // Lets some writes through first, so the restart meets clients in the middle of their
            // work.
            await Task.Delay(300);
            Restart();
        });
        await Task.WhenAll(Enumerable.Range(0, Clients).Select(async i =>
        {
            committed[i] = [];
            long version = 0;
            int sinceRestart = 0;
            // Bounded: until five writes got through after the restart, at most 60 s.
            for (int n = 1; !stop.IsCancellationRequested && sinceRestart < 5; n++)
            {
                // Read before sending: a write that began during the restart does not count
                // towards the five, even if its answer arrives after the restart has ended.
                bool restarted = restart.IsCompleted;
                // The version makes the write conditional on what this client last saw. The value
                // n rises on failed attempts too, so a stored number identifies one attempt.
                var write = new UserDataUpdateRequest { Data = new() { ["Counter"] = n.ToString(System.Globalization.CultureInfo.InvariantCulture) }, Versions = new() { ["Counter"] = version } };
                using var request = new HttpRequestMessage(HttpMethod.Post, "v1/user-data/update") { Content = JsonContent.Create(write, options: BackendJson.Options) };
                request.Headers.Authorization = new("Bearer", tickets[i]);
                using HttpResponseMessage response = await server.Http.SendAsync(request);
                string text = await response.Content.ReadAsStringAsync();
                if (response.StatusCode == HttpStatusCode.OK)
                {
                    version = JsonSerializer.Deserialize<UserDataUpdateResult>(text, BackendJson.Options)!.Versions["Counter"];
                    committed[i].Add((i, n));
                    statuses.Add((response.StatusCode, null));
                    if (restarted) sinceRestart++;
                    continue;
                }
                BackendErrorReply reply = JsonSerializer.Deserialize<BackendErrorReply>(text, BackendJson.Options)!;
                statuses.Add((response.StatusCode, reply));
                // A write can be committed although its answer was lost. If 7 was stored but
                // answered with an error, 8 still carries the old version and conflicts; reading
                // the stored version lets 9 through. Other errors only wait and try again with the
                // same version.
                if (reply.Error == BackendErrorCode.VersionConflict) version = await StoredVersion(server.Http, tickets[i]);
                else await Task.Delay(50);
            }
        }));
        await restart;

        string seen = string.Join(", ", statuses.GroupBy(s => $"{(int)s.Status} {s.Reply?.Error}").Select(g => $"{g.Key} x{g.Count()}"));
        // Checked first, because a client stopped by the time limit may have no committed write,
        // or a last attempt of unknown outcome, and the later comparisons would mislead.
        Assert.False(stop.IsCancellationRequested, "Writes did not get through again within 60 s of the restart; answers: " + seen);
        // Proves that the restart was felt; without one such answer the run would show nothing
        // about recovery.
        Assert.Contains(statuses, s => s.Status == HttpStatusCode.ServiceUnavailable);
        Assert.All(statuses.Where(s => s.Status != HttpStatusCode.OK), s =>
            Assert.True(s.Reply!.Error is BackendErrorCode.ServiceUnavailable or BackendErrorCode.VersionConflict, $"{s.Status}: {s.Reply}"));
        Assert.All(statuses.Where(s => s.Reply?.Error == BackendErrorCode.ServiceUnavailable), s => Assert.True(s.Reply!.Retryable));
        for (int i = 0; i < Clients; i++)
        {
            // The last write each client saw committed is what the database holds.
            using var request = new HttpRequestMessage(HttpMethod.Post, "v1/user-data/get") { Content = JsonContent.Create(new UserDataRequest(), options: BackendJson.Options) };
            request.Headers.Authorization = new("Bearer", tickets[i]);
            using HttpResponseMessage response = await server.Http.SendAsync(request);
            UserDataResult stored = JsonSerializer.Deserialize<UserDataResult>(await response.Content.ReadAsStringAsync(), BackendJson.Options)!;
            // Equality holds because a client leaves its loop right after an acknowledged write,
            // so no later attempt of its own can have replaced that value.
            Assert.Equal(committed[i][^1].Value.ToString(System.Globalization.CultureInfo.InvariantCulture), stored.Data!["Counter"].Value);
            // A write committed just as the connection broke may have reached the database unacknowledged; none is missing.
            Assert.True(stored.Data["Counter"].Version >= committed[i].Count);
        }
        using HttpResponseMessage health = await server.Http.GetAsync("health");
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
    }

    private static void Restart()
    {
        string data = Environment.GetEnvironmentVariable(RestartFactAttribute.DataVariable)!;
        // The server's own output goes to the cluster's log, so nothing holds this test's pipes.
        string log = Path.Combine(Path.GetDirectoryName(data)!, "log");
        const string PgCtl = "/usr/lib/postgresql/15/bin/pg_ctl";
        // Fast mode disconnects open sessions instead of waiting for them to leave, and -w with -t
        // 60 makes pg_ctl return only when the server is up again or 60 seconds have passed.
        string[] arguments = ["-D", data, "-l", log, "-m", "fast", "-w", "-t", "60", "restart"];
        // pg_ctl refuses to run as root, so root hands the command to the postgres user.
        var info = Environment.UserName == "root"
            ? new ProcessStartInfo("runuser", ["-u", "postgres", "--", PgCtl, .. arguments])
            : new ProcessStartInfo(PgCtl, arguments);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        using Process pgCtl = Process.Start(info)!;
        // Both pipes are drained while the process runs, since a full pipe would block it and the
        // wait would never see it end.
        Task<string> errors = pgCtl.StandardError.ReadToEndAsync();
        _ = pgCtl.StandardOutput.ReadToEndAsync();
        // Longer than pg_ctl's own 60 seconds, so its error is normally reported before this limit
        // is reached.
        bool ended = pgCtl.WaitForExit(90_000);
        // The error text is read only after the process has ended; before that, Result would block
        // on a pipe still open.
        Assert.True(ended && pgCtl.ExitCode == 0, "pg_ctl restart failed: " + (ended ? errors.Result : "still running after 90 s"));
    }

    private static async Task<string> LogIn(HttpClient http, string id)
    {
        using HttpResponseMessage response = await http.PostAsJsonAsync("v1/login/custom", new CustomIdLoginRequest { CustomId = id, CreateAccount = true, TitleId = "NL7K" }, BackendJson.Options);
        return JsonSerializer.Deserialize<LoginOutcome>(await response.Content.ReadAsStringAsync(), BackendJson.Options)!.SessionTicket;
    }

    private static async Task<long> StoredVersion(HttpClient http, string ticket)
    {
        // Retries because the read can itself fall into the restart. With 50 ms between attempts,
        // 200 retries add up to about 10 seconds of pauses before the test fails.
        for (int attempt = 0; ; attempt++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "v1/user-data/get") { Content = JsonContent.Create(new UserDataRequest(), options: BackendJson.Options) };
            request.Headers.Authorization = new("Bearer", ticket);
            using HttpResponseMessage response = await http.SendAsync(request);
            if (response.IsSuccessStatusCode)
            {
                UserDataResult read = JsonSerializer.Deserialize<UserDataResult>(await response.Content.ReadAsStringAsync(), BackendJson.Options)!;
                // A missing counter gives 0, the version a client starts with before its first
                // write.
                return read.Data!.GetValueOrDefault("Counter")?.Version ?? 0;
            }
            Assert.True(attempt < 200, "The stored version could not be read again.");
            await Task.Delay(50);
        }
    }
}
