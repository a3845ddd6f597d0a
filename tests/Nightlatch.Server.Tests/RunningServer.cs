/*
 * Hosts the server inside the test process: StartAsync builds the application, starts it and then
 * reads the port it got, so an instance exists only once requests can be sent to it. Http reaches
 * the application over the network and Services reaches into its container; both end with
 * DisposeAsync.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Nightlatch.Server.Tests;

/// <summary>The real server in this process, on a free port of 127.0.0.1, over a test database.</summary>
internal sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private RunningServer(WebApplication app, Uri address)
    {
        _app = app;
        Address = address;
        Http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(20) };
    }

    public Uri Address { get; }

    public HttpClient Http { get; }

    public IServiceProvider Services => _app.Services;

    public static async Task<RunningServer> StartAsync(string connectionString, Action<ServerSettings>? configure = null, Action<IServiceCollection>? services = null)
    {
        WebApplication app = await ServerApp.CreateAsync(["--urls", "http://127.0.0.1:0"], s =>
        {
            s.ConnectionString = connectionString;
            // Runs after the connection string is set, so a caller's configure can also replace
            // that.
            configure?.Invoke(s);
        }, services);
        await app.StartAsync();
        // Port 0 lets the system pick a free port, so the real address is known only after
        // StartAsync has bound it.
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new RunningServer(app, new Uri(address));
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
