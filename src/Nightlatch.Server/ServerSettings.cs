namespace Nightlatch.Server;

/// <summary>
/// The server's settings, from configuration ("Nightlatch" section, appsettings.json or
/// environment variables such as Nightlatch__PerAddressPerMinute). The connection string comes
/// from NIGHTLATCH_DATABASE (or ConnectionStrings:Nightlatch) and is never logged.
/// </summary>
internal sealed class ServerSettings
{
    public const string DatabaseVariable = "NIGHTLATCH_DATABASE";

    public string ConnectionString { get; set; } = "";
    /// <summary>Requests one address may make in a minute.</summary>
    public int PerAddressPerMinute { get; set; } = 600;
    /// <summary>Requests one account may make in a minute.</summary>
    public int PerAccountPerMinute { get; set; } = 120;
    /// <summary>The largest request body read; the progress record is a few hundred bytes.</summary>
    public long MaxBodyBytes { get; set; } = 64 * 1024;
    /// <summary>The game title whose board the public page shows.</summary>
    public string PublicTitle { get; set; } = "NL7K";
}
