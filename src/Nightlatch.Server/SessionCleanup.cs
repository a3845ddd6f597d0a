/*
 * Deletes expired session rows on a timer for as long as the host runs. Authentication checks the
 * expiry itself, so a late or skipped round only leaves dead rows in the table longer.
 */
using Nightlatch.Server.Api;
using Nightlatch.Server.Storage;

namespace Nightlatch.Server;

/// <summary>Removes run-out sessions every few minutes; harmless when several copies do it.</summary>
internal sealed class SessionCleanup : BackgroundService
{
    private static readonly TimeSpan Every = TimeSpan.FromMinutes(10);
    private readonly PostgresStore _store;
    private readonly ILogger<SessionCleanup> _log;

    public SessionCleanup(PostgresStore store, ILogger<SessionCleanup> log)
    {
        _store = store;
        _log = log;
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(Every);
        // The first round comes one full period after the start, not at once. Stopping the host
        // cancels this wait and so ends the loop.
        while (await timer.WaitForNextTickAsync(stoppingToken))
        {
            try
            {
                int removed = await _store.RemoveExpiredSessionsAsync(stoppingToken);
                if (removed > 0) _log.LogInformation("Removed {Count} expired sessions", removed);
            }
            catch (Exception e) when (ApiCall.IsDatabaseOutage(e))
            {
                // An outage costs only this round, and the next tick tries again; another kind of
                // exception ends the loop.
                _log.LogWarning("Session clean-up skipped, database unavailable: {Cause}", e.Message);
            }
        }
    }
}
