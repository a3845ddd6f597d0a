using Nightlatch.Services.Backend;
using Npgsql;
using NpgsqlTypes;

namespace Nightlatch.Server.Storage;

/// <summary>
/// Accounts, sessions, user data, statistics and level results in PostgreSQL. Every statement is
/// parameterised; identifiers and tickets are stored only as hashes. The store keeps no state of
/// its own between requests, so any number of servers can share one database.
/// </summary>
internal sealed class PostgresStore
{
    /// <summary>The best rows of a board from an offset; the benchmark explains the same statement.</summary>
    internal const string TopSql = """
        SELECT s.account_id, a.display_name, a.origination, s.value
        FROM statistics s JOIN accounts a ON a.id = s.account_id
        WHERE s.title = @t AND s.name = @n AND s.version = @v
        ORDER BY s.value DESC, s.tiebreak DESC
        LIMIT @count OFFSET @start;
        """;

    /// <summary>
    /// A player's place, the rows just above it and just below it, each with its rank, in board
    /// order; no rows when the player has no value on this board. The own row is found by the
    /// primary key alone and its board checked afterwards: with the board's title and version in
    /// that filter, a plan the database kept from when the table was small walks the whole board
    /// index instead. A rank is one plus the players above the rows (one sum over distinct values)
    /// plus the few counts among them.
    /// </summary>
    internal const string AroundSql = """
        WITH own AS MATERIALIZED (
            SELECT value, tiebreak, title, version FROM statistics WHERE account_id = @id AND name = @n),
        above AS MATERIALIZED (
            SELECT s.account_id, a.display_name, a.origination, s.value, s.tiebreak FROM statistics s JOIN accounts a ON a.id = s.account_id
            WHERE s.title = @t AND s.name = @n AND s.version = @v
              AND (s.value, s.tiebreak) > (SELECT value, tiebreak FROM own WHERE title = @t AND version = @v)
            ORDER BY s.value, s.tiebreak LIMIT @above),
        below AS MATERIALIZED (
            SELECT s.account_id, a.display_name, a.origination, s.value, s.tiebreak FROM statistics s JOIN accounts a ON a.id = s.account_id
            WHERE s.title = @t AND s.name = @n AND s.version = @v
              AND (s.value, s.tiebreak) <= (SELECT value, tiebreak FROM own WHERE title = @t AND version = @v)
            ORDER BY s.value DESC, s.tiebreak DESC LIMIT @below),
        around AS MATERIALIZED (SELECT * FROM above UNION ALL SELECT * FROM below),
        inside AS MATERIALIZED (
            SELECT value, players FROM statistic_counts
            WHERE title = @t AND name = @n AND version = @v
              AND value > (SELECT min(value) FROM around) AND value <= (SELECT max(value) FROM around)),
        higher AS (
            SELECT coalesce(sum(players), 0)::bigint AS players FROM statistic_counts
            WHERE title = @t AND name = @n AND version = @v AND value > (SELECT max(value) FROM around))
        SELECT r.account_id, r.display_name, r.origination, r.value,
            1 + (SELECT players FROM higher) + (SELECT coalesce(sum(i.players), 0) FROM inside i WHERE i.value > r.value)::bigint
        FROM around r ORDER BY r.value DESC, r.tiebreak DESC;
        """;

    private const string CountsKey = "title = @t AND name = @n AND version = @v";

    /// <summary>How many players hold a value above @high.</summary>
    internal const string PlayersAboveSql = $"SELECT coalesce(sum(players), 0)::bigint FROM statistic_counts WHERE {CountsKey} AND value > @high;";

    /// <summary>The players at each value in (@low, @high].</summary>
    internal const string PlayersBetweenSql = $"SELECT value, players FROM statistic_counts WHERE {CountsKey} AND value > @low AND value <= @high;";

    /// <summary>A returning player's session; no row when no account has the identity.</summary>
    private const string LoginSql = """
        INSERT INTO sessions (ticket_hash, account_id, expires_utc)
        SELECT @s, account_id, @exp FROM identities WHERE title = @t AND kind = @k AND identifier_hash = @h
        RETURNING account_id;
        """;

    /// <summary>
    /// A session of the identity's account, made first when the identity has none: the identity row
    /// is claimed before its account is written, so of two first logins at once only one makes an
    /// account and the other gets no row. The account and the session are checked against their
    /// references at the end of the statement, when the account is there.
    /// </summary>
    private const string LoginOrCreateSql = """
        WITH found AS (
            SELECT account_id FROM identities WHERE title = @t AND kind = @k AND identifier_hash = @h),
        claimed AS (
            INSERT INTO identities (title, kind, identifier_hash, account_id)
            SELECT @t, @k, @h, @id WHERE NOT EXISTS (SELECT 1 FROM found)
            ON CONFLICT (title, kind, identifier_hash) DO NOTHING
            RETURNING account_id),
        made AS (
            INSERT INTO accounts (id, title, origination, created_utc)
            SELECT account_id, @t, @k, @now FROM claimed),
        login AS (
            INSERT INTO sessions (ticket_hash, account_id, expires_utc)
            SELECT @s, account_id, @exp FROM (SELECT account_id FROM found UNION ALL SELECT account_id FROM claimed) a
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
        (string, object)[] identity = [("t", titleId!), ("k", (int)kind), ("h", identifierHash)];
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
                    [.. identity, ("id", SessionTickets.NewAccountId()), ("now", Now), ("s", ticketHash), ("exp", expires)]);
                await using NpgsqlDataReader r = await command.ExecuteReaderAsync(cancel);
                if (await r.ReadAsync(cancel)) (accountId, created) = (r.GetString(0), r.GetBoolean(1));
                if (accountId is not null) break;
            }
            accountId = await Scalar<string>(c, null, LoginSql, cancel, [.. identity, ("s", ticketHash), ("exp", expires)]);
            if (accountId is null && !createAccount) throw new BackendException(BackendErrorCode.AccountNotFound, "No account has this login identity.");
        }
        Remember(ticketHash, new Session(accountId, titleId!, expires));
        return new LoginOutcome(ticket, new LoginResult { NewlyCreated = created, PlayerId = accountId });
    }

    /// <summary>Removes sessions that have run out; any copy may run it, now and then.</summary>
    public async Task<int> RemoveExpiredSessionsAsync(CancellationToken cancel)
    {
        await using NpgsqlConnection c = await _db.OpenConnectionAsync(cancel);
        return await Execute(c, null, "DELETE FROM sessions WHERE expires_utc <= @now;", cancel, ("now", Now));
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
            WHERE s.ticket_hash = @h AND s.expires_utc > @now;
            """, ("h", hash), ("now", Now));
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
        await Execute(c, null, "UPDATE accounts SET display_name = @n WHERE id = @id;", cancel, ("n", name), ("id", session.AccountId));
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
        await using NpgsqlCommand command = Command(c, null, "SELECT key, value, updated_utc, version FROM user_data WHERE account_id = @id ORDER BY key;", ("id", session.AccountId));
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
            Statement("SELECT 1 FROM accounts WHERE id = @id FOR UPDATE;", ("id", session.AccountId)),
            Statement("SELECT key, char_length(key) + char_length(value), version FROM user_data WHERE account_id = @id;", ("id", session.AccountId))))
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
                INSERT INTO user_data (account_id, key, value, version, updated_utc) VALUES (@id, @k, @v, @ver, @now)
                ON CONFLICT (account_id, key) DO UPDATE SET value = excluded.value, version = excluded.version, updated_utc = excluded.updated_utc;
                """, ("id", session.AccountId), ("k", key), ("v", value), ("ver", stored + 1), ("now", Now)));
            written[key] = stored + 1;
        }
        await CommitWith(write, cancel);
        return new UserDataUpdateResult { Versions = written };
    }

    public async Task<StatisticsUpdateResult> UpdateStatisticsAsync(Session session, StatisticsUpdateRequest request, CancellationToken cancel)
    {
        BackendRules.CheckStatistics(request.Statistics);
        await using NpgsqlConnection c = await _db.OpenConnectionAsync(cancel);
        await using NpgsqlTransaction tx = await c.BeginTransactionAsync(cancel);
        // One writer per account at a time, so a first value is inserted once.
        await Execute(c, tx, "SELECT 1 FROM accounts WHERE id = @id FOR UPDATE;", cancel, ("id", session.AccountId));
        // Statistics in name order, so two updates naming the same ones lock their count rows in one order.
        foreach (StatisticUpdate s in request.Statistics!.OrderBy(s => s.StatisticName, StringComparer.Ordinal))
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
            Statement("SELECT last_result_utc FROM accounts WHERE id = @id FOR UPDATE;", ("id", session.AccountId)),
            Statement("""
                INSERT INTO level_results (account_id, result_id, level, score, seconds, received_utc) VALUES (@id, @r, @l, @s, @sec, @now)
                ON CONFLICT (account_id, result_id) DO NOTHING;
                """, ("id", session.AccountId), ("r", request.ResultId!), ("l", request.Level), ("s", request.Score), ("sec", request.Seconds), ("now", Now)),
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
        await using (NpgsqlBatch finish = Batch(c, tx, Statement("UPDATE accounts SET last_result_utc = @now WHERE id = @id;", ("now", Now), ("id", session.AccountId))))
        {
            SetStatistic(finish, session, BackendRules.ScoreStatistic, current, total);
            await CommitWith(finish, cancel);
        }
        _recentBoards.Changed(session.Title, BackendRules.ScoreStatistic, session.AccountId, total);
        return new LevelResultResult { TotalScore = total };
    }

    /// <summary>The board from <paramref name="start"/>, best first; equal values keep the order in which they were reached.</summary>
    public async Task<List<BoardEntry>> TopAsync(string title, string statistic, int start, int count, CancellationToken cancel)
    {
        // Only the first page is kept: it is what every menu asks for, and deeper pages would only fill memory.
        if (start != 0) return await ReadTopAsync(title, statistic, start, count, cancel);
        return await _recentBoards.GetAsync(title, statistic, count, Now, read => ReadTopAsync(title, statistic, start, count, read), cancel);
    }

    private async Task<List<BoardEntry>> ReadTopAsync(string title, string statistic, int start, int count, CancellationToken cancel)
    {
        await using NpgsqlConnection c = await _db.OpenConnectionAsync(cancel);
        var rows = new List<BoardEntry>(count);
        await using NpgsqlCommand command = Command(c, null, TopSql, ("t", title), ("n", statistic), ("v", (int)BackendRules.CurrentStatisticVersion), ("count", count), ("start", start));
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
        await using NpgsqlCommand command = Command(c, null, AroundSql, ("id", accountId), ("t", title), ("n", statistic), ("v", (int)BackendRules.CurrentStatisticVersion),
            ("above", BackendRules.AroundMeNeighbours), ("below", BackendRules.AroundMeNeighbours + 1));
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
            WHERE a.title = @t AND lower(a.display_name) LIKE @p AND s.name = @n AND s.version = @v
            ORDER BY s.value DESC, s.tiebreak DESC LIMIT @k;
            """, ("t", title), ("p", pattern), ("n", statistic), ("v", (int)BackendRules.CurrentStatisticVersion), ("k", count)))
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
        (string, object)[] board = [("t", title), ("n", statistic), ("v", version)];
        long above;
        var inside = new List<(int Value, long Players)>();
        await using (NpgsqlBatch counts = Batch(c, null,
            Statement(PlayersAboveSql, [.. board, ("high", high)]),
            Statement(PlayersBetweenSql, [.. board, ("low", low), ("high", high)])))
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
        Statement("SELECT value FROM statistics WHERE account_id = @id AND name = @n FOR UPDATE;", ("id", session.AccountId), ("n", name));

    /// <summary>
    /// Adds the statements that move the player's value and the players-per-value counts with it;
    /// the caller holds the account's lock. The count rows are shared by every player at a value,
    /// so they come last.
    /// </summary>
    private static void SetStatistic(NpgsqlBatch batch, Session session, string name, int? from, int to)
    {
        if (from == to) return;
        batch.BatchCommands.Add(from is null
            ? Statement("INSERT INTO statistics (account_id, name, title, version, value, tiebreak) VALUES (@id, @n, @t, @v, @to, -nextval('statistic_reached'));",
                ("id", session.AccountId), ("n", name), ("t", session.Title), ("v", (int)BackendRules.CurrentStatisticVersion), ("to", to))
            : Statement("UPDATE statistics SET value = @to, tiebreak = -nextval('statistic_reached') WHERE account_id = @id AND name = @n;",
                ("to", to), ("id", session.AccountId), ("n", name)));
        (int Value, int Delta)[] moves = from is null ? [(to, +1)] : [(from.Value, -1), (to, +1)];
        // Count rows are always taken lowest value first, so two players crossing each other never deadlock.
        foreach ((int value, int delta) in moves.OrderBy(m => m.Value))
        {
            batch.BatchCommands.Add(Statement("""
                INSERT INTO statistic_counts (title, name, version, value, players) VALUES (@t, @n, @v, @val, @d)
                ON CONFLICT (title, name, version, value) DO UPDATE SET players = statistic_counts.players + excluded.players;
                """, ("t", session.Title), ("n", name), ("v", (int)BackendRules.CurrentStatisticVersion), ("val", value), ("d", (long)delta)));
        }
    }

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
    private static NpgsqlBatch Batch(NpgsqlConnection c, NpgsqlTransaction? tx, params NpgsqlBatchCommand[] statements)
    {
        var batch = new NpgsqlBatch(c, tx);
        foreach (NpgsqlBatchCommand statement in statements) batch.BatchCommands.Add(statement);
        return batch;
    }

    private static NpgsqlBatchCommand Statement(string sql, params (string Name, object Value)[] parameters)
    {
        var statement = new NpgsqlBatchCommand(sql);
        foreach ((string name, object value) in parameters) statement.Parameters.Add(Parameter(name, value));
        return statement;
    }

    private static NpgsqlParameter Parameter(string name, object value) => value is DateTime time
        ? new NpgsqlParameter(name, NpgsqlDbType.TimestampTz) { Value = DateTime.SpecifyKind(time, DateTimeKind.Utc) }
        : new NpgsqlParameter(name, value);

    private static NpgsqlCommand Command(NpgsqlConnection c, NpgsqlTransaction? tx, string sql, params (string Name, object Value)[] parameters)
    {
        var command = new NpgsqlCommand(sql, c, tx);
        foreach ((string name, object value) in parameters) command.Parameters.Add(Parameter(name, value));
        return command;
    }

    private static async Task<int> Execute(NpgsqlConnection c, NpgsqlTransaction? tx, string sql, CancellationToken cancel, params (string, object)[] parameters)
    {
        await using NpgsqlCommand command = Command(c, tx, sql, parameters);
        return await command.ExecuteNonQueryAsync(cancel);
    }

    private static async Task<T?> Scalar<T>(NpgsqlConnection c, NpgsqlTransaction? tx, string sql, CancellationToken cancel, params (string, object)[] parameters)
    {
        await using NpgsqlCommand command = Command(c, tx, sql, parameters);
        object? value = await command.ExecuteScalarAsync(cancel);
        return value is null or DBNull ? default : (T)value;
    }
}
