using System.Diagnostics;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Nightlatch.Server.Bench;

/// <summary>
/// The server under load on 127.0.0.1: by default a process of its own (the built
/// Nightlatch.Server.dll beside the benchmark), as it runs for players, so the simulated players
/// never take its threads; inline, it shares this process with them. Every simulated player comes
/// from one address, so the address limit is lifted; the account limit and every check stay.
/// </summary>
internal sealed partial class BenchServer : IAsyncDisposable
{
    private readonly Process? _process;
    private readonly WebApplication? _app;

    private BenchServer(Uri address, Process? process, WebApplication? app)
    {
        Address = address;
        _process = process;
        _app = app;
    }

    public Uri Address { get; }

    /// <summary>The processor time the server's own process has used so far; null inline, where the players share it.</summary>
    public TimeSpan? ProcessorTime
    {
        get
        {
            if (_process is null) return null;
            _process.Refresh();
            return _process.TotalProcessorTime;
        }
    }

    [GeneratedRegex(@"Now listening on: (http://127\.0\.0\.1:\d+)")]
    private static partial Regex Listening();

    public static async Task<BenchServer> StartAsync(string database, bool inline)
    {
        BenchServer server = inline ? await InlineAsync(database) : await ProcessAsync(database);
        if (!server.Address.IsLoopback) throw new InvalidOperationException("The benchmark runs on loopback only.");
        return server;
    }

    private static async Task<BenchServer> InlineAsync(string database)
    {
        WebApplication app = await ServerApp.CreateAsync(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning"], s =>
        {
            s.ConnectionString = database;
            s.PerAddressPerMinute = int.MaxValue;
        }, services => services.AddLogging(l => l.SetMinimumLevel(LogLevel.Warning)));
        await app.StartAsync();
        var address = new Uri(app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First());
        return new BenchServer(address, null, app);
    }

    private static async Task<BenchServer> ProcessAsync(string database)
    {
        var info = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Nightlatch.Server.dll"), "--urls", "http://127.0.0.1:0"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.Environment["NIGHTLATCH_DATABASE"] = database;
        info.Environment["Nightlatch__PerAddressPerMinute"] = int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        info.Environment["Logging__LogLevel__Default"] = "Warning";
        // Of the start-up lines only the one that says where it listens; one line a message, so they can be told apart.
        info.Environment["Logging__LogLevel__Microsoft.Hosting.Lifetime"] = "Information";
        info.Environment["Logging__Console__FormatterOptions__SingleLine"] = "true";
        var address = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (Listening().Match(e.Data) is { Success: true } m) address.TrySetResult(new Uri(m.Groups[1].Value));
            else if (!e.Data.Contains("Microsoft.Hosting.Lifetime", StringComparison.Ordinal)) Console.Error.WriteLine("server: " + e.Data);
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) Console.Error.WriteLine("server: " + e.Data); };
        process.Exited += (_, _) => address.TrySetException(new InvalidOperationException($"The server process ended with {process.ExitCode} before it listened."));
        process.EnableRaisingEvents = true;
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            return new BenchServer(await address.Task.WaitAsync(TimeSpan.FromSeconds(60)), process, null);
        }
        catch
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.Dispose();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (_app is not null)
        {
            await _app.StopAsync();
            await _app.DisposeAsync();
        }
        if (_process is not null)
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            await _process.WaitForExitAsync();
            _process.Dispose();
        }
    }
}
