/*
 * Brings a PostgreSQL database up to the layout this build expects. MigrateAsync opens one
 * connection and one transaction, takes the lock, reads the highest version recorded in
 * schema_version and runs the remaining entries of Steps in order, adding a version row after
 * each. The layout changes and the version rows share that transaction, so a step that fails rolls
 * back the whole run and the next start begins again from the same version.
 */
using Npgsql;

namespace Nightlatch.Server.Storage;

/// <summary>
/// The database layout, as numbered steps. At start-up every server applies the steps the
/// database has not seen yet, under an advisory lock, so copies starting together migrate once.
/// </summary>
internal static class Schema
{
    /// <summary>Any number the copies share; it names the migration lock.</summary>
    private const long MigrationLock = 0x4E4C_4B37;

    /// <summary>
    /// An entry's place in the list is its identity: index 0 brings the database to version 1.
    /// Databases skip the entries they have recorded, so a layout change goes in as a new entry at
    /// the end; an edit to an applied entry would not reach them.
    /// </summary>
    private static readonly string[] Steps =
    [
        """
        CREATE TABLE accounts (
            id text PRIMARY KEY,
            title text NOT NULL,
            origination int NOT NULL,
            display_name text NULL,
            created_utc timestamptz NOT NULL,
            last_result_utc timestamptz NULL);
        CREATE INDEX accounts_name ON accounts (title, lower(display_name)) WHERE display_name IS NOT NULL;
        CREATE TABLE identities (
            title text NOT NULL,
            kind int NOT NULL,
            identifier_hash text NOT NULL,
            account_id text NOT NULL REFERENCES accounts (id),
            PRIMARY KEY (title, kind, identifier_hash));
        CREATE TABLE sessions (
            ticket_hash text PRIMARY KEY,
            account_id text NOT NULL REFERENCES accounts (id),
            expires_utc timestamptz NOT NULL);
        CREATE INDEX sessions_expiry ON sessions (expires_utc);
        CREATE TABLE user_data (
            account_id text NOT NULL REFERENCES accounts (id),
            key text NOT NULL,
            value text NOT NULL,
            version bigint NOT NULL,
            updated_utc timestamptz NOT NULL,
            PRIMARY KEY (account_id, key));
        CREATE SEQUENCE statistic_reached;
        CREATE TABLE statistics (
            account_id text NOT NULL REFERENCES accounts (id),
            name text NOT NULL,
            title text NOT NULL,
            version int NOT NULL,
            value int NOT NULL,
            -- Equal values rank by who reached them first: a larger tiebreak ranks higher.
            tiebreak bigint NOT NULL,
            PRIMARY KEY (account_id, name));
        CREATE INDEX statistics_board ON statistics (title, name, version, value, tiebreak);
        -- How many players hold each value: a rank is one plus the players above, summed here
        -- over distinct values instead of counted over players.
        CREATE TABLE statistic_counts (
            title text NOT NULL,
            name text NOT NULL,
            version int NOT NULL,
            value int NOT NULL,
            players bigint NOT NULL,
            PRIMARY KEY (title, name, version, value));
        CREATE TABLE level_results (
            account_id text NOT NULL REFERENCES accounts (id),
            result_id text NOT NULL,
            level int NOT NULL,
            score int NOT NULL,
            seconds double precision NOT NULL,
            received_utc timestamptz NOT NULL,
            PRIMARY KEY (account_id, result_id));
        """,
    ];

    /// <summary>
    /// Equals the version stored after the last step, because the step at index i is recorded as i
    /// + 1.
    /// </summary>
    public static int LatestVersion => Steps.Length;

    public static async Task MigrateAsync(NpgsqlDataSource db, CancellationToken cancel)
    {
        await using NpgsqlConnection connection = await db.OpenConnectionAsync(cancel);
        await using NpgsqlTransaction tx = await connection.BeginTransactionAsync(cancel);
        // PostgreSQL holds this lock until the transaction ends, so there is no unlock. A second
        // server waits here and then reads the version the first one committed.
        await Execute(connection, tx, "SELECT pg_advisory_xact_lock(@lock);", cancel, ("lock", MigrationLock));
        // Comes after the lock, because two sessions creating the same table at once can collide
        // even with IF NOT EXISTS.
        await Execute(connection, tx, "CREATE TABLE IF NOT EXISTS schema_version (version int NOT NULL);", cancel);
        await using (var read = new NpgsqlCommand("SELECT coalesce(max(version), 0) FROM schema_version;", connection, tx))
        {
            int current = Convert.ToInt32(await read.ExecuteScalarAsync(cancel), System.Globalization.CultureInfo.InvariantCulture);
            // The version is also the index of the next step to run. On a new database coalesce
            // gives 0, so the loop starts at the first entry; when current has reached
            // Steps.Length it runs nothing.
            for (int step = current; step < Steps.Length; step++)
            {
                await Execute(connection, tx, Steps[step], cancel);
                await Execute(connection, tx, "INSERT INTO schema_version (version) VALUES (@v);", cancel, ("v", step + 1));
            }
        }
        await tx.CommitAsync(cancel);
    }

    /// <summary>
    /// Runs SQL inside the caller's transaction and drops any result, which suits the lock's
    /// SELECT; the version query needs its value and so has a command of its own.
    /// </summary>
    private static async Task Execute(NpgsqlConnection connection, NpgsqlTransaction tx, string sql, CancellationToken cancel, params (string Name, object Value)[] parameters)
    {
        await using var command = new NpgsqlCommand(sql, connection, tx);
        foreach ((string name, object value) in parameters) command.Parameters.AddWithValue(name, value);
        await command.ExecuteNonQueryAsync(cancel);
    }
}
