namespace Nightlatch.Server.Tests;

/// <summary>A test that restarts the test cluster: it needs NIGHTLATCH_TEST_POSTGRES_DATA, the cluster's folder, as .ci/postgres.sh sets it.</summary>
public sealed class RestartFactAttribute : FactAttribute
{
    public const string DataVariable = "NIGHTLATCH_TEST_POSTGRES_DATA";

    public RestartFactAttribute()
    {
        if (TestDatabase.AdminConnectionString is null) Skip = TestDatabase.SkipReason;
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(DataVariable))) Skip = $"needs {DataVariable}, the folder of a cluster this test may restart";
    }
}
