using Microsoft.Data.Sqlite;
using Nightlatch.Engine.Diagnostics;

namespace Nightlatch.Services.Backend;

/// <summary>
/// The SQLite file behind the embedded back-end. Opened on first use (off the main thread); a file
/// that is not a readable database is moved aside with a log line and a new one is started, so the
/// game goes on instead of failing every request.
/// </summary>
internal sealed class BackendDatabase : IDisposable
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS accounts (
            id TEXT PRIMARY KEY,
            title TEXT NOT NULL,
            origination INTEGER NOT NULL,
            display_name TEXT NULL,
            created_utc INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS identities (
            title TEXT NOT NULL,
            kind INTEGER NOT NULL,
            identifier_hash TEXT NOT NULL,
            account_id TEXT NOT NULL REFERENCES accounts(id),
            PRIMARY KEY (title, kind, identifier_hash));
        CREATE TABLE IF NOT EXISTS sessions (
            ticket_hash TEXT PRIMARY KEY,
            account_id TEXT NOT NULL REFERENCES accounts(id),
            expires_utc INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS user_data (
            account_id TEXT NOT NULL REFERENCES accounts(id),
            key TEXT NOT NULL,
            value TEXT NOT NULL,
            updated_utc INTEGER NOT NULL,
            PRIMARY KEY (account_id, key));
        CREATE TABLE IF NOT EXISTS statistics (
            account_id TEXT NOT NULL REFERENCES accounts(id),
            name TEXT NOT NULL,
            version INTEGER NOT NULL,
            value INTEGER NOT NULL,
            PRIMARY KEY (account_id, name));
        CREATE INDEX IF NOT EXISTS statistics_board ON statistics (name, version, value DESC);
        """;

    /// <summary>Steps that bring a file of an older layout up to date; step n makes user_version n + 2.</summary>
    private static readonly string[] Upgrades =
    [
        """
        ALTER TABLE user_data ADD COLUMN version INTEGER NOT NULL DEFAULT 1;
        ALTER TABLE accounts ADD COLUMN last_result_utc INTEGER NULL;
        CREATE TABLE level_results (
            account_id TEXT NOT NULL REFERENCES accounts(id),
            result_id TEXT NOT NULL,
            level INTEGER NOT NULL,
            score INTEGER NOT NULL,
            seconds REAL NOT NULL,
            received_utc INTEGER NOT NULL,
            PRIMARY KEY (account_id, result_id));
        """,
    ];

    private readonly string _path;
    private readonly DebugLog _log;
    private readonly TimeProvider _time;
    private SqliteConnection? _connection;
    private bool _disposed;

    public BackendDatabase(string path, DebugLog log, TimeProvider time)
    {
        _path = path;
        _log = log;
        _time = time;
    }

    public string Path => _path;

    /// <summary>The open connection; callers hold the back-end's lock. Once disposed the file stays closed.</summary>
    public SqliteConnection Connection
    {
        get
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            return _connection ??= OpenOrReplace();
        }
    }

    public void Dispose()
    {
        _disposed = true;
        _connection?.Dispose();
        _connection = null;
    }

    private SqliteConnection OpenOrReplace()
    {
        try
        {
            return Open();
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            MoveAside(e.Message);
        }
        catch (InvalidDataException e)
        {
            MoveAside(e.Message);
        }
        return Open();
    }

    private SqliteConnection Open()
    {
        string? folder = System.IO.Path.GetDirectoryName(_path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var builder = new SqliteConnectionStringBuilder { DataSource = _path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            string check = Scalar(connection, "PRAGMA quick_check;") as string ?? "";
            if (check != "ok") throw new InvalidDataException($"integrity check reported '{check}'");
            using (SqliteCommand create = connection.CreateCommand())
            {
                create.CommandText = Schema;
                create.ExecuteNonQuery();
            }
            Upgrade(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void Upgrade(SqliteConnection connection)
    {
        long version = Math.Max(1, (long)(Scalar(connection, "PRAGMA user_version;") ?? 0L));
        for (long step = version - 1; step < Upgrades.Length; step++)
        {
            using SqliteTransaction tx = connection.BeginTransaction();
            using SqliteCommand upgrade = connection.CreateCommand();
            upgrade.Transaction = tx;
            upgrade.CommandText = Upgrades[step] + $"PRAGMA user_version = {step + 2};";
            upgrade.ExecuteNonQuery();
            tx.Commit();
        }
    }

    private void MoveAside(string reason)
    {
        string aside = AsideName();
        File.Move(_path, aside);
        foreach (string suffix in new[] { "-journal", "-wal", "-shm" })
        {
            if (File.Exists(_path + suffix)) File.Move(_path + suffix, aside + suffix, overwrite: true);
        }
        _log.Warning($"Back-end database '{_path}' was damaged ({reason}); moved it to '{aside}' and started a new one.");
    }

    /// <summary>A name no earlier set-aside copy has, even one made in the same second.</summary>
    private string AsideName()
    {
        string stamp = $"{_path}.damaged-{_time.GetUtcNow():yyyyMMddHHmmss}";
        string aside = stamp;
        for (int n = 2; File.Exists(aside) || File.Exists(aside + "-journal"); n++) aside = $"{stamp}-{n}";
        return aside;
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using SqliteCommand command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
