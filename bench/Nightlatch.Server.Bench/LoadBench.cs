using System.Buffers;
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
/// (the most the server can take). Prints requests per second and latencies, and what the players'
/// own process allocated and paused for collections while counted: its pauses delay the requests it
/// times just as the server's do, so it makes little garbage of its own (constant bodies made once,
/// answers read into a buffer it keeps, only the answers a session goes on from parsed into objects).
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
        Task<(TimeSpan Server, TimeSpan Own, Collections Collections)> counting = Task.Delay(warmUp).ContinueWith(
            _ => (server.ProcessorTime ?? TimeSpan.Zero, Process.GetCurrentProcess().TotalProcessorTime, Collections.Now()), TaskScheduler.Default);
        (int played, int failed, int warmFailed, List<(string Path, double Ms)> timings) = await PlayAsync(http, players, concurrent, warmUp, TimeSpan.FromSeconds(seconds), thinkMs, clock);
        TimeSpan counted = clock.Elapsed - warmUp;
        if (warmFailed > 0) Console.Error.WriteLine($"warm-up: {warmFailed} sessions failed");
        (TimeSpan serverStart, TimeSpan ownStart, Collections collectionsStart) = await counting;
        TimeSpan? serverCpu = server.ProcessorTime - serverStart;
        TimeSpan ownCpu = Process.GetCurrentProcess().TotalProcessorTime - ownStart;
        Collections own = Collections.Now() - collectionsStart;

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
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {(inline ? "server and players" : "players' process")}: {own.Allocated / 1024.0 / all.Length:0.00} KiB allocated per request; collections gen0 {own.Gen0}, gen1 {own.Gen1}, gen2 {own.Gen2}, paused {own.Paused.TotalMilliseconds:0} ms in all"));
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
            timings[worker] = new List<(string, double)>(6 * (players / concurrent + 2));
            var buffers = new Buffers();
            while (!deadline.IsCancellationRequested)
            {
                bool warming = clock.Elapsed < warmUp;
                int player = warming ? Interlocked.Increment(ref warm) : Interlocked.Increment(ref next);
                if (!warming && player >= players) break;
                try
                {
                    string name = (warming ? "W" : "") + player.ToString("D7", CultureInfo.InvariantCulture);
                    await new Session(http, name, thinkMs, buffers).PlayAsync(warming ? null : timings[worker]);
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

    /// <summary>The counts of the players' own process that tell what collections cost them.</summary>
    private readonly record struct Collections(long Allocated, int Gen0, int Gen1, int Gen2, TimeSpan Paused)
    {
        public static Collections Now() =>
            new(GC.GetTotalAllocatedBytes(), GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalPauseDuration());

        public static Collections operator -(Collections a, Collections b) =>
            new(a.Allocated - b.Allocated, a.Gen0 - b.Gen0, a.Gen1 - b.Gen1, a.Gen2 - b.Gen2, a.Paused - b.Paused);
    }

    /// <summary>A player's buffers, kept from one session to the next: the body being sent and the answer being read.</summary>
    private sealed class Buffers
    {
        public readonly ArrayBufferWriter<byte> Body = new(1024);
        public byte[] Answer = new byte[16 * 1024];
    }

    /// <summary>One player's session; every request must succeed and answer whole JSON, and each one's time is kept.</summary>
    private sealed class Session(HttpClient http, string player, int thinkMs, Buffers buffers)
    {
        private static readonly ProfileConstraints Profile = new() { ShowDisplayName = true, ShowOrigination = true };
        // The two board requests are the same for every player.
        private static readonly byte[] TopBody = JsonSerializer.SerializeToUtf8Bytes(
            new LeaderboardRequest { StatisticName = "TotalScore", MaxResultsCount = 100, ProfileConstraints = Profile }, BackendJson.Options);
        private static readonly byte[] AroundBody = JsonSerializer.SerializeToUtf8Bytes(
            new LeaderboardAroundPlayerRequest { StatisticName = "TotalScore", ProfileConstraints = Profile }, BackendJson.Options);

        private string? _ticket;

        public async Task PlayAsync(List<(string Path, double Ms)>? timings)
        {
            int length = await Send("v1/login/custom", Json(new CustomIdLoginRequest { CustomId = "Bench" + player + "Player", CreateAccount = true, TitleId = "NL7K" }), timings);
            _ticket = Parse<LoginOutcome>(length).SessionTicket;
            length = await Send("v1/user-data/get", Json(new UserDataRequest()), timings);
            long version = Parse<UserDataResult>(length).Data!.GetValueOrDefault("GameData")?.Version ?? 0;
            string record = $$"""{"LevelCompleted":1,"TotalScores":{{player.Length * 10}},"Coins":0,"Cash":0,"PlayerName":null,"SetPlayerName":false,"RemoveAds":false,"name":"GameData"}""";
            await Send("v1/user-data/update", Json(new UserDataUpdateRequest { Data = new() { ["GameData"] = record }, Versions = new() { ["GameData"] = version } }), timings);
            int score = 10 * (int.Parse(player.AsSpan(player.Length - 2), CultureInfo.InvariantCulture) % 20);
            await Send("v1/level-results", Json(new LevelResultRequest { ResultId = Guid.NewGuid().ToString("N"), Level = 1, Score = score, Seconds = 60 }), timings);
            await Send("v1/leaderboard", TopBody, timings);
            await Send("v1/leaderboard/around-me", AroundBody, timings);
        }

        /// <summary>The body in the kept buffer; valid until the next request is sent.</summary>
        private ReadOnlyMemory<byte> Json<T>(T body)
        {
            buffers.Body.ResetWrittenCount();
            using var writer = new Utf8JsonWriter(buffers.Body);
            JsonSerializer.Serialize(writer, body, BackendJson.Options);
            return buffers.Body.WrittenMemory;
        }

        private T Parse<T>(int length) => JsonSerializer.Deserialize<T>(buffers.Answer.AsSpan(0, length), BackendJson.Options)!;

        /// <summary>Sends the body and reads the whole answer into the kept buffer; its length.</summary>
        private async Task<int> Send(string path, ReadOnlyMemory<byte> body, List<(string Path, double Ms)>? timings)
        {
            if (thinkMs > 0) await Task.Delay(thinkMs);
            long start = Stopwatch.GetTimestamp();
            // Sent as the game sends it: the whole body with its length, not in chunks.
            using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new ReadOnlyMemoryContent(body) };
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            if (_ticket is not null) request.Headers.Authorization = new("Bearer", _ticket);
            // The answer is read here, into the kept buffer, rather than into one the client makes for it.
            using HttpResponseMessage response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
            int length = 0;
            await using (Stream answer = await response.Content.ReadAsStreamAsync())
            {
                int read;
                while ((read = await answer.ReadAsync(buffers.Answer.AsMemory(length))) > 0)
                {
                    length += read;
                    if (length == buffers.Answer.Length) Array.Resize(ref buffers.Answer, 2 * length);
                }
            }
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            timings?.Add((path, ms));
            if (!response.IsSuccessStatusCode) throw new InvalidOperationException($"{path}: {(int)response.StatusCode} {System.Text.Encoding.UTF8.GetString(buffers.Answer, 0, length)}");
            CheckWhole(buffers.Answer.AsSpan(0, length), path);
            return length;
        }

        /// <summary>Walks the answer without making objects of it: it must be one whole JSON value.</summary>
        private static void CheckWhole(ReadOnlySpan<byte> answer, string path)
        {
            var reader = new Utf8JsonReader(answer);
            try
            {
                while (reader.Read()) { }
            }
            catch (JsonException e)
            {
                throw new InvalidOperationException($"{path}: the answer is not whole JSON ({e.Message})");
            }
            if (reader.BytesConsumed == 0) throw new InvalidOperationException($"{path}: the answer is empty");
        }
    }
}
