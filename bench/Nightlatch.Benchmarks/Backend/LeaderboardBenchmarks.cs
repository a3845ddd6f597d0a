/*
 * Measures the back-end query and the building of rows separately, so neither figure contains the
 * other. Setup fills a fresh store in a temporary folder for the query, and builds a small
 * headless scene with a hand-made list of entries for the rows. The two sides share no data: the
 * rows never come from the query's result.
 */
using BenchmarkDotNet.Attributes;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.online;
using Nightlatch.Services.Backend;

namespace Nightlatch.Benchmarks.Backend;

/// <summary>
/// The two halves of showing the board: the back-end's top-100 query over 10,000 players (run on
/// a worker thread) and building 100 rows from the template (run on the main thread, in one frame).
/// </summary>
[MemoryDiagnoser]
public class LeaderboardBenchmarks
{
    private const int Players = 10_000;

    private string _folder = null!;
    private EmbeddedBackend _backend = null!;
    /// <summary>
    /// Session of the last player created, which the query benchmark uses for its calls.
    /// </summary>
    private string _ticket = null!;
    private HeadlessHost _host = null!;
    private LeaderboardManager _board = null!;
    private List<PlayerData> _entries = null!;

    private readonly LeaderboardRequest _request = new()
    {
        StatisticName = "TotalScore",
        StartPosition = 0,
        MaxResultsCount = 100,
        ProfileConstraints = new ProfileConstraints { ShowDisplayName = true, ShowOrigination = true },
    };

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "nightlatch-bench", Guid.NewGuid().ToString("N"));
        _backend = new EmbeddedBackend(Path.Combine(_folder, "backend.db"), new DebugLog());
        for (int i = 0; i < Players; i++)
        {
            string ticket = _backend.Login("NL7K", IdentityProvider.Custom, $"Player{i:D5}", createAccount: true).SessionTicket;
            // 7919 and 5000 share no factor, so the scores are scattered and each value from 0 to
            // 4999 is sent for exactly two of the 10,000 players. For example, i = 1 gives 2919
            // and i = 2 gives 838. The query therefore has to deal with ties and with scores that
            // don't follow insertion order.
            _backend.UpdatePlayerStatistics(ticket, new StatisticsUpdateRequest { Statistics = [new StatisticUpdate { StatisticName = "TotalScore", Value = (i * 7919) % 5000 }] });
            _ticket = ticket;
        }

        _host = new HeadlessHost();
        _host.LoadFixture(e =>
        {
            SceneObject rows = e.CreateObject("Rows", e.CreateObject("Scroll View"));
            rows.Parent!.AddComponent<UiScrollView>();
            SceneObject tab = e.CreateObject("Tab");
            tab.AddComponent<UiRect>();
            e.CreateObject("Medal", tab).AddComponent<UiImage>();
            foreach (string label in new[] { "Rank", "Name", "Score" }) e.CreateObject(label, tab).AddComponent<UiLabel>();
            e.CreateObject("GooglePlay", tab).SetActive(false);
            e.CreateObject("GameCenter", tab).SetActive(false);
            // The row parent and the template must exist by now, because the board gets its
            // references to them here.
            _board = e.CreateObject("Leaderboard").AddComponent<LeaderboardManager>(l => { l.Parent = rows; l.Tab = tab; });
        });
        // ToList builds the entries once here, so the row benchmark does not pay for creating
        // them.
        _entries = Enumerable.Range(0, 100).Select(i => new PlayerData { DisplayName = $"Player {i}", Score = i * 3, origination = IdentityProvider.Custom }).ToList();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The store is closed before its folder is deleted, since an open database file can block
        // the deletion on some systems.
        _backend.Dispose();
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public int Top100Query() => _backend.GetLeaderboard(_ticket, _request).Leaderboard!.Count;

    [Benchmark]
    public int Build100Rows()
    {
        // The event is raised directly with ready data, and the step that follows adds one engine
        // frame to the measured time.
        _board.OnLeaderboardReadyEvent("TotalScore", _entries);
        _host.Step();
        return _board._tabs.Count;
    }
}
