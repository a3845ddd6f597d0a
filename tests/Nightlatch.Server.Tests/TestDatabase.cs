using Npgsql;

namespace Nightlatch.Server.Tests;

/// <summary>A database of its own for one test class, made on the test cluster and dropped afterwards.</summary>
public sealed class TestDatabase : IDisposable
{
    public const string Variable = "NIGHTLATCH_TEST_POSTGRES";
    public const string SkipReason = $"needs PostgreSQL: set {Variable} to a connection string (.ci/run starts a local cluster and sets it)";

    public TestDatabase()
    {
        string admin = AdminConnectionString ?? throw new InvalidOperationException(SkipReason);
        Name = "nightlatch_test_" + Guid.NewGuid().ToString("N");
        using (var c = new NpgsqlConnection(admin))
        {
            c.Open();
            // The name is made here from a GUID, never from input; a database name cannot be a parameter.
            using var create = new NpgsqlCommand($"CREATE DATABASE {Name};", c);
            create.ExecuteNonQuery();
        }
        ConnectionString = new NpgsqlConnectionStringBuilder(admin) { Database = Name }.ConnectionString;
    }

    public static string? AdminConnectionString => Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } s ? s : null;

    public string Name { get; }

    public string ConnectionString { get; }

    public NpgsqlConnection Open()
    {
        var c = new NpgsqlConnection(ConnectionString);
        c.Open();
        return c;
    }

    public void Dispose()
    {
        NpgsqlConnection.ClearAllPools();
        using var c = new NpgsqlConnection(AdminConnectionString);
        c.Open();
        using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS {Name} WITH (FORCE);", c);
        drop.ExecuteNonQuery();
    }
}
