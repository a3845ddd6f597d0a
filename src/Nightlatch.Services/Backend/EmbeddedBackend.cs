using System.Security.Cryptography;
using System.Text;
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

    private readonly object _gate = new();
    private readonly BackendDatabase _database;
    private readonly TimeProvider _time;

    public EmbeddedBackend(string databasePath, DebugLog log, TimeProvider? time = null)
    {
        _database = new BackendDatabase(databasePath, log);
        _time = time ?? TimeProvider.System;
    }

    /// <summary>The database in the user data folder.</summary>
    public static string DefaultPath => Path.Combine(UserFolders.Data, FileName);

    public string DatabasePath => _database.Path;

    public LoginOutcome Login(string? titleId, IdentityProvider kind, string? identifier, bool createAccount)
    {
        BackendRules.CheckTitle(titleId);
        BackendRules.CheckIdentifier(identifier, "login identifier");
        string identifierHash = Hash(identifier!);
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
                accountId = RandomNumberGenerator.GetHexString(16);
                Execute(db, tx, "INSERT INTO accounts (id, title, origination, display_name, created_utc) VALUES ($id, $title, $kind, NULL, $now);",
                    ("$id", accountId), ("$title", titleId), ("$kind", (int)kind), ("$now", Now()));
                Execute(db, tx, "INSERT INTO identities (title, kind, identifier_hash, account_id) VALUES ($title, $kind, $hash, $id);",
                    ("$title", titleId), ("$kind", (int)kind), ("$hash", identifierHash), ("$id", accountId));
                created = true;
            }
            string ticket = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
            Execute(db, tx, "DELETE FROM sessions WHERE expires_utc <= $now;", ("$now", Now()));
            Execute(db, tx, "INSERT INTO sessions (ticket_hash, account_id, expires_utc) VALUES ($hash, $id, $expires);",
                ("$hash", Hash(ticket)), ("$id", accountId), ("$expires", Now() + (long)BackendRules.SessionLifetime.TotalSeconds));
            tx.Commit();
            return new LoginOutcome(ticket, new LoginResult { NewlyCreated = created, PlayerId = accountId });
        }
    }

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
        WriteForPlayer(sessionTicket, (db, tx, accountId) =>
        {
            foreach ((string key, string value) in request.Data!)
            {
                Execute(db, tx, """
                    INSERT INTO user_data (account_id, key, value, updated_utc) VALUES ($id, $key, $value, $now)
                    ON CONFLICT (account_id, key) DO UPDATE SET value = excluded.value, updated_utc = excluded.updated_utc;
                    """, ("$id", accountId), ("$key", key), ("$value", value), ("$now", Now()));
            }
        });
        return new UserDataUpdateResult();
    }

    public UserDataResult GetUserData(string? sessionTicket, UserDataRequest request)
    {
        lock (_gate)
        {
            SqliteConnection db = _database.Connection;
            string accountId = Authenticate(db, sessionTicket);
            if (!string.IsNullOrEmpty(request.PlayerId) && request.PlayerId != accountId)
            {
                throw new BackendException(BackendErrorCode.NotAuthorized, "A player reads only their own user data.");
            }
            HashSet<string>? wanted = request.Keys is { Count: > 0 } ? new HashSet<string>(request.Keys, StringComparer.Ordinal) : null;
            var data = new Dictionary<string, UserDataRecord>(StringComparer.Ordinal);
            using SqliteCommand command = Command(db, null, "SELECT key, value, updated_utc FROM user_data WHERE account_id = $id ORDER BY key;", ("$id", accountId));
            using SqliteDataReader reader = command.ExecuteReader();
            while (reader.Read())
            {
                string key = reader.GetString(0);
                if (wanted is not null && !wanted.Contains(key)) continue;
                data[key] = new UserDataRecord { Value = reader.GetString(1), LastUpdated = DateTimeOffset.FromUnixTimeSeconds(reader.GetInt64(2)).UtcDateTime };
            }
            return new UserDataResult { Data = data };
        }
    }

    public StatisticsUpdateResult UpdatePlayerStatistics(string? sessionTicket, StatisticsUpdateRequest request)
    {
        BackendRules.CheckStatistics(request.Statistics);
        WriteForPlayer(sessionTicket, (db, tx, accountId) =>
        {
            foreach (StatisticUpdate s in request.Statistics!)
            {
                Execute(db, tx, """
                    INSERT INTO statistics (account_id, name, version, value) VALUES ($id, $name, $version, $value)
                    ON CONFLICT (account_id, name) DO UPDATE SET value = excluded.value, version = excluded.version;
                    """, ("$id", accountId), ("$name", s.StatisticName), ("$version", (long)BackendRules.CurrentStatisticVersion), ("$value", s.Value));
            }
        });
        return new StatisticsUpdateResult();
    }

    public LeaderboardResult GetLeaderboard(string? sessionTicket, LeaderboardRequest request)
    {
        int count = BackendRules.LeaderboardCount(request);
        bool showName = request.ProfileConstraints?.ShowDisplayName ?? false;
        bool showOrigin = request.ProfileConstraints?.ShowOrigination ?? false;
        lock (_gate)
        {
            SqliteConnection db = _database.Connection;
            string accountId = Authenticate(db, sessionTicket);
            var entries = new List<LeaderboardEntry>(count);
            using SqliteCommand command = Command(db, null, """
                SELECT s.account_id, a.display_name, a.origination, s.value
                FROM statistics s JOIN accounts a ON a.id = s.account_id
                WHERE a.title = (SELECT title FROM accounts WHERE id = $self) AND s.name = $name AND s.version = $version
                ORDER BY s.value DESC, s.rowid ASC
                LIMIT $count OFFSET $start;
                """, ("$self", accountId), ("$name", request.StatisticName), ("$version", (long)BackendRules.CurrentStatisticVersion),
                ("$count", count), ("$start", request.StartPosition));
            using SqliteDataReader reader = command.ExecuteReader();
            while (reader.Read())
            {
                string? name = reader.IsDBNull(1) ? null : reader.GetString(1);
                entries.Add(new LeaderboardEntry
                {
                    PlayerId = reader.GetString(0),
                    DisplayName = name,
                    Position = request.StartPosition + entries.Count,
                    StatValue = reader.GetInt32(3),
                    Profile = request.ProfileConstraints is null ? null : new PlayerProfile
                    {
                        DisplayName = showName ? name : null,
                        Origination = showOrigin ? (IdentityProvider)reader.GetInt32(2) : null,
                    },
                });
            }
            return new LeaderboardResult { Leaderboard = entries };
        }
    }

    public void Dispose()
    {
        lock (_gate) _database.Dispose();
    }

    /// <summary>Runs <paramref name="write"/> for the ticket's player in one transaction: all of it lands or none.</summary>
    private void WriteForPlayer(string? sessionTicket, Action<SqliteConnection, SqliteTransaction, string> write)
    {
        lock (_gate)
        {
            SqliteConnection db = _database.Connection;
            string accountId = Authenticate(db, sessionTicket);
            using SqliteTransaction tx = db.BeginTransaction();
            write(db, tx, accountId);
            tx.Commit();
        }
    }

    private string Authenticate(SqliteConnection db, string? sessionTicket)
    {
        if (string.IsNullOrEmpty(sessionTicket)) throw new BackendException(BackendErrorCode.NotAuthenticated, "The request carries no session ticket.");
        object? found = Query(db, null, "SELECT account_id FROM sessions WHERE ticket_hash = $hash AND expires_utc > $now;",
            ("$hash", Hash(sessionTicket)), ("$now", Now()));
        return found as string ?? throw new BackendException(BackendErrorCode.NotAuthenticated, "The session ticket is unknown or has expired; log in again.");
    }

    private long Now() => _time.GetUtcNow().ToUnixTimeSeconds();

    private static string Hash(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    private static SqliteCommand Command(SqliteConnection db, SqliteTransaction? tx, string sql, params (string Name, object? Value)[] parameters)
    {
        SqliteCommand command = db.CreateCommand();
        command.Transaction = tx;
        command.CommandText = sql;
        foreach ((string name, object? value) in parameters) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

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
