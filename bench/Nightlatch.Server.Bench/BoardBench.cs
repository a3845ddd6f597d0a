/*
 * Builds the schema in the given database, fills it in bulk with SQL, and then times two kinds of
 * board query on what was stored. The order matters: the tables must exist before the fill, and
 * the fill must be complete before any plan is measured. The top-100 statement runs once for the
 * whole board, while the around-me statement runs for three players whom Place picks by their
 * position in the score order. Explain does the measuring and printing, and nothing is kept
 * between calls but the rows in the database.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Nightlatch.Server.Storage;
using Npgsql;

namespace Nightlatch.Server.Bench;

/// <summary>
/// Fills a board with many stored players (scores in tens, as the game gives them, most players
/// low and a few high) and explains the statements behind the best 100 and around-me, printing
/// the database's own execution times.
/// </summary>
internal static partial class BoardBench
{
    [GeneratedRegex(@"Execution Time: ([\d.]+) ms")]
    private static partial Regex ExecutionTime();

    public static async Task<int> RunAsync(string database, int stored)
    {
        await using NpgsqlDataSource db = NpgsqlDataSource.Create(database);
        await Schema.MigrateAsync(db, CancellationToken.None);
        var fill = Stopwatch.StartNew();
        // The cube of a random number below 1 crowds scores towards zero: a draw of 0.5 gives
        // 0.125 * 6000 = 750, so a score of 7500, and the highest possible is 59990.
        // Statistic_counts is summed from statistics, so it must come after that insert to agree
        // with it. ANALYZE comes last so that the planner sees the filled tables.
        await Execute(db, """
            INSERT INTO accounts (id, title, origination, display_name, created_utc)
            SELECT 'p' || g, 'NL7K', 0, CASE WHEN g % 3 = 0 THEN 'Player ' || g END, now() FROM generate_series(1, @n) g;
            INSERT INTO statistics (account_id, name, title, version, value, tiebreak)
            SELECT 'p' || g, 'TotalScore', 'NL7K', 0, 10 * floor(power(random(), 3) * 6000)::int, -g FROM generate_series(1, @n) g;
            INSERT INTO statistic_counts (title, name, version, value, players)
            SELECT title, name, version, value, count(*) FROM statistics GROUP BY title, name, version, value;
            SELECT setval('statistic_reached', @n);
            ANALYZE;
            """, ("n", stored));
        fill.Stop();
        // One row per distinct score, as title, name and version are the same throughout: at most
        // 6000, however many players are stored.
        long distinct = await Scalar(db, "SELECT count(*) FROM statistic_counts;");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"board: {stored} players stored with {distinct} distinct scores in {fill.Elapsed.TotalSeconds:0.0} s"));

        await Explain(db, "top 100", PostgresStore.TopSql, "NL7K", "TotalScore", 0, 100, 0);
        foreach ((string where, double quantile) in new[] { ("a middling player", 0.5), ("a low player", 0.05), ("a high player", 0.999) })
        {
            (int value, string account) = await Place(db, quantile);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"around-me for {where} (score {value}):"));
            await Explain(db, "  own place, ten above, ten below and their ranks", PostgresStore.AroundSql, account, "NL7K", "TotalScore", 0, 10, 11);
        }
        return 0;
    }

    /// <summary>
    /// Sorts from the lowest score up and skips that share of the rows: with 1,000,000 stored,
    /// 0.999 skips 999,000. The quantile must leave a row after the offset, as the reads below need
    /// one.
    /// </summary>
    private static async Task<(int Value, string Account)> Place(NpgsqlDataSource db, double quantile)
    {
        await using NpgsqlCommand command = db.CreateCommand(
            "SELECT value, account_id FROM statistics ORDER BY value, tiebreak OFFSET (SELECT (count(*) * @q)::bigint FROM statistics) LIMIT 1;");
        command.Parameters.AddWithValue("q", quantile);
        await using NpgsqlDataReader r = await command.ExecuteReaderAsync();
        await r.ReadAsync();
        return (r.GetInt32(0), r.GetString(1));
    }

    /// <summary>Runs the statement with its numbered parameters twice (the first warms the cache) and prints the second plan's execution time.</summary>
    private static async Task<double> Explain(NpgsqlDataSource db, string what, string sql, params object[] parameters)
    {
        double ms = 0;
        string plan = "";
        for (int round = 0; round < 2; round++)
        {
            await using NpgsqlCommand command = db.CreateCommand("EXPLAIN (ANALYZE, BUFFERS) " + sql);
            // Parameters without names bind by position, so callers must pass values in the order
            // of the statement's $1, $2 and so on.
            foreach (object value in parameters) command.Parameters.Add(new NpgsqlParameter { Value = value });
            var lines = new List<string>();
            await using NpgsqlDataReader r = await command.ExecuteReaderAsync();
            while (await r.ReadAsync()) lines.Add(r.GetString(0));
            plan = string.Join("\n      ", lines);
            // A plan without an execution time leaves the group empty, and the parse throws rather
            // than reporting zero.
            ms = double.Parse(ExecutionTime().Match(plan).Groups[1].Value, CultureInfo.InvariantCulture);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{what}: {ms:0.000} ms\n      {plan}"));
        return ms;
    }

    private static async Task Execute(NpgsqlDataSource db, string sql, params (string Name, object Value)[] parameters)
    {
        await using NpgsqlCommand command = db.CreateCommand(sql);
        foreach ((string name, object value) in parameters) command.Parameters.AddWithValue(name, value);
        // Ten minutes, because filling a million rows can outlast Npgsql's default of 30 seconds.
        command.CommandTimeout = 600;
        await command.ExecuteNonQueryAsync();
    }

    private static async Task<long> Scalar(NpgsqlDataSource db, string sql)
    {
        await using NpgsqlCommand command = db.CreateCommand(sql);
        return Convert.ToInt64(await command.ExecuteScalarAsync(), CultureInfo.InvariantCulture);
    }
}
