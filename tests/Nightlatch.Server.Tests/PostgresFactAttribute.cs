namespace Nightlatch.Server.Tests;

/// <summary>
/// A test that needs a PostgreSQL server: it runs when NIGHTLATCH_TEST_POSTGRES holds a
/// connection string (.ci/run starts a throw-away cluster and sets it) and is skipped, saying
/// why, when it does not.
/// </summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestDatabase.AdminConnectionString is null) Skip = TestDatabase.SkipReason;
    }
}

/// <summary>The table-driven form of <see cref="PostgresFactAttribute"/>.</summary>
public sealed class PostgresTheoryAttribute : TheoryAttribute
{
    public PostgresTheoryAttribute()
    {
        if (TestDatabase.AdminConnectionString is null) Skip = TestDatabase.SkipReason;
    }
}
