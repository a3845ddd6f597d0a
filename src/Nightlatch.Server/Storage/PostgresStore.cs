using Nightlatch.Services.Backend;
using Npgsql;
using NpgsqlTypes;

namespace Nightlatch.Server.Storage;

/// <summary>
/// Accounts, sessions, user data, statistics and level results in PostgreSQL. Every statement is
/// parameterised, with numbered parameters ($1, $2, ...) so the driver sends each text as it stands
/// instead of rewriting it on every request; identifiers and tickets are stored only as hashes. The store keeps no state of
/// its own between requests, so any number of servers can share one database.
/// </summary>
internal sealed class PostgresStore
{
    /// <summary>The best rows of a board (title, statistic, version) from an offset ($5, $4 rows); the benchmark explains the same statement.</summary>
    internal const string TopSql = """
        SELECT s.account_id, a.display_name, a.origination, s.value
        FROM statistics s JOIN accounts a ON a.id = s.account_id
        WHERE s.title = $1 AND s.name = $2 AND s.version = $3
        ORDER BY s.value DESC, s.tiebreak DESC
        LIMIT $4 OFFSET $5;
        """;

    /// <summary>
    /// A player's place, the rows just above it and just below it, each with its rank, in board
    /// order; no rows when the player has no value on this board. The own row is found by the
    /// primary key alone and its board checked afterwards: with the board's title and version in
    /// that filter, a plan the database kept from when the table was small walks the whole board
    /// index instead. A rank is one plus the players above the rows (one sum over distinct values)
    /// plus the few counts among them. Parameters: account, title, statistic, version, rows above, rows below.
    /// </summary>
    internal const string AroundSql = """
        WITH own AS MATERIALIZED (
            SELECT value, tiebreak, title, version FROM statistics WHERE account_id = $1 AND name = $3),
        above AS MATERIALIZED (
            SELECT s.account_id, a.display_name, a.origination, s.value, s.tiebreak FROM statistics s JOIN accounts a ON a.id = s.account_id
            WHERE s.title = $2 AND s.name = $3 AND s.version = $4
              AND (s.value, s.tiebreak) > (SELECT value, tiebreak FROM own WHERE title = $2 AND version = $4)
            ORDER BY s.value, s.tiebreak LIMIT $5),
        below AS MATERIALIZED (
            SELECT s.account_id, a.display_name, a.origination, s.value, s.tiebreak FROM statistics s JOIN accounts a ON a.id = s.account_id
            WHERE s.title = $2 AND s.name = $3 AND s.version = $4
              AND (s.value, s.tiebreak) <= (SELECT value, tiebreak FROM own WHERE title = $2 AND version = $4)
            ORDER BY s.value DESC, s.tiebreak DESC LIMIT $6),
        around AS MATERIALIZED (SELECT * FROM above UNION ALL SELECT * FROM below),
        inside AS MATERIALIZED (
            SELECT value, players FROM statistic_counts
            WHERE title = $2 AND name = $3 AND version = $4
              AND value > (SELECT min(value) FROM around) AND value <= (SELECT max(value) FROM around)),
        higher AS (
            SELECT coalesce(sum(players), 0)::bigint AS players FROM statistic_counts
            WHERE title = $2 AND name = $3 AND version = $4 AND value > (SELECT max(value) FROM around))
        SELECT r.account_id, r.display_name, r.origination, r.value,
            1 + (SELECT players FROM higher) + (SELECT coalesce(sum(i.players), 0) FROM inside i WHERE i.value > r.value)::bigint
        FROM around r ORDER BY r.value DESC, r.tiebreak DESC;
        """;

    private const string CountsKey = "title = $1 AND name = $2 AND version = $3";

    /// <summary>How many players of a board (title, statistic, version) hold a value above $4.</summary>
    internal const string PlayersAboveSql = $"SELECT coalesce(sum(players), 0)::bigint FROM statistic_counts WHERE {CountsKey} AND value > $4;";

    /// <summary>The players of a board at each value in ($4, $5].</summary>
    internal const string PlayersBetweenSql = $"SELECT value, players FROM statistic_counts WHERE {CountsKey} AND value > $4 AND value <= $5;";

    /// <summary>A returning player's session (title, kind, identifier hash, ticket hash, expiry); no row when no account has the identity.</summary>
    private const string LoginSql = """
        INSERT INTO sessions (ticket_hash, account_id, expires_utc)
        SELECT $4, account_id, $5 FROM identities WHERE title = $1 AND kind = $2 AND identifier_hash = $3
        RETURNING account_id;
        """;

    /// <summary>
    /// A session of the identity's account, made first when the identity has none: the identity row
    /// is claimed before its account is written, so of two first logins at once only one makes an
    /// account and the other gets no row. The account and the session are checked against their
    /// references at the end of the statement, when the account is there. Parameters: title, kind,
    /// identifier hash, new account id, now, ticket hash, expiry.
    /// </summary>
    private const string LoginOrCreateSql = """
        WITH found AS (
            SELECT account_id FROM identities WHERE title = $1 AND kind = $2 AND identifier_hash = $3),
        claimed AS (
            INSERT INTO identities (title, kind, identifier_hash, account_id)
            SELECT $1, $2, $3, $4 WHERE NOT EXISTS (SELECT 1 FROM found)
            ON CONFLICT (title, kind, identifier_hash) DO NOTHING
            RETURNING account_id),
        made AS (
            INSERT INTO accounts (id, title, origination, created_utc)
            SELECT account_id, $1, $2, $5 FROM claimed),
        login AS (
            INSERT INTO sessions (ticket_hash, account_id, expires_utc)
            SELECT $6, account_id, $7 FROM (SELECT account_id FROM found UNION ALL SELECT account_id FROM claimed) a
            RETURNING account_id)
        SELECT account_id, EXISTS (SELECT 1 FROM claimed) FROM login;
        """;

    /// <summary>Sessions this copy has already looked up, by ticket hash: tickets only ever run out, so a hit needs only its expiry checked.</summary>
    private const int MaxKnownSessions = 200_000;

    private readonly NpgsqlDataSource _db;
    private readonly TimeProvider _time;
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, Session> _knownSessions = new(StringComparer.Ordinal);
    private int _knownCount;

    private readonly RecentBoards _recentBoards = new();

    public PostgresStore(NpgsqlDataSource db, TimeProvider time)
    {
        _db = db;
        _time = time;
    }

    private DateTime Now => _time.GetUtcNow().UtcDateTime;

    public async Task<LoginOutcome> LoginAsync(string? titleId, IdentityProvider kind, string? identifier, bool createAccount, CancellationToken cancel)
    {
        BackendRules.CheckTitle(titleId);
        BackendRules.CheckIdentifier(identifier, "login identifier");
        string identifierHash = SessionTickets.Hash(identifier!);
        string ticket = SessionTickets.New(), ticketHash = SessionTickets.Hash(ticket);
        DateTime expires = Now + BackendRules.SessionLifetime;
        await using NpgsqlConnection c = await _db.OpenConnectionAsync(cancel);
        bool created = false;
        string? accountId = null;
        while (accountId is null)
        {
            if (createAccount)
            {
                // Found or made, with its session, in one statement; no row when a first login of
                // the same identity claimed it at the same moment, and then the plain lookup finds it.
                await using NpgsqlCommand command = Command(c, null, LoginOrCreateSql,
                    Arg(titleId!), Arg((int)kind), Arg(identifierHash), Arg(SessionTickets.NewAccountId()), Arg(Now), Arg(ticketHash), Arg(expires));
                await using NpgsqlDataReader r = await command.ExecuteReaderAsync(cancel);
                if (await r.ReadAsync(cancel)) (accountId, created) = (r.GetString(0), r.GetBoolean(1));
                if (accountId is not null) break;
            }
            accountId = await Scalar<string>(Command(c, null, LoginSql, Arg(titleId!), Arg((int)kind), Arg(identifierHash), Arg(ticketHash), Arg(expires)), cancel);
            if (accountId is null && !createAccount) throw new BackendException(BackendErrorCode.AccountNotFound, "No account has this login identity.");
        }
        Remember(ticketHash, new Session(accountId, titleId!, expires));
        return new LoginOutcome(ticket, new LoginResult { NewlyCreated = created, PlayerId = accountId });
    }

    /// <summary>Removes sessions that have run out; any copy may run it, now and then.</summary>
    public async Task<int> RemoveExpiredSessionsAsync(CancellationToken cancel)
    {
        await using NpgsqlConnection c = await _db.OpenConnectionAsync(cancel);
        return await Execute(Command(c, null, "DELETE FROM sessions WHERE expires_utc <= $1;", Arg(Now)), cancel);
    }

    public async Task<Session> AuthenticateAsync(string? ticket, CancellationToken cancel)
    {
        if (string.IsNullOrEmpty(ticket)) throw new BackendException(BackendErrorCode.NotAuthenticated, "The request carries no session ticket.");
        string hash = SessionTickets.Hash(ticket);
        if (_knownSessions.TryGetValue(hash, out Session? known))
        {
            if (known.ExpiresUtc > Now) return known;
            if (_knownSessions.TryRemove(hash, out _)) Interlocked.Decrement(ref _knownCount);
        }
        await using NpgsqlConnection c = await _db.OpenConnectionAsync(cancel);
        await using NpgsqlCommand command = Command(c, null, """
            SELECT s.account_id, a.title, s.expires_utc FROM sessions s JOIN accounts a ON a.id = s.account_id
            WHERE s.ticket_hash = $1 AND s.expires_utc > $2;
            """, Arg(hash), Arg(Now));
        await using NpgsqlDataReader r = await command.ExecuteReaderAsync(cancel);
        if (!await r.ReadAsync(cancel)) throw new BackendException(BackendErrorCode.NotAuthenticated, "The session ticket is unknown or has expired; log in again.");
        var session = new Session(r.GetString(0), r.GetString(1), DateTime.SpecifyKind(r.GetDateTime(2), DateTimeKind.Utc));
        Remember(hash, session);
        return session;
    }

    private void Remember(string ticketHash, Session session)
    {
        // Counted here rather than asked of the dictionary, whose count takes every one of its
        // locks and so stops all the logins and lookups going on at the same moment.
        if (!_knownSessions.TryAdd(ticketHash, session)) return;
        if (Interlocked.Increment(ref _knownCount) < MaxKnownSessions) return;
        _knownSessions.Clear();
        Interlocked.Exchange(ref _knownCount, 0);
    }

    public async Task<DisplayNameUpdateResult> UpdateDisplayNameAsync(Session session, DisplayNameUpdateRequest request, CancellationToken cancel)
    {
        string name = BackendRules.DisplayName(request.DisplayName);
        await using NpgsqlConnection c = await _db.OpenConnectionAsync(cancel);
        await Execute(Command(c, null, "UPDATE accounts SET display_name = $1 WHERE id = $2;", Arg(name), Arg(session.AccountId)), cancel);
        _recentBoards.Changed(session.Title, statistic: null, session.AccountId, 0);
        return new DisplayNameUpdateResult { DisplayName = name };
    }

    public async Task<UserDataResult> GetUserDataAsync(Session session, UserDataRequest request, CancellationToken cancel)
    {
        if (!string.IsNullOrEmpty(request.PlayerId) && request.PlayerId != session.AccountId)
        {
            throw new BackendException(BackendErrorCode.NotAuthorized, "A player reads only their own user data.");
        }
        HashSet<string>? wanted = request.Keys is { Count: > 0 } ? new HashSet<string>(request.Keys, StringComparer.Ordinal) : null;
        var data = new Dictionary<string, UserDataRecord>(StringComparer.Ordinal);
        await using NpgsqlConnection c = await _db.OpenConnectionAsync(cancel);
        await using NpgsqlCommand command = Command(c, null, "SELECT key, value, updated_utc, version FROM user_data WHERE account_id = $1 ORDER BY key;", Arg(session.AccountId));
        await using NpgsqlDataReader r = await command.ExecuteReaderAsync(cancel);
        while (await r.ReadAsync(cancel))
        {
            string key = r.GetString(0);
            if (wanted is not null && !wanted.Contains(key)) continue;
            data[key] = new UserDataRecord { Value = r.GetString(1), LastUpdated = DateTime.SpecifyKind(r.GetDateTime(2), DateTimeKind.Utc), Version = r.GetInt64(3) };
        }
        return new UserDataResult { Data = data };
    }

    public async Task<UserDataUpdateResult> UpdateUserDataAsync(Session session, UserDataUpdateRequest request, CancellationToken cancel)
    {
        BackendRules.CheckUserData(request.Data);
        await using NpgsqlConnection c = await _db.OpenConnectionAsync(cancel);
        await using NpgsqlTransaction tx = await c.BeginTransactionAsync(cancel);
        var lengths = new Dictionary<string, int>(StringComparer.Ordinal);
        var versions = new Dictionary<string, long>(StringComparer.Ordinal);
        // One writer per account at a time: the read after the lock sees every committed entry.
        await using (NpgsqlBatch read = Batch(c, tx,
            Statement("SELECT 1 FROM accounts WHERE id = $1 FOR UPDATE;", Arg(session.AccountId)),
            Statement("SELECT key, char_length(key) + char_length(value), version FROM user_data WHERE account_id = $1;", Arg(session.AccountId))))
        await using (NpgsqlDataReader r = await read.ExecuteReaderAsync(cancel))
        {
            await r.NextResultAsync(cancel);
            while (await r.ReadAsync(cancel))
            {
                lengths[r.GetString(0)] = r.GetInt32(1);
                versions[r.GetString(0)] = r.GetInt64(2);
            }
        }
        BackendRules.CheckUserDataTotals(lengths, request.Data!);
        var written = new Dictionary<string, long>(StringComparer.Ordinal);
        await using var write = new NpgsqlBatch(c, tx);
        foreach ((string key, string value) in request.Data!)
        {
            long stored = versions.GetValueOrDefault(key);
            BackendRules.CheckVersion(key, stored, request.Versions);
            write.BatchCommands.Add(Statement("""
                INSERT INTO user_data (account_id, key, value, version, updated_utc) VALUES ($1, $2, $3, $4, $5)
                ON CONFLICT (account_id, key) DO UPDATE SET value = excluded.value, version = excluded.version, updated_utc = excluded.updated_utc;
                """, Arg(session.AccountId), Arg(key), Arg(value), Arg(stored + 1), Arg(Now)));
            written[key] = stored + 1;
        }
        await CommitWith(write, cancel);
        return new UserDataUpdateResult { Versions = written };
    }

    public async Task<StatisticsUpdateResult> UpdateStatisticsAsync(Session session, StatisticsUpdateRequest request, CancellationToken cancel)
    {
        BackendRules.CheckStatistics(request.Statistics);
        // Statistics in name order, so two updates naming the same ones lock their count rows in one order.
        StatisticUpdate[] ordered = [.. request.Statistics!];
        Array.Sort(ordered, static (a, b) => string.CompareOrdinal(a.StatisticName, b.StatisticName));
        await using NpgsqlConnection c = await _db.OpenConnectionAsync(cancel);
        await using NpgsqlTransaction tx = await c.BeginTransactionAsync(cancel);
        // One writer per account at a time, so a first value is inserted once.
        await Execute(Command(c, tx, "SELECT 1 FROM accounts WHERE id = $1 FOR UPDATE;", Arg(session.AccountId)), cancel);
        foreach (StatisticUpdate s in ordered)
        {
            int? current;
            await using (NpgsqlBatch read = Batch(c, tx, LockStatistic(session, s.StatisticName!)))
            {
                current = await read.ExecuteScalarAsync(cancel) is int value ? value : null;
            }
            if (s.StatisticName == BackendRules.ScoreStatistic)
            {
                BackendRules.CheckScorePost(s.Value, current ?? 0);
                continue;
            }
            await using var write = new NpgsqlBatch(c, tx);
            SetStatistic(write, session, s.StatisticName!, current, s.Value);
            if (write.BatchCommands.Count > 0) await write.ExecuteNonQueryAsync(cancel);
        }
        await tx.CommitAsync(cancel);
        _recentBoards.Changed(session.Title, statistic: null, session.AccountId, 0);
        return new StatisticsUpdateResult();
    }

    public async Task<LevelResultResult> ReportLevelResultAsync(Session session, LevelResultRequest request, CancellationToken cancel)
    {
        BackendRules.CheckLevelResult(request);
        await using NpgsqlConnection c = await _db.OpenConnectionAsync(cancel);
        await using NpgsqlTransaction tx = await c.BeginTransactionAsync(cancel);
        DateTime? last;
        int? current;
        // Recorded with the time it came, under the account's lock; a repeat or a refusal below rolls it back.
        await using (NpgsqlBatch locks = Batch(c, tx,
            Statement("SELECT last_result_utc FROM accounts WHERE id = $1 FOR UPDATE;", Arg(session.AccountId)),
            Statement("""
                INSERT INTO level_results (account_id, result_id, level, score, seconds, received_utc) VALUES ($1, $2, $3, $4, $5, $6)
                ON CONFLICT (account_id, result_id) DO NOTHING;
                """, Arg(session.AccountId), Arg(request.ResultId!), Arg(request.Level), Arg(request.Score), Arg(request.Seconds), Arg(Now)),
            LockStatistic(session, BackendRules.ScoreStatistic)))
        {
            await using (NpgsqlDataReader r = await locks.ExecuteReaderAsync(cancel))
            {
                last = await r.ReadAsync(cancel) && !r.IsDBNull(0) ? DateTime.SpecifyKind(r.GetDateTime(0), DateTimeKind.Utc) : null;
                // The insert has no result set of its own: the next one is the statistic's.
                await r.NextResultAsync(cancel);
                current = await r.ReadAsync(cancel) ? r.GetInt32(0) : null;
            }
            if (locks.BatchCommands[1].RecordsAffected == 0)
            {
                // The same level end sent again (a retry after a lost answer) counts once.
                await tx.RollbackAsync(cancel);
                return new LevelResultResult { TotalScore = current ?? 0 };
            }
        }
        BackendRules.CheckResultPace(request, last is null ? null : Now - last.Value);
        int total = BackendRules.AddScore(current ?? 0, request.Score);
        await using (NpgsqlBatch finish = Batch(c, tx, Statement("UPDATE accounts SET last_result_utc = $1 WHERE id = $2;", Arg(Now), Arg(session.AccountId))))
        {
            SetStatistic(finish, session, BackendRules.ScoreStatistic, current, total);
            await CommitWith(finish, cancel);
        }
        _recentBoards.Changed(session.Title, BackendRules.ScoreStatistic, session.AccountId, total);
        return new LevelResultResult { TotalScore = total };
    }

    /// <summary>The board from <paramref name="start"/>, best first; equal values keep the order in which they were reached.</summary>
    public Task<List<BoardEntry>> TopAsync(string title, string statistic, int start, int count, CancellationToken cancel)
    {
        // Only the first page is kept: it is what every menu asks for, and deeper pages would only fill memory.
        if (start != 0) return ReadTopAsync(title, statistic, start, count, cancel);
        // A fresh kept page is served without making the reading closure.
        if (_recentBoards.TryGet(title, statistic, count, Now, out List<BoardEntry> kept)) return Task.FromResult(kept);
        return _recentBoards.GetAsync(title, statistic, count, Now, read => ReadTopAsync(title, statistic, 0, count, read), cancel);
    }

    private async Task<List<BoardEntry>> ReadTopAsync(string title, string statistic, int start, int count, CancellationToken cancel)
    {
        await using NpgsqlConnection c = await _db.OpenConnectionAsync(cancel);
        var rows = new List<BoardEntry>(count);
        await using NpgsqlCommand command = Command(c, null, TopSql, Arg(title), Arg(statistic), Arg((int)BackendRules.CurrentStatisticVersion), Arg(count), Arg(start));
        await using NpgsqlDataReader r = await command.ExecuteReaderAsync(cancel);
        while (await r.ReadAsync(cancel))
        {
            rows.Add(new BoardEntry(r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetInt32(2), r.GetInt32(3), start + rows.Count + 1));
        }
        return rows;
    }

    /// <summary>
    /// The player's own row and up to <see cref="BackendRules.AroundMeNeighbours"/> rows on each
    /// side, in board order, each with its rank; empty when the player has no value yet.
    /// </summary>
    public async Task<List<BoardEntry>> AroundAsync(string title, string statistic, string accountId, CancellationToken cancel)
    {
        await using NpgsqlConnection c = await _db.OpenConnectionAsync(cancel);
        await using NpgsqlCommand command = Command(c, null, AroundSql, Arg(accountId), Arg(title), Arg(statistic), Arg((int)BackendRules.CurrentStatisticVersion),
            Arg(BackendRules.AroundMeNeighbours), Arg(BackendRules.AroundMeNeighbours + 1));
        await using NpgsqlDataReader r = await command.ExecuteReaderAsync(cancel);
        var rows = new List<BoardEntry>(2 * BackendRules.AroundMeNeighbours + 1);
        while (await r.ReadAsync(cancel))
        {
            rows.Add(new BoardEntry(r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetInt32(2), r.GetInt32(3), r.GetInt64(4)));
        }
        return rows;
    }

    /// <summary>Players whose display name starts with <paramref name="name"/> (any case), best first, each with its rank.</summary>
    public async Task<List<BoardEntry>> FindByNameAsync(string title, string statistic, string name, int count, CancellationToken cancel)
    {
        await using NpgsqlConnection c = await _db.OpenConnectionAsync(cancel);
        var rows = new List<(string Id, string? Name, int Origin, int Value)>();
        string pattern = name.ToLowerInvariant().Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "\\%", StringComparison.Ordinal).Replace("_", "\\_", StringComparison.Ordinal) + "%";
        await using (NpgsqlCommand command = Command(c, null, """
            SELECT s.account_id, a.display_name, a.origination, s.value FROM accounts a JOIN statistics s ON s.account_id = a.id
            WHERE a.title = $1 AND lower(a.display_name) LIKE $2 AND s.name = $3 AND s.version = $4
            ORDER BY s.value DESC, s.tiebreak DESC LIMIT $5;
            """, Arg(title), Arg(pattern), Arg(statistic), Arg((int)BackendRules.CurrentStatisticVersion), Arg(count)))
        await using (NpgsqlDataReader r = await command.ExecuteReaderAsync(cancel))
        {
            await ReadRows(r, rows, cancel);
        }
        var found = new List<BoardEntry>(rows.Count);
        foreach (var r in rows)
        {
            Func<int, long> rank = await RanksAsync(c, title, statistic, r.Value, r.Value, cancel);
            found.Add(new BoardEntry(r.Id, r.Name, r.Origin, r.Value, rank(r.Value)));
        }
        return found;
    }

    /// <summary>
    /// Ranks for values between <paramref name="low"/> and <paramref name="high"/>: one sum over
    /// the distinct values above the range, and the few counts inside it.
    /// </summary>
    private static async Task<Func<int, long>> RanksAsync(NpgsqlConnection c, string title, string statistic, int low, int high, CancellationToken cancel)
    {
        int version = (int)BackendRules.CurrentStatisticVersion;
        long above;
        var inside = new List<(int Value, long Players)>();
        await using (NpgsqlBatch counts = Batch(c, null,
            Statement(PlayersAboveSql, Arg(title), Arg(statistic), Arg(version), Arg(high)),
            Statement(PlayersBetweenSql, Arg(title), Arg(statistic), Arg(version), Arg(low), Arg(high))))
        await using (NpgsqlDataReader r = await counts.ExecuteReaderAsync(cancel))
        {
            await r.ReadAsync(cancel);
            above = r.GetInt64(0);
            await r.NextResultAsync(cancel);
            while (await r.ReadAsync(cancel)) inside.Add((r.GetInt32(0), r.GetInt64(1)));
        }
        return value => 1 + above + inside.Where(i => i.Value > value).Sum(i => i.Players);
    }

    /// <summary>The player's value of a statistic, locked for this transaction; no row before the first.</summary>
    private static NpgsqlBatchCommand LockStatistic(Session session, string name) =>
        Statement("SELECT value FROM statistics WHERE account_id = $1 AND name = $2 FOR UPDATE;", Arg(session.AccountId), Arg(name));

    /// <summary>
    /// Adds the statements that move the player's value and the players-per-value counts with it;
    /// the caller holds the account's lock. The count rows are shared by every player at a value,
    /// so they come last.
    /// </summary>
    private static void SetStatistic(NpgsqlBatch batch, Session session, string name, int? from, int to)
    {
        if (from == to) return;
        batch.BatchCommands.Add(from is null
            ? Statement("INSERT INTO statistics (account_id, name, title, version, value, tiebreak) VALUES ($1, $2, $3, $4, $5, -nextval('statistic_reached'));",
                Arg(session.AccountId), Arg(name), Arg(session.Title), Arg((int)BackendRules.CurrentStatisticVersion), Arg(to))
            : Statement("UPDATE statistics SET value = $1, tiebreak = -nextval('statistic_reached') WHERE account_id = $2 AND name = $3;",
                Arg(to), Arg(session.AccountId), Arg(name)));
        // Count rows are always taken lowest value first, so two players crossing each other never deadlock.
        if (from is null)
        {
            AddToCount(batch, session, name, to, +1);
        }
        else if (from.Value < to)
        {
            AddToCount(batch, session, name, from.Value, -1);
            AddToCount(batch, session, name, to, +1);
        }
        else
        {
            AddToCount(batch, session, name, to, +1);
            AddToCount(batch, session, name, from.Value, -1);
        }
    }

    private static void AddToCount(NpgsqlBatch batch, Session session, string name, int value, long delta) => batch.BatchCommands.Add(Statement("""
        INSERT INTO statistic_counts (title, name, version, value, players) VALUES ($1, $2, $3, $4, $5)
        ON CONFLICT (title, name, version, value) DO UPDATE SET players = statistic_counts.players + excluded.players;
        """, Arg(session.Title), Arg(name), Arg((int)BackendRules.CurrentStatisticVersion), Arg(value), Arg(delta)));

    /// <summary>
    /// Sends the statements and the commit in one round trip, so the rows they lock (the shared
    /// count rows) are held for no round trip of ours. A failing statement stops the rest, the
    /// commit with it, and the transaction rolls back when it is disposed.
    /// </summary>
    private static async Task CommitWith(NpgsqlBatch batch, CancellationToken cancel)
    {
        batch.BatchCommands.Add(new NpgsqlBatchCommand("COMMIT;"));
        await batch.ExecuteNonQueryAsync(cancel);
    }

    private static async Task ReadRows(NpgsqlDataReader r, List<(string, string?, int, int)> rows, CancellationToken cancel)
    {
        while (await r.ReadAsync(cancel)) rows.Add((r.GetString(0), r.IsDBNull(1) ? null : r.GetString(1), r.GetInt32(2), r.GetInt32(3)));
    }

    /// <summary>Statements sent together in one round trip, run in order.</summary>
    private static NpgsqlBatch Batch(NpgsqlConnection c, NpgsqlTransaction? tx, params ReadOnlySpan<NpgsqlBatchCommand> statements)
    {
        var batch = new NpgsqlBatch(c, tx);
        foreach (NpgsqlBatchCommand statement in statements) batch.BatchCommands.Add(statement);
        return batch;
    }

    /// <summary>A statement whose parameters are $1, $2, ... in the order given.</summary>
    private static NpgsqlBatchCommand Statement(string sql, params ReadOnlySpan<NpgsqlParameter> parameters)
    {
        var statement = new NpgsqlBatchCommand(sql);
        foreach (NpgsqlParameter parameter in parameters) statement.Parameters.Add(parameter);
        return statement;
    }

    /// <summary>A command whose parameters are $1, $2, ... in the order given.</summary>
    private static NpgsqlCommand Command(NpgsqlConnection c, NpgsqlTransaction? tx, string sql, params ReadOnlySpan<NpgsqlParameter> parameters)
    {
        var command = new NpgsqlCommand(sql, c, tx);
        foreach (NpgsqlParameter parameter in parameters) command.Parameters.Add(parameter);
        return command;
    }

    /// <summary>A numbered parameter, typed so the value is not boxed.</summary>
    private static NpgsqlParameter<T> Arg<T>(T value) => new() { TypedValue = value };

    private static NpgsqlParameter<DateTime> Arg(DateTime time) => new() { NpgsqlDbType = NpgsqlDbType.TimestampTz, TypedValue = DateTime.SpecifyKind(time, DateTimeKind.Utc) };

    private static async Task<int> Execute(NpgsqlCommand command, CancellationToken cancel)
    {
        await using (command) return await command.ExecuteNonQueryAsync(cancel);
    }

    private static async Task<T?> Scalar<T>(NpgsqlCommand command, CancellationToken cancel)
    {
        await using (command)
        {
            object? value = await command.ExecuteScalarAsync(cancel);
            return value is null or DBNull ? default : (T)value;
        }
    }
}
