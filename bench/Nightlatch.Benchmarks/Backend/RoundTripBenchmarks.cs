/*
 * Runs three requests strictly in sequence against an embedded store, each through Await, which
 * pumps the dispatcher on the benchmark thread until the success handler signals. Setup seeds the
 * store with rivals, and every run then logs in under a new id. The store and dispatcher are
 * shared by the runs, while the client is created anew for each.
 */
using BenchmarkDotNet.Attributes;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Threading;
using Nightlatch.Services.Backend;

namespace Nightlatch.Benchmarks.Backend;

/// <summary>
/// What the menu waits for at start-up, request to handler: a login, the record's sync and a
/// 100-entry board, through the asynchronous client with handlers run by the main-thread dispatcher.
/// </summary>
public class RoundTripBenchmarks
{
    private string _folder = null!;
    private EmbeddedBackend _backend = null!;
    private MainThreadDispatcher _dispatcher = null!;
    private DebugLog _log = null!;
    /// <summary>
    /// Makes the login id unique: the first run uses Bench00000000, the next Bench00000001. Each
    /// login thus asks for a new account, and the store gains players as the benchmark runs.
    /// </summary>
    private int _run;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "nightlatch-bench", Guid.NewGuid().ToString("N"));
        _log = new DebugLog();
        _backend = new EmbeddedBackend(Path.Combine(_folder, "backend.db"), _log);
        // 150 rivals with scores from 0 to 1490 are more than the 100 rows requested, so the board
        // can be full.
        for (int i = 0; i < 150; i++)
        {
            string ticket = _backend.Login("NL7K", IdentityProvider.Custom, $"Rival{i:D4}", createAccount: true).SessionTicket;
            _backend.UpdatePlayerStatistics(ticket, new StatisticsUpdateRequest { Statistics = [new StatisticUpdate { StatisticName = "TotalScore", Value = i * 10 }] });
        }
        _dispatcher = new MainThreadDispatcher();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _backend.Dispose();
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public int LoginSyncAndBoard()
    {
        var client = new EmbeddedBackendClient(_backend, _dispatcher);
        int rows = -1;
        // A failed request throws instead of calling done, so it is not counted as a finished
        // round trip.
        Await(done => client.LoginWithCustomId(
            new CustomIdLoginRequest { CustomId = $"Bench{_run++:D8}", CreateAccount = true, TitleId = "NL7K" },
            _ => done(), e => throw new InvalidOperationException(e.ErrorMessage)));
        Await(done => client.UpdateUserData(
            new UserDataUpdateRequest { Data = new() { ["GameData"] = "{\"LevelCompleted\":3,\"TotalScores\":40,\"Coins\":0,\"Cash\":0,\"PlayerName\":null,\"SetPlayerName\":false,\"RemoveAds\":false,\"name\":\"GameData\"}" } },
            _ => done(), e => throw new InvalidOperationException(e.ErrorMessage)));
        // The row count is stored before done is called, because Await may return as soon as the
        // flag is set. A missing list counts as 0 rows.
        Await(done => client.GetLeaderboard(
            new LeaderboardRequest { StatisticName = "TotalScore", StartPosition = 0, MaxResultsCount = 100, ProfileConstraints = new ProfileConstraints { ShowDisplayName = true, ShowOrigination = true } },
            r => { rows = r.Leaderboard?.Count ?? 0; done(); }, e => throw new InvalidOperationException(e.ErrorMessage)));
        return rows;
    }

    /// <summary>Sends a request and runs the dispatcher, as the frame loop would, until its handler ran.</summary>
    private void Await(Action<Action> send)
    {
        bool finished = false;
        send(() => finished = true);
        // Only the done callback ends this loop, so whatever send starts must lead to it. If done
        // was already called inside send, the loop is skipped. Yielding lets other threads run
        // between polls.
        while (!finished)
        {
            _dispatcher.RunPending(_log);
            Thread.Yield();
        }
    }
}
