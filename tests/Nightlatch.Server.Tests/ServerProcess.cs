/*
 * Launches the server under dotnet and learns its address from what it prints: Start asks for port
 * 0, a handler looks for the listening line, and the caller blocks until the address arrives or 60
 * seconds pass. An instance therefore stands for a process that has reported where it listens.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Nightlatch.Server.Tests;

/// <summary>
/// The server as its own process (the built Nightlatch.Server.dll beside the tests), on a free
/// port of 127.0.0.1, over the given database; killed when disposed.
/// </summary>
internal sealed partial class ServerProcess : IDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, Uri address)
    {
        _process = process;
        Address = address;
    }

    public Uri Address { get; }

    [GeneratedRegex(@"Now listening on: (http://127\.0\.0\.1:\d+)")]
    private static partial Regex Listening();

    public static ServerProcess Start(string connectionString)
    {
        var info = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Nightlatch.Server.dll"), "--urls", "http://127.0.0.1:0"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.Environment["NIGHTLATCH_DATABASE"] = connectionString;
        // In .NET configuration a double underscore in a variable's name separates section and
        // key, so this sets Nightlatch:PerAddressPerMinute.
        info.Environment["Nightlatch__PerAddressPerMinute"] = "100000";
        info.Environment["Nightlatch__PerAccountPerMinute"] = "100000";
        var address = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            // Data is null when the stream ends, and TrySetResult lets a further matching line
            // pass without an exception.
            if (e.Data is not null && Listening().Match(e.Data) is { Success: true } m) address.TrySetResult(new Uri(m.Groups[1].Value));
        };
        // The output is thrown away but must be read, or a full pipe would block the server.
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!address.Task.Wait(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The server process did not say where it listens within 60 s.");
        }
        return new ServerProcess(process, address.Task.Result);
    }

    public bool HasExited => _process.HasExited;

    public void Dispose()
    {
        // Kill does not wait for the end, so the bounded wait follows it.
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit(10_000);
        _process.Dispose();
    }
}
