using System.Globalization;
using Npgsql;

namespace Nightlatch.Server.Bench;

/// <summary>
/// The server's benchmarks, against a scratch database made on the PostgreSQL that
/// NIGHTLATCH_BENCH_POSTGRES names (dropped afterwards):
///   load [--players N] [--concurrent C] [--seconds S] [--think-ms T] [--warm-up W] [--inline]   simulated players over loopback
///                                       after W seconds of the same load uncounted, the server in its own process (or, --inline, in this one)
///   board [--stored N]                                  EXPLAIN ANALYZE of the board queries over N stored players
/// Both stop by themselves: the load after N players or S seconds, whichever comes first.
/// </summary>
internal static class BenchProgram
{
    public const string Variable = "NIGHTLATCH_BENCH_POSTGRES";

    public static async Task<int> RunAsync(string[] args)
    {
        string? admin = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(admin) || args.Length == 0 || args[0] is not ("load" or "board"))
        {
            Console.Error.WriteLine($"usage: {Variable}=<connection string> dotnet run -c Release --project bench/Nightlatch.Server.Bench -- load|board [options]");
            return 2;
        }
        string name = "nightlatch_bench_" + Guid.NewGuid().ToString("N")[..12];
        await Execute(admin, $"CREATE DATABASE {name};");
        string database = new NpgsqlConnectionStringBuilder(admin) { Database = name, MaxPoolSize = 100 }.ConnectionString;
        try
        {
            return args[0] == "load"
                ? await LoadBench.RunAsync(database, Option(args, "--players", 5000), Option(args, "--concurrent", 500), Option(args, "--seconds", 120), Option(args, "--think-ms", 0), Option(args, "--warm-up", 5), args.Contains("--inline"))
                : await BoardBench.RunAsync(database, Option(args, "--stored", 1_000_000));
        }
        finally
        {
            NpgsqlConnection.ClearAllPools();
            await Execute(admin, $"DROP DATABASE IF EXISTS {name} WITH (FORCE);");
        }
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : fallback;
    }

    private static async Task Execute(string connectionString, string sql)
    {
        await using var c = new NpgsqlConnection(connectionString);
        await c.OpenAsync();
        // The database name is made here from a GUID, never from input.
        await using var command = new NpgsqlCommand(sql, c);
        await command.ExecuteNonQueryAsync();
    }
}
