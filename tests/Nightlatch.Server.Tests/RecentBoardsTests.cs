/*
 * Exercises the in-memory store of first pages with made-up rows and times, so no database or
 * waiting is needed. A reader takes a mark with ChangesBefore, reads its rows and hands both to
 * Keep; Changed reports writes, and TryGet then serves the page or declines. GetAsync wraps these
 * steps and lets requests that arrive during a read share it. Most of the tests are tables that
 * vary one change and state whether the page survives it.
 */
using Nightlatch.Server.Storage;

namespace Nightlatch.Server.Tests;

/// <summary>
/// The kept first page of a board is never served after a change made through the same copy that
/// could move it, while changes that cannot move it leave it served.
/// </summary>
public sealed class RecentBoardsTests
{
    private const string Title = "NL7K", Score = "TotalScore";
    /// <summary>
    /// The store is told the time in each call, so a fixed moment makes its ageing exact and
    /// repeatable.
    /// </summary>
    private static readonly DateTime Read = new(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The rows are numbered from 1 in the order given and not sorted, so callers must list them
    /// highest first.
    /// </summary>
    private static List<BoardEntry> Rows(params (string Account, int Value)[] rows) =>
        rows.Select((r, i) => new BoardEntry(r.Account, null, 0, r.Value, i + 1)).ToList();

    /// <summary>
    /// The last value, 30, is the one a newcomer has to reach. The page is full when 3 rows are
    /// asked for, and one short when 4 are.
    /// </summary>
    private static readonly List<BoardEntry> Page = Rows(("a", 50), ("b", 40), ("c", 30));

    /// <summary>
    /// Returns a store proven to serve the page, so that a later miss can be blamed only on what
    /// the test did next. The mark is taken just before keeping, so no change falls in between.
    /// </summary>
    private static RecentBoards Kept(List<BoardEntry> rows, int count)
    {
        var boards = new RecentBoards();
        boards.Keep(Title, Score, count, Read, rows, boards.ChangesBefore(Title, Score, count));
        Assert.True(boards.TryGet(Title, Score, count, Read, out _));
        return boards;
    }

    /// <summary>
    /// With 30 as the last value, 20 leaves the page served, while 30 already stops it: a tie
    /// counts as able to move it. Asked for 4 rows, the page has a free place, so even a value of 1
    /// stops it. A null statistic means a changed display name, which stops the page though "x" is
    /// not on it.
    /// </summary>
    public static TheoryData<string, int, string, string?, string, int, bool> Changes => new()
    {
        { "a player far below the page", 3, Title, Score, "x", 20, true },
        { "a player reaching the last value", 3, Title, Score, "x", 30, false },
        { "a player passing the last value", 3, Title, Score, "x", 31, false },
        { "a player on the page moving", 3, Title, Score, "c", 35, false },
        { "any player while the page is not full", 4, Title, Score, "x", 1, false },
        { "another statistic", 3, Title, "Kills", "x", 900, true },
        { "another title", 3, "ZZ9Q", Score, "x", 900, true },
        { "a display name", 3, Title, null, "x", 0, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_stops_the_kept_page_only_when_it_can_move_it(string what, int count, string title, string? statistic, string account, int value, bool served)
    {
        RecentBoards boards = Kept(Page, count);
        boards.Changed(title, statistic, account, value);
        // Looks 20 ms after the read, well before the page would run out by age.
        Assert.True(boards.TryGet(Title, Score, count, Read.AddMilliseconds(20), out _) == served, what);
    }

    public static TheoryData<string, bool, int, bool> ChangesDuringARead => new()
    {
        // Before any rows were read, nothing tells which changes matter.
        { "a change to a board never read", false, 5, false },
        // Judged against the rows of an earlier read, which stopped being served.
        { "a change far below an earlier read", true, 5, true },
        { "a change reaching an earlier read", true, 30, false },
    };

    [Theory]
    [MemberData(nameof(ChangesDuringARead))]
    public void A_read_is_served_unless_a_change_during_it_could_move_it(string what, bool readBefore, int value, bool served)
    {
        var boards = new RecentBoards();
        if (readBefore)
        {
            // The name change stops this page being served, but its rows stay behind as the
            // yardstick for changes made during the next read: 5 is below their last value of 30
            // and harmless, while 30 reaches it.
            boards.Keep(Title, Score, 3, Read, Page, boards.ChangesBefore(Title, Score, 3));
            boards.Changed(Title, null, "a", 0);
        }
        // The mark must be taken before the change, as a reader takes it before querying. Taken
        // afterwards, it would hide the change and the outdated rows would be served.
        long before = boards.ChangesBefore(Title, Score, 3);
        boards.Changed(Title, Score, "x", value);
        boards.Keep(Title, Score, 3, Read, Page, before);
        Assert.True(boards.TryGet(Title, Score, 3, Read, out _) == served, what);
    }

    /// <summary>
    /// The last column is the number of reads expected for two requests: 1 when the second may join
    /// the first one's read, 2 when a change between them means that read may have missed it.
    /// </summary>
    public static TheoryData<string, bool, string?, int, int> ChangesWhileRequestsWait => new()
    {
        { "no change", false, Score, 0, 1 },
        { "a change that cannot move the page", true, Score, 5, 1 },
        { "a change that can move it", true, Score, 30, 2 },
        { "a display name", true, null, 0, 2 },
    };

    [Theory]
    [MemberData(nameof(ChangesWhileRequestsWait))]
    public async Task Requests_during_a_read_share_it_unless_a_change_that_can_move_the_page_came_first(string what, bool change, string? statistic, int value, int reads)
    {
        var boards = new RecentBoards();
        // An earlier read judges the changes; a display name stops it being served.
        boards.Keep(Title, Score, 3, Read, Page, boards.ChangesBefore(Title, Score, 3));
        boards.Changed(Title, null, "a", 0);
        var gates = new List<TaskCompletionSource<List<BoardEntry>>>();
        // Stands in for the database: each read adds a gate and stays pending until the test opens
        // it, so the number of gates is the number of reads begun.
        Task<List<BoardEntry>> Gated(CancellationToken _)
        {
            // Without this option, code waiting on the gate could run inside SetResult, in the
            // middle of the loop that opens the gates.
            var gate = new TaskCompletionSource<List<BoardEntry>>(TaskCreationOptions.RunContinuationsAsynchronously);
            lock (gates) gates.Add(gate);
            return gate.Task;
        }

        Task<List<BoardEntry>> first = boards.GetAsync(Title, Score, 3, Read, Gated, CancellationToken.None);
        if (change) boards.Changed(Title, statistic, "x", value);
        Task<List<BoardEntry>> second = boards.GetAsync(Title, Score, 3, Read, Gated, CancellationToken.None);
        // Checked while the reads are still pending; once they finished, the second request could
        // be answered from the kept page instead of by sharing.
        Assert.True(gates.Count == reads, what);
        foreach (TaskCompletionSource<List<BoardEntry>> gate in gates) gate.SetResult(Page);
        Assert.Same(Page, await first);
        Assert.Same(Page, await second);
    }

    [Fact]
    public async Task A_failed_read_fails_the_requests_that_shared_it_and_the_next_reads_again()
    {
        var boards = new RecentBoards();
        var gate = new TaskCompletionSource<List<BoardEntry>>(TaskCreationOptions.RunContinuationsAsynchronously);
        int reads = 0;
        // The first request starts the read and the second joins it, so only one of these two
        // delegates runs and reads stands at 1.
        Task<List<BoardEntry>> first = boards.GetAsync(Title, Score, 3, Read, _ => { reads++; return gate.Task; }, CancellationToken.None);
        Task<List<BoardEntry>> second = boards.GetAsync(Title, Score, 3, Read, _ => { reads++; return gate.Task; }, CancellationToken.None);
        gate.SetException(new TimeoutException("the database did not answer"));
        await Assert.ThrowsAsync<TimeoutException>(() => first);
        await Assert.ThrowsAsync<TimeoutException>(() => second);
        // The failure must not be kept: this request starts a read of its own, the second in all,
        // and gets its rows.
        Assert.Same(Page, await boards.GetAsync(Title, Score, 3, Read, _ => { reads++; return Task.FromResult(Page); }, CancellationToken.None));
        Assert.Equal(2, reads);
    }

    [Fact]
    public void A_kept_page_runs_out_after_a_second()
    {
        RecentBoards boards = Kept(Rows(("a", 50)), 1);
        Assert.True(boards.TryGet(Title, Score, 1, Read + RecentBoards.Freshness - TimeSpan.FromMilliseconds(1), out _));
        // The limit itself is already too old: the page is served 1 ms before Freshness has passed
        // and refused at exactly that age.
        Assert.False(boards.TryGet(Title, Score, 1, Read + RecentBoards.Freshness, out _));
    }
}
