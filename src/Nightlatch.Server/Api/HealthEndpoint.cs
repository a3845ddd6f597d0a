/*
 * Runs a trivial query through the shared data source, so the answer reflects a real round trip to
 * the database.
 */
using Npgsql;

namespace Nightlatch.Server.Api;

/// <summary>GET /health: 200 while the database answers, 503 while it does not.</summary>
internal static class HealthEndpoint
{
    public static void Map(WebApplication app) => app.MapGet("/health", async (NpgsqlDataSource db, CancellationToken cancel) =>
    {
        try
        {
            await using NpgsqlCommand ping = db.CreateCommand("SELECT 1;");
            await ping.ExecuteScalarAsync(cancel);
            return Results.Json(new { status = "ok", database = "ok" });
        }
        catch (Exception e) when (ApiCall.IsDatabaseOutage(e))
        {
            // Only failures that ApiCall counts as an outage become 503; other exceptions leave
            // the handler.
            return Results.Json(new { status = "degraded", database = "unavailable" }, statusCode: StatusCodes.Status503ServiceUnavailable);
        }
    });
}
