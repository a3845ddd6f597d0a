/*
 * Answers the game's account, user-data, statistic and leaderboard requests from a SQLite
 * database, reporting refusals as BackendException. Login comes first: it finds or creates the
 * account and hands out a ticket, which Authenticate turns back into an account id for the later
 * calls. Request checks from BackendRules that need no stored data run before the lock; those that
 * compare with stored rows run inside it. Database work runs under _gate, and updates that may
 * touch several rows go through WriteForPlayer, which gives them one transaction.
 */
using Microsoft.Data.Sqlite;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Storage;

namespace Nightlatch.Services.Backend;

/// <summary>
/// The back-end the game runs in its own process: accounts per login identity, per-player user
/// data, versioned statistics and a leaderboard, kept in a SQLite file. Every call is synchronous
/// and may block on the disk, so clients call it off the main thread. Identifiers and session
/// tickets are stored only as hashes; a session ticket names the one player whose data it may
/// touch. Statements are parameterised throughout.
/// </summary>
public sealed class EmbeddedBackend : IDisposable
{
    public const string FileName = "backend.db";

    /// <summary>
    /// Held from fetching the connection until the last row is read or the transaction ends. A
    /// SQLite connection takes one transaction at a time, so two unguarded writers would collide.
    /// </summary>
    private readonly object _gate = new();
    private readonly BackendDatabase _database;
    /// <summary>
    /// Session expiry, result pace and stored times all read this clock through Now, so a provider
    /// passed to the constructor controls them together.
    /// </summary>
    private readonly TimeProvider _time;

    public EmbeddedBackend(string databasePath, DebugLog log, TimeProvider? time = null)
    {
        _time = time ?? TimeProvider.System;
        _database = new BackendDatabase(databasePath, log, _time);
        Log = log;
    }

    /// <summary>Where the store's own troubles are written.</summary>
    internal DebugLog Log { get; }

    /// <summary>The database in the user data folder.</summary>
    public static string DefaultPath => Path.Combine(UserFolders.Data, FileName);

    public string DatabasePath => _database.Path;

    /// <summary>
    /// An identity is the title, the kind and the identifier's hash together. Lookup, creation and
    /// the new session share one transaction, so an exception on the way leaves neither an account
    /// without an identity nor a session.
    /// </summary>
    public LoginOutcome Login(string? titleId, IdentityProvider kind, string? identifier, bool createAccount)
    {
        BackendRules.CheckTitle(titleId);
        BackendRules.CheckIdentifier(identifier, "login identifier");
        // CheckIdentifier has already thrown on null or blank, which is why the null-forgiving
        // mark holds. The lookup below compares hashes, so changing how identifiers are hashed
        // would cut existing players off from their accounts.
        string identifierHash = SessionTickets.Hash(identifier!);
        lock (_gate)
        {
            SqliteConnection db = _database.Connection;
            using SqliteTransaction tx = db.BeginTransaction();
            string? accountId = Query(db, tx, "SELECT account_id FROM identities WHERE title = $title AND kind = $kind AND identifier_hash = $hash;",
                ("$title", titleId), ("$kind", (int)kind), ("$hash", identifierHash)) as string;
            bool created = false;
            if (accountId is null)
            {
                if (!createAccount) throw new BackendException(BackendErrorCode.AccountNotFound, "No account has this login identity.");
                accountId = SessionTickets.NewAccountId();
                // The display name stays NULL until UpdateDisplayName sets it, and ReadBoard
                // allows for that. The kind is stored as its number and cast back there, so
                // renumbering IdentityProvider would change the meaning of stored rows.
                Execute(db, tx, "INSERT INTO accounts (id, title, origination, display_name, created_utc) VALUES ($id, $title, $kind, NULL, $now);",
                    ("$id", accountId), ("$title", titleId), ("$kind", (int)kind), ("$now", Now()));
                Execute(db, tx, "INSERT INTO identities (title, kind, identifier_hash, account_id) VALUES ($title, $kind, $hash, $id);",
                    ("$title", titleId), ("$kind", (int)kind), ("$hash", identifierHash), ("$id", accountId));
                created = true;
            }
            string ticket = SessionTickets.New();
            // Clears the expired sessions of all accounts, not just this one. The test mirrors the
            // one in Authenticate: a session expiring at second 1000 still works at 999 and is
            // refused, and removable, at 1000.
            Execute(db, tx, "DELETE FROM sessions WHERE expires_utc <= $now;", ("$now", Now()));
            // Lasts 24 hours, or 86,400 seconds, from now. Only the hash is kept, so the ticket
            // itself cannot be read back later; the returned LoginOutcome is the caller's one
            // chance to get it. Unexpired sessions of the same account stay valid.
            Execute(db, tx, "INSERT INTO sessions (ticket_hash, account_id, expires_utc) VALUES ($hash, $id, $expires);",
                ("$hash", SessionTickets.Hash(ticket)), ("$id", accountId), ("$expires", Now() + (long)BackendRules.SessionLifetime.TotalSeconds));
            tx.Commit();
            return new LoginOutcome(ticket, new LoginResult { NewlyCreated = created, PlayerId = accountId });
        }
    }

    /// <summary>
    /// The name is checked before the ticket, so a request wrong in both gets InvalidDisplayName.
    /// One UPDATE is atomic by itself and needs no explicit transaction.
    /// </summary>
    public DisplayNameUpdateResult UpdateDisplayName(string? sessionTicket, DisplayNameUpdateRequest request)
    {
        string name = BackendRules.DisplayName(request.DisplayName);
        lock (_gate)
        {
            SqliteConnection db = _database.Connection;
            string accountId = Authenticate(db, sessionTicket);
            Execute(db, null, "UPDATE accounts SET display_name = $name WHERE id = $id;", ("$name", name), ("$id", accountId));
            return new DisplayNameUpdateResult { DisplayName = name };
        }
    }

    public UserDataUpdateResult UpdateUserData(string? sessionTicket, UserDataUpdateRequest request)
    {
        BackendRules.CheckUserData(request.Data);
        var written = new Dictionary<string, long>(StringComparer.Ordinal);
        WriteForPlayer(sessionTicket, (db, tx, accountId) =>
        {
            Dictionary<string, (int Length, long Version)> stored = Stored(db, tx, accountId);
            // Runs before the first write, on the state the whole update would leave. Replaced
            // entries count once: an entry of 100 characters rewritten with 150 adds 50 to the
            // total, not 150.
            BackendRules.CheckUserDataTotals(stored.ToDictionary(e => e.Key, e => e.Value.Length, StringComparer.Ordinal), request.Data!);
            foreach ((string key, string value) in request.Data!)
            {
                // A key not stored yet counts as version 0, so its first write stores version 1.
                // If two updates are both based on version 3, the first stores 4 and the second
                // fails with VersionConflict, which also undoes the entries it had already
                // written.
                long version = stored.TryGetValue(key, out var entry) ? entry.Version : 0;
                BackendRules.CheckVersion(key, version, request.Versions);
                Execute(db, tx, """
                    INSERT INTO user_data (account_id, key, value, updated_utc, version) VALUES ($id, $key, $value, $now, $version)
                    ON CONFLICT (account_id, key) DO UPDATE SET value = excluded.value, updated_utc = excluded.updated_utc, version = excluded.version;
                    """, ("$id", accountId), ("$key", key), ("$value", value), ("$now", Now()), ("$version", version + 1));
                written[key] = version + 1;
            }
        });
        return new UserDataUpdateResult { Versions = written };
    }

    /// <summary>
    /// Without keys, or with an empty list, the player gets every entry. A requested key that is
    /// not stored is simply absent from the result and causes no error.
    /// </summary>
    public UserDataResult GetUserData(string? sessionTicket, UserDataRequest request)
    {
        lock (_gate)
        {
            SqliteConnection db = _database.Connection;
            string accountId = Authenticate(db, sessionTicket);
            // A missing or empty player id means the ticket's own player; naming oneself is
            // allowed too.
            if (!string.IsNullOrEmpty(request.PlayerId) && request.PlayerId != accountId)
            {
                throw new BackendException(BackendErrorCode.NotAuthorized, "A player reads only their own user data.");
            }
            HashSet<string>? wanted = request.Keys is { Count: > 0 } ? new HashSet<string>(request.Keys, StringComparer.Ordinal) : null;
            var data = new Dictionary<string, UserDataRecord>(StringComparer.Ordinal);
            using SqliteCommand command = Command(db, null, "SELECT key, value, updated_utc, version FROM user_data WHERE account_id = $id ORDER BY key;", ("$id", accountId));
            using SqliteDataReader reader = command.ExecuteReader();
            while (reader.Read())
            {
                string key = reader.GetString(0);
                if (wanted is not null && !wanted.Contains(key)) continue;
                // Times are stored in whole Unix seconds, so LastUpdated has no fraction and is
                // UTC. Version is the number to send back in an update's Versions so that a change
                // made in between is noticed.
                data[key] = new UserDataRecord { Value = reader.GetString(1), LastUpdated = DateTimeOffset.FromUnixTimeSeconds(reader.GetInt64(2)).UtcDateTime, Version = reader.GetInt64(3) };
            }
            return new UserDataResult { Data = data };
        }
    }

    public StatisticsUpdateResult UpdatePlayerStatistics(string? sessionTicket, StatisticsUpdateRequest request)
    {
        BackendRules.CheckStatistics(request.Statistics);
        // Values replace the stored ones and are not added to them. If a name appears twice in the
        // list, the later value stays.
        WriteForPlayer(sessionTicket, (db, tx, accountId) =>
        {
            foreach (StatisticUpdate s in request.Statistics!) SetStatistic(db, tx, accountId, s.StatisticName!, s.Value);
        });
        return new StatisticsUpdateResult();
    }

    /// <summary>Adds a checked level result to the score statistic; the same result sent twice counts once.</summary>
    public LevelResultResult ReportLevelResult(string? sessionTicket, LevelResultRequest request)
    {
        BackendRules.CheckLevelResult(request);
        // The write action returns nothing, so the total comes out through this captured variable.
        int total = 0;
        WriteForPlayer(sessionTicket, (db, tx, accountId) =>
        {
            object? current = Query(db, tx, "SELECT value FROM statistics WHERE account_id = $id AND name = $name;", ("$id", accountId), ("$name", BackendRules.ScoreStatistic));
            // SQLite integers arrive as long. A player without a score row yields null and starts
            // from 0.
            total = current is long v ? (int)v : 0;
            // A repeated result leaves only the lambda; the reply then carries the unchanged
            // total. This must come before the pace check: a 60-second result sent again 2 seconds
            // later would otherwise be refused as too early.
            if (Query(db, tx, "SELECT 1 FROM level_results WHERE account_id = $id AND result_id = $result;", ("$id", accountId), ("$result", request.ResultId)) is not null) return;
            object? last = Query(db, tx, "SELECT last_result_utc FROM accounts WHERE id = $id;", ("$id", accountId));
            // The first result has no previous time, so the pace check is skipped. With 5 seconds
            // of slack, a 60-second level is refused 54 seconds after the last result and accepted
            // after 55.
            BackendRules.CheckResultPace(request, last is long at ? TimeSpan.FromSeconds(Now() - at) : null);
            total = BackendRules.AddScore(total, request.Score);
            // This row is what the repeat test above finds. It shares a transaction with the new
            // total, so a result can be neither counted without being marked nor marked without
            // being counted.
            Execute(db, tx, "INSERT INTO level_results (account_id, result_id, level, score, seconds, received_utc) VALUES ($id, $result, $level, $score, $seconds, $now);",
                ("$id", accountId), ("$result", request.ResultId), ("$level", request.Level), ("$score", request.Score), ("$seconds", request.Seconds), ("$now", Now()));
            Execute(db, tx, "UPDATE accounts SET last_result_utc = $now WHERE id = $id;", ("$now", Now()), ("$id", accountId));
            SetStatistic(db, tx, accountId, BackendRules.ScoreStatistic, total);
        });
        return new LevelResultResult { TotalScore = total };
    }

    /// <summary>The player's own place and up to ten on each side; equal values share a position.</summary>
    public LeaderboardResult GetLeaderboardAroundPlayer(string? sessionTicket, LeaderboardAroundPlayerRequest request)
    {
        BackendRules.CheckStatisticName(request.StatisticName);
        lock (_gate)
        {
            SqliteConnection db = _database.Connection;
            string accountId = Authenticate(db, sessionTicket);
            // Reads the whole board, because the player's place and the ranks of ties depend on
            // all the rows above.
            List<LeaderboardEntry> board = ReadBoard(db, accountId, request.StatisticName!, request.ProfileConstraints, int.MaxValue, 0);
            int me = board.FindIndex(e => e.PlayerId == accountId);
            // A player who has no value for this statistic gets an empty board, not an error.
            if (me < 0) return new LeaderboardResult { Leaderboard = [] };
            int from = Math.Max(0, me - BackendRules.AroundMeNeighbours);
            // The end is exclusive, hence the extra one. At index 3 of a 50-entry board the range
            // is 0 to 14, which gives three entries above the player and ten below.
            int to = Math.Min(board.Count, me + BackendRules.AroundMeNeighbours + 1);
            var around = new List<LeaderboardEntry>(to - from);
            for (int i = from; i < to; i++)
            {
                LeaderboardEntry e = board[i];
                // Competition rank: one more than the number of players above the value.
                int rank = board.FindIndex(other => other.StatValue == e.StatValue);
                // Replaces the row position from ReadBoard with the index of the first entry of
                // equal value. Positions count from 0: values 90, 80, 80, 70 get 0, 1, 1, 3.
                around.Add(new LeaderboardEntry { PlayerId = e.PlayerId, DisplayName = e.DisplayName, Position = rank, StatValue = e.StatValue, Profile = e.Profile });
            }
            return new LeaderboardResult { Leaderboard = around };
        }
    }

    /// <summary>
    /// Positions here follow row order, so equal values get successive numbers, unlike in the
    /// around-player board. Starting at 20 with 10 entries gives positions 20 to 29.
    /// </summary>
    public LeaderboardResult GetLeaderboard(string? sessionTicket, LeaderboardRequest request)
    {
        int count = BackendRules.LeaderboardCount(request);
        lock (_gate)
        {
            SqliteConnection db = _database.Connection;
            string accountId = Authenticate(db, sessionTicket);
            return new LeaderboardResult { Leaderboard = ReadBoard(db, accountId, request.StatisticName!, request.ProfileConstraints, count, request.StartPosition) };
        }
    }

    /// <summary>The board of the player's title, best first, equal values in the order they were first posted.</summary>
    private static List<LeaderboardEntry> ReadBoard(SqliteConnection db, string accountId, string statistic, ProfileConstraints? profile, int count, int start)
    {
        // These flags shape only the nested Profile, which is left out when no constraints are
        // given. The entry's own DisplayName is filled either way.
        bool showName = profile?.ShowDisplayName ?? false;
        bool showOrigin = profile?.ShowOrigination ?? false;
        var entries = new List<LeaderboardEntry>();
        using SqliteCommand command = Command(db, null, """
            SELECT s.account_id, a.display_name, a.origination, s.value
            FROM statistics s JOIN accounts a ON a.id = s.account_id
            WHERE a.title = (SELECT title FROM accounts WHERE id = $self) AND s.name = $name AND s.version = $version
            ORDER BY s.value DESC, s.rowid ASC
            LIMIT $count OFFSET $start;
            """, ("$self", accountId), ("$name", statistic), ("$version", (long)BackendRules.CurrentStatisticVersion),
            ("$count", count), ("$start", start));
        using SqliteDataReader reader = command.ExecuteReader();
        while (reader.Read())
        {
            string? name = reader.IsDBNull(1) ? null : reader.GetString(1);
            entries.Add(new LeaderboardEntry
            {
                PlayerId = reader.GetString(0),
                DisplayName = name,
                Position = start + entries.Count,
                StatValue = reader.GetInt32(3),
                Profile = profile is null ? null : new PlayerProfile
                {
                    DisplayName = showName ? name : null,
                    Origination = showOrigin ? (IdentityProvider)reader.GetInt32(2) : null,
                },
            });
        }
        return entries;
    }

    public void Dispose()
    {
        // Waits for a request in progress, so the database is not closed under it.
        lock (_gate) _database.Dispose();
    }

    /// <summary>Runs <paramref name="write"/> for the ticket's player in one transaction: all of it lands or none.</summary>
    private void WriteForPlayer(string? sessionTicket, Action<SqliteConnection, SqliteTransaction, string> write)
    {
        lock (_gate)
        {
            SqliteConnection db = _database.Connection;
            // Must precede BeginTransaction: Authenticate runs its query without a transaction
            // object, which the SQLite provider refuses while one is pending on the connection.
            string accountId = Authenticate(db, sessionTicket);
            using SqliteTransaction tx = db.BeginTransaction();
            write(db, tx, accountId);
            // Reached only when the action returns. If it throws, disposing the uncommitted
            // transaction rolls everything back.
            tx.Commit();
        }
    }

    /// <summary>
    /// Updating in place keeps the row's rowid, on which ReadBoard's order of equal values rests;
    /// deleting and inserting again would move the player behind others with the same value.
    /// </summary>
    private static void SetStatistic(SqliteConnection db, SqliteTransaction tx, string accountId, string name, int value) =>
        Execute(db, tx, """
            INSERT INTO statistics (account_id, name, version, value) VALUES ($id, $name, $version, $value)
            ON CONFLICT (account_id, name) DO UPDATE SET value = excluded.value, version = excluded.version;
            """, ("$id", accountId), ("$name", name), ("$version", (long)BackendRules.CurrentStatisticVersion), ("$value", value));

    private static Dictionary<string, (int Length, long Version)> Stored(SqliteConnection db, SqliteTransaction tx, string accountId)
    {
        var stored = new Dictionary<string, (int, long)>(StringComparer.Ordinal);
        using SqliteCommand command = Command(db, tx, "SELECT key, value, version FROM user_data WHERE account_id = $id;", ("$id", accountId));
        using SqliteDataReader reader = command.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            // Counts key and value together in .NET characters, the same measure
            // CheckUserDataTotals applies to new entries. SQL's length() would differ for
            // characters outside the basic plane.
            stored[key] = (key.Length + reader.GetString(1).Length, reader.GetInt64(2));
        }
        return stored;
    }

    private string Authenticate(SqliteConnection db, string? sessionTicket)
    {
        if (string.IsNullOrEmpty(sessionTicket)) throw new BackendException(BackendErrorCode.NotAuthenticated, "The request carries no session ticket.");
        object? found = Query(db, null, "SELECT account_id FROM sessions WHERE ticket_hash = $hash AND expires_utc > $now;",
            ("$hash", SessionTickets.Hash(sessionTicket)), ("$now", Now()));
        // Unknown and expired tickets both find no row and get the same answer.
        return found as string ?? throw new BackendException(BackendErrorCode.NotAuthenticated, "The session ticket is unknown or has expired; log in again.");
    }

    private long Now() => _time.GetUtcNow().ToUnixTimeSeconds();

    private static SqliteCommand Command(SqliteConnection db, SqliteTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        SqliteCommand command = db.CreateCommand();
        // Inside a transaction this must be that transaction, or the provider refuses to run the
        // command.
        command.Transaction = tx;
        command.CommandText = sql;
        // The provider rejects a parameter whose value is a plain null; DBNull stores NULL. The
        // caller disposes the returned command.
        foreach ((string name, object? value) in parameters) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    /// <summary>
    /// Gives the first column of the first row: null when there is no row, DBNull when the column
    /// is NULL. Callers that read a value test its type, which treats both as absent.
    /// </summary>
    private static object? Query(SqliteConnection db, SqliteTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        using SqliteCommand command = Command(db, tx, sql, parameters);
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection db, SqliteTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        using SqliteCommand command = Command(db, tx, sql, parameters);
        command.ExecuteNonQuery();
    }
}
