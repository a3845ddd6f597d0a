using System.Collections.Concurrent;

namespace Nightlatch.Server.Storage;

/// <summary>
/// The first page of each board as read in the last second: every player in the menu asks for
/// the same hundred. A change made through this copy stops a page being served when it can move
/// it (its value reaches the page's last value, its player is on the page, or the page is not
/// full), so the level results of players far below the best hundred do not send every menu back
/// to the database; a change made through another copy shows within the second. A read during
/// which this copy made a change that can move its page is not served.
/// </summary>
/// <remarks>
/// Which changes can move a page is judged against the last rows read for it, however old: a
/// level result only ever raises a player's score, so a page's last value only rises, and a
/// value below an older last value is below the current one too. Every other change (names,
/// statistics set directly) stops every page of the title.
/// </remarks>
internal sealed class RecentBoards
{
    public static readonly TimeSpan Freshness = TimeSpan.FromSeconds(1);

    /// <summary>Boards of made-up titles or statistic names could fill memory; past this many, all are forgotten.</summary>
    private const int MaxBoards = 1024;

    private sealed record Page(DateTime Read, List<BoardEntry> Rows);

    private sealed class Board
    {
        /// <summary>What a request is served; null once a change may have moved it.</summary>
        public volatile Page? Serving;
        /// <summary>The last rows read, which judge the changes; null before the first read.</summary>
        public List<BoardEntry>? Judge;
        /// <summary>Changes that could move the page; a read compares it before and after.</summary>
        public long Changes;
        /// <summary>The read under way, and the changes counted when it began.</summary>
        public (long Changes, Task<List<BoardEntry>> Rows)? Reading;
    }

    private readonly ConcurrentDictionary<(string Title, string Statistic, int Count), Board> _boards = new();
    // Reads are kept and changes taken in turn, so a read is never kept just after a change missed it.
    private readonly Lock _turn = new();

    public bool TryGet(string title, string statistic, int count, DateTime now, out List<BoardEntry> rows)
    {
        if (_boards.TryGetValue((title, statistic, count), out Board? board) && board.Serving is { } page && now - page.Read < Freshness)
        {
            rows = page.Rows;
            return true;
        }
        rows = [];
        return false;
    }

    /// <summary>
    /// The page: served if fresh, else read by <paramref name="read"/>. Requests that come while a
    /// read is under way that no change has overtaken wait for its rows instead of reading again.
    /// </summary>
    public async Task<List<BoardEntry>> GetAsync(string title, string statistic, int count, DateTime now,
        Func<CancellationToken, Task<List<BoardEntry>>> read, CancellationToken cancel)
    {
        if (TryGet(title, statistic, count, now, out List<BoardEntry> served)) return served;
        TaskCompletionSource<List<BoardEntry>>? mine = null;
        Task<List<BoardEntry>> reading;
        long before;
        lock (_turn)
        {
            if (_boards.Count >= MaxBoards) _boards.Clear();
            Board board = _boards.GetOrAdd((title, statistic, count), _ => new Board());
            before = board.Changes;
            if (board.Reading is { } under && under.Changes == before)
            {
                reading = under.Rows;
            }
            else
            {
                mine = new TaskCompletionSource<List<BoardEntry>>(TaskCreationOptions.RunContinuationsAsynchronously);
                reading = mine.Task;
                board.Reading = (before, reading);
            }
        }
        if (mine is not null)
        {
            try
            {
                // Not this request's cancellation: others wait for the same rows.
                List<BoardEntry> rows = await read(CancellationToken.None);
                Keep(title, statistic, count, now, rows, before, reading);
                mine.SetResult(rows);
            }
            catch (Exception e)
            {
                Keep(title, statistic, count, now, null, before, reading);
                mine.SetException(e);
            }
        }
        return await reading.WaitAsync(cancel);
    }

    /// <summary>Taken before a read: the changes so far that could move the page.</summary>
    public long ChangesBefore(string title, string statistic, int count)
    {
        lock (_turn)
        {
            if (_boards.Count >= MaxBoards) _boards.Clear();
            return _boards.GetOrAdd((title, statistic, count), _ => new Board()).Changes;
        }
    }

    /// <summary>Serves rows read at <paramref name="read"/>, unless a change that could move them came since <paramref name="changesBefore"/>.</summary>
    public void Keep(string title, string statistic, int count, DateTime read, List<BoardEntry> rows, long changesBefore) =>
        Keep(title, statistic, count, read, rows, changesBefore, reading: null);

    /// <summary>Ends <paramref name="reading"/> (when given) with its rows, or with none when it failed.</summary>
    private void Keep(string title, string statistic, int count, DateTime read, List<BoardEntry>? rows, long changesBefore, Task<List<BoardEntry>>? reading)
    {
        lock (_turn)
        {
            if (!_boards.TryGetValue((title, statistic, count), out Board? board)) return;
            if (reading is not null && board.Reading?.Rows == reading) board.Reading = null;
            if (rows is null) return;
            board.Judge = rows;
            if (board.Changes == changesBefore) board.Serving = new Page(read, rows);
        }
    }

    /// <summary>
    /// A player's score on <paramref name="statistic"/> rose to <paramref name="value"/>; with no
    /// statistic, something every board of the title shows changed (a display name, statistics set directly).
    /// </summary>
    public void Changed(string title, string? statistic, string? accountId, int value)
    {
        lock (_turn)
        {
            foreach (((string Title, string Statistic, int Count) key, Board board) in _boards)
            {
                if (key.Title != title || (statistic is not null && key.Statistic != statistic)) continue;
                if (statistic is not null && board.Judge is { } rows && !Moves(rows, key.Count, accountId, value)) continue;
                board.Serving = null;
                board.Changes++;
            }
        }
    }

    private static bool Moves(List<BoardEntry> rows, int count, string? accountId, int value) =>
        rows.Count == 0 || rows.Count < count || value >= rows[^1].Value || rows.Exists(r => r.AccountId == accountId);
}
