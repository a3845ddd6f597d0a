/*
 * Starts a fresh database and an in-process server over it, with the clock and a log of its own
 * put in, and takes them down in reverse order. Without a connection string both stay null, so the
 * fixture can still be built for skipped tests, while using Server or Database throws the skip
 * reason.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Time.Testing;

namespace Nightlatch.Server.Tests;

/// <summary>A test database and the server over it, shared by one test class; nothing happens without PostgreSQL.</summary>
public sealed class ServerFixture : IAsyncLifetime
{
    private TestDatabase? _database;
    private RunningServer? _server;

    /// <summary>
    /// Starts at the present time and then stands still until a test advances it.
    /// </summary>
    public FakeTimeProvider Clock { get; } = new(DateTimeOffset.UtcNow);

    internal CapturedLog Log { get; } = new();

    internal TestDatabase Database => _database ?? throw new InvalidOperationException(TestDatabase.SkipReason);

    internal RunningServer Server => _server ?? throw new InvalidOperationException(TestDatabase.SkipReason);

    public async Task InitializeAsync()
    {
        if (TestDatabase.AdminConnectionString is null) return;
        _database = new TestDatabase();
        _server = await RunningServer.StartAsync(_database.ConnectionString, s =>
        {
            s.PerAddressPerMinute = 100_000;
            s.PerAccountPerMinute = 10_000;
        }, services =>
        {
            services.AddSingleton<TimeProvider>(Clock);
            services.AddSingleton<ILoggerProvider>(Log);
        });
    }

    internal GamePlayer Player() => new(Server.Address);

    public async Task DisposeAsync()
    {
        // The server goes first, because it still uses the database.
        if (_server is not null) await _server.DisposeAsync();
        _database?.Dispose();
    }
}
