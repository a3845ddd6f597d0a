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
        CREATE TABLE IF NOT EXISTS level_results (
            account_id TEXT NOT NULL REFERENCES accounts(id),
            result_id TEXT NOT NULL,
            level INTEGER NOT NULL,
            score INTEGER NOT NULL,
            seconds REAL NOT NULL,
            received_utc INTEGER NOT NULL,
            PRIMARY KEY (account_id, result_id));
        """;

    /// <summary>Columns added since the first layout; a file that lacks one gets it when opened.</summary>
    private static readonly (string Table, string Column, string Definition)[] AddedColumns =
    [
        ("user_data", "version", "INTEGER NOT NULL DEFAULT 1"),
        ("accounts", "last_result_utc", "INTEGER NULL"),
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
            AddMissingColumns(connection);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Adds the columns an older file lacks, judged by the file's own layout (older copies of the
    /// game may still open it). Done in one write transaction, so two copies opening one file at
    /// once add each column once.
    /// </summary>
    private static void AddMissingColumns(SqliteConnection connection)
    {
        using SqliteTransaction tx = connection.BeginTransaction(deferred: false);
        using SqliteCommand command = connection.CreateCommand();
        command.Transaction = tx;
        foreach ((string table, string column, string definition) in AddedColumns)
        {
            command.CommandText = "SELECT count(*) FROM pragma_table_info($table) WHERE name = $column;";
            command.Parameters.Clear();
            command.Parameters.AddWithValue("$table", table);
            command.Parameters.AddWithValue("$column", column);
            if ((long)command.ExecuteScalar()! > 0) continue;
            command.Parameters.Clear();
            // Names from the constant table above, never from outside.
            command.CommandText = $"ALTER TABLE {table} ADD COLUMN {column} {definition};";
            command.ExecuteNonQuery();
        }
        tx.Commit();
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
