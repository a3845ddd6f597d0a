using System.Globalization;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Game.platform;

namespace Nightlatch.Game.online;

/// <summary>
/// Reads <see cref="BackendSettings"/>. Keys (optional): serverUrl (an http or https address; empty
/// for the embedded back-end) and timeoutSeconds (1..60). NIGHTLATCH_BACKEND_URL, when set, wins
/// over the file. A plain http address must name this machine: session tickets never cross a
/// network unencrypted. Anything unusable is logged and the embedded back-end is kept.
/// </summary>
public static class BackendSettingsFile
{
    public const string ServerVariable = "NIGHTLATCH_BACKEND_URL";
    private const string What = "Back-end settings";
    private const string Embedded = "the game keeps its back-end on this machine";

    /// <summary>content/backend.json beside the game.</summary>
    public static string DefaultPath => JsonSettingsFile.ContentPath("backend.json");

    public static BackendSettings Load(string path, DebugLog log, Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        string? fromEnvironment = (environment ?? Environment.GetEnvironmentVariable)(ServerVariable);
        Dto read = File.Exists(path) || fromEnvironment is null
            ? JsonSettingsFile.Load<Dto>(path, What, Embedded, log) ?? new Dto()
            : new Dto();
        string? address = fromEnvironment ?? read.ServerUrl;
        string source = fromEnvironment is null ? $"'{path}'" : ServerVariable;
        return new BackendSettings { Server = Server(address, source, log), Timeout = Timeout(read.TimeoutSeconds, path, log) };
    }

    private static Uri? Server(string? address, string source, DebugLog log)
    {
        if (string.IsNullOrWhiteSpace(address)) return null;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out Uri? server) || (server.Scheme != Uri.UriSchemeHttps && server.Scheme != Uri.UriSchemeHttp)
            || !string.IsNullOrEmpty(server.UserInfo))
        {
            log.Warning($"{What}: the server address in {source} is not an http or https address without a password; {Embedded}.");
            return null;
        }
        if (server.Scheme == Uri.UriSchemeHttp && !server.IsLoopback)
        {
            log.Warning($"{What}: {server.Host} is reached over plain http; only this machine may be, anything else needs https; {Embedded}.");
            return null;
        }
        // A base address without a closing slash would drop its last segment from every request.
        return server.AbsolutePath.EndsWith('/') ? server : new Uri(server.AbsoluteUri + "/");
    }

    private static TimeSpan Timeout(double? seconds, string path, DebugLog log)
    {
        if (seconds is null) return new BackendSettings().Timeout;
        if (double.IsFinite(seconds.Value) && seconds.Value >= 1 && seconds.Value <= 60) return TimeSpan.FromSeconds(seconds.Value);
        log.Warning(string.Create(CultureInfo.InvariantCulture, $"{What}: 'timeoutSeconds' in '{path}' must be 1 to 60, not {seconds}; using 10."));
        return new BackendSettings().Timeout;
    }

    private sealed class Dto
    {
        public string? ServerUrl { get; set; }
        public double? TimeoutSeconds { get; set; }
    }
}
