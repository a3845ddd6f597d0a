using System.Net;
using System.Threading.RateLimiting;
using Nightlatch.Server.Api;
using Nightlatch.Server.Pages;
using Nightlatch.Server.Storage;
using Nightlatch.Services.Backend;
using Npgsql;

namespace Nightlatch.Server;

/// <summary>
/// Builds the hosted back-end: settings, the database (migrated before the first request), the
/// per-address rate limit, the body size limit, the game's operations, the health check and the
/// public leaderboard page.
/// </summary>
internal static class ServerApp
{
    public const string DefaultAddress = "http://127.0.0.1:5080";

    /// <summary>The app, migrated and mapped but not started; <paramref name="services"/> may replace services (tests give a clock and a log).</summary>
    public static async Task<WebApplication> CreateAsync(string[] args, Action<ServerSettings>? configure = null, Action<IServiceCollection>? services = null,
        CancellationToken cancel = default)
    {
        WebApplicationBuilder builder = WebApplication.CreateBuilder(args);
        var settings = new ServerSettings();
        builder.Configuration.GetSection("Nightlatch").Bind(settings);
        if (string.IsNullOrEmpty(settings.ConnectionString))
        {
            settings.ConnectionString = builder.Configuration[ServerSettings.DatabaseVariable] ?? builder.Configuration.GetConnectionString("Nightlatch") ?? "";
        }
        configure?.Invoke(settings);
        if (string.IsNullOrWhiteSpace(settings.ConnectionString))
        {
            throw new InvalidOperationException($"No database: set {ServerSettings.DatabaseVariable} to a PostgreSQL connection string.");
        }
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
        {
            builder.WebHost.UseUrls(DefaultAddress);
        }
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = settings.MaxBodyBytes;
        });

        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(TimeProvider.System);
        builder.Services.AddSingleton(_ =>
        {
            var data = new NpgsqlDataSourceBuilder(settings.ConnectionString);
            // The same few statements run all day: let the database keep their plans.
            if (data.ConnectionStringBuilder.MaxAutoPrepare == 0) data.ConnectionStringBuilder.MaxAutoPrepare = 64;
            // The store leaves no session state behind (no settings, temporary tables, listens or
            // session locks), so a connection going back to the pool needs no reset statements.
            data.ConnectionStringBuilder.NoResetOnClose = true;
            return data.Build();
        });
        builder.Services.AddSingleton<PostgresStore>();
        builder.Services.AddSingleton<AccountRateLimiter>();
        builder.Services.AddSingleton<ApiCall>();
        builder.Services.AddSingleton<BoardReplies>();
        builder.Services.AddHostedService<SessionCleanup>();
        services?.Invoke(builder.Services);
        builder.Services.AddRateLimiter(limits =>
        {
            var perAddress = new FixedWindowRateLimiterOptions { PermitLimit = settings.PerAddressPerMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 };
            // Keyed by the connection's address itself and made the same way for every address, so
            // a request from a known address makes no text and no limiter of its own.
            Func<IPAddress, RateLimiter> make = _ => new FixedWindowRateLimiter(perAddress);
            limits.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, IPAddress>(http =>
                new RateLimitPartition<IPAddress>(http.Connection.RemoteIpAddress ?? IPAddress.None, make));
            limits.OnRejected = (context, _) =>
            {
                context.HttpContext.RequestServices.GetRequiredService<ILogger<ApiCall>>().LogInformation("Request refused: {Code} (address limit)", BackendErrorCode.TooManyRequests);
                return new ValueTask(ApiCall.WriteError(context.HttpContext, BackendErrorCode.TooManyRequests, "This address sends too many requests; wait a minute and send again."));
            };
        });

        WebApplication app = builder.Build();
        await Schema.MigrateAsync(app.Services.GetRequiredService<NpgsqlDataSource>(), cancel);
        app.UseRateLimiter();
        BackendEndpoints.Map(app);
        HealthEndpoint.Map(app);
        LeaderboardPage.Map(app);
        return app;
    }
}
