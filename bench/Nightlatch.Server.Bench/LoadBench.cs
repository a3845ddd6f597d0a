using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text.Json;
using Nightlatch.Services.Backend;

namespace Nightlatch.Server.Bench;

/// <summary>
/// Simulated players, <c>concurrent</c> at a time, each playing one session the way the game does:
/// log in, read the stored record, save it (based on the version read), report a level's end,
/// fetch the best 100 and the board around them. A player waits <c>thinkMs</c> before each
/// request, as a person in a menu does; with none, the players send as fast as the server answers
/// (the most the server can take). Prints requests per second and latencies.
/// </summary>
internal static class LoadBench
{
    public static async Task<int> RunAsync(string database, int players, int concurrent, int seconds, int thinkMs, int warmUpSeconds, bool inline)
    {
        await using BenchServer server = await BenchServer.StartAsync(database, inline);
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = concurrent, PooledConnectionLifetime = TimeSpan.FromMinutes(5) };
        using var http = new HttpClient(handler) { BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(30) };
        // The same load first, uncounted, by other players: a server that has run a while has
        // compiled its hot code and opened its database connections. The players go on from
        // those sessions to the counted ones without waiting for each other, as people do, so
        // the counted load is the steady one and not all of them logging in at the same moment.
        var warmUp = TimeSpan.FromSeconds(Math.Max(1, warmUpSeconds));
        var clock = Stopwatch.StartNew();
        Task<(TimeSpan Server, TimeSpan Own)> counting = Task.Delay(warmUp).ContinueWith(_ => (server.ProcessorTime ?? TimeSpan.Zero, Process.GetCurrentProcess().TotalProcessorTime), TaskScheduler.Default);
        (int played, int failed, int warmFailed, List<(string Path, double Ms)> timings) = await PlayAsync(http, players, concurrent, warmUp, TimeSpan.FromSeconds(seconds), thinkMs, clock);
        TimeSpan counted = clock.Elapsed - warmUp;
        if (warmFailed > 0) Console.Error.WriteLine($"warm-up: {warmFailed} sessions failed");
        (TimeSpan serverStart, TimeSpan ownStart) = await counting;
        TimeSpan? serverCpu = server.ProcessorTime - serverStart;
        TimeSpan ownCpu = Process.GetCurrentProcess().TotalProcessorTime - ownStart;

        double[] all = timings.Select(t => t.Ms).Order().ToArray();
        double rate = all.Length / counted.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"load ({(inline ? "server inline" : "server in its own process")}, {warmUpSeconds} s warm-up): {played} players, {concurrent} at once, {thinkMs} ms between a player's requests, {all.Length} requests in {counted.TotalSeconds:0.00} s = {rate:0} req/s; " +
            $"latency p50 {Percentile(all, 0.50):0.00} ms, p95 {Percentile(all, 0.95):0.00} ms, p99 {Percentile(all, 0.99):0.00} ms, max {all[^1]:0.00} ms; failed sessions {failed}"));
        foreach (IGrouping<string, (string Path, double Ms)> path in timings.GroupBy(t => t.Path).OrderBy(g => g.Key, StringComparer.Ordinal))
        {
            double[] sorted = path.Select(t => t.Ms).Order().ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {path.Key}: p50 {Percentile(sorted, 0.5):0.00} ms, p95 {Percentile(sorted, 0.95):0.00} ms, p99 {Percentile(sorted, 0.99):0.00} ms"));
        }
        // Processor time per request is steadier than latency on a busy machine.
        Console.WriteLine(serverCpu is { } cpu
            ? string.Create(CultureInfo.InvariantCulture, $"  processor per request: server {cpu.TotalMilliseconds / all.Length:0.000} ms, players {ownCpu.TotalMilliseconds / all.Length:0.000} ms")
            : string.Create(CultureInfo.InvariantCulture, $"  processor per request: server and players together {ownCpu.TotalMilliseconds / all.Length:0.000} ms"));
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// Players, <paramref name="concurrent"/> at a time, each going on to a new session as soon as
    /// one ends: sessions begun in the warm-up are not counted (their players are named "W…"),
    /// and after it <paramref name="players"/> are, or as many as the time allows; every counted
    /// request's path and time.
    /// </summary>
    private static async Task<(int Played, int Failed, int WarmFailed, List<(string Path, double Ms)> Timings)> PlayAsync(HttpClient http, int players, int concurrent,
        TimeSpan warmUp, TimeSpan time, int thinkMs, Stopwatch clock)
    {
        var timings = new List<(string, double)>[concurrent];
        int next = -1, warm = -1;
        int failed = 0, warmFailed = 0;
        using var deadline = new CancellationTokenSource(warmUp + time);
        await Task.WhenAll(Enumerable.Range(0, concurrent).Select(async worker =>
        {
            timings[worker] = [];
            while (!deadline.IsCancellationRequested)
            {
                bool warming = clock.Elapsed < warmUp;
                int player = warming ? Interlocked.Increment(ref warm) : Interlocked.Increment(ref next);
                if (!warming && player >= players) break;
                try
                {
                    string name = (warming ? "W" : "") + player.ToString("D7", CultureInfo.InvariantCulture);
                    await new Session(http, name, thinkMs).PlayAsync(warming ? null : timings[worker]);
                }
                catch (Exception e) when (e is HttpRequestException or InvalidOperationException or TaskCanceledException)
                {
                    Interlocked.Increment(ref warming ? ref warmFailed : ref failed);
                }
            }
        }));
        return (Math.Min(players, next), failed, warmFailed, timings.SelectMany(t => t).ToList());
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];

    /// <summary>One player's session; every request must succeed, and each one's time is kept.</summary>
    private sealed class Session(HttpClient http, string player, int thinkMs)
    {
        private string? _ticket;

        public async Task PlayAsync(List<(string Path, double Ms)>? timings)
        {
            LoginOutcome login = await Send<LoginOutcome>("v1/login/custom", new CustomIdLoginRequest { CustomId = "Bench" + player + "Player", CreateAccount = true, TitleId = "NL7K" }, timings);
            _ticket = login.SessionTicket;
            UserDataResult stored = await Send<UserDataResult>("v1/user-data/get", new UserDataRequest(), timings);
            long version = stored.Data!.GetValueOrDefault("GameData")?.Version ?? 0;
            string record = $$"""{"LevelCompleted":1,"TotalScores":{{player.Length * 10}},"Coins":0,"Cash":0,"PlayerName":null,"SetPlayerName":false,"RemoveAds":false,"name":"GameData"}""";
            await Send<UserDataUpdateResult>("v1/user-data/update", new UserDataUpdateRequest { Data = new() { ["GameData"] = record }, Versions = new() { ["GameData"] = version } }, timings);
            int score = 10 * (int.Parse(player.AsSpan(player.Length - 2), CultureInfo.InvariantCulture) % 20);
            await Send<LevelResultResult>("v1/level-results", new LevelResultRequest { ResultId = Guid.NewGuid().ToString("N"), Level = 1, Score = score, Seconds = 60 }, timings);
            var profile = new ProfileConstraints { ShowDisplayName = true, ShowOrigination = true };
            await Send<LeaderboardResult>("v1/leaderboard", new LeaderboardRequest { StatisticName = "TotalScore", MaxResultsCount = 100, ProfileConstraints = profile }, timings);
            await Send<LeaderboardResult>("v1/leaderboard/around-me", new LeaderboardAroundPlayerRequest { StatisticName = "TotalScore", ProfileConstraints = profile }, timings);
        }

        private async Task<T> Send<T>(string path, object body, List<(string Path, double Ms)>? timings)
        {
            if (thinkMs > 0) await Task.Delay(thinkMs);
            long start = Stopwatch.GetTimestamp();
            // Sent as the game sends it: the whole body with its length, not in chunks.
            using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new ByteArrayContent(JsonSerializer.SerializeToUtf8Bytes(body, body.GetType(), BackendJson.Options)) };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            if (_ticket is not null) request.Headers.Authorization = new("Bearer", _ticket);
            using HttpResponseMessage response = await http.SendAsync(request);
            byte[] text = await response.Content.ReadAsByteArrayAsync();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            timings?.Add((path, ms));
            if (!response.IsSuccessStatusCode) throw new InvalidOperationException($"{path}: {(int)response.StatusCode} {System.Text.Encoding.UTF8.GetString(text)}");
            return JsonSerializer.Deserialize<T>(text, BackendJson.Options)!;
        }
    }
}
