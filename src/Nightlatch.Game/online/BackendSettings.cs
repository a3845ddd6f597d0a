namespace Nightlatch.Game.online;

/// <summary>
/// Which back-end the game talks to, read from content/backend.json by
/// <see cref="BackendSettingsFile"/>: a server address, or none for the embedded back-end.
/// </summary>
public sealed class BackendSettings
{
    /// <summary>The hosted server; null means the embedded back-end on this machine.</summary>
    public Uri? Server { get; init; }

    /// <summary>How long one request may wait for the server's answer.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);
}
