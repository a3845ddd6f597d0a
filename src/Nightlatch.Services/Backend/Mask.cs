namespace Nightlatch.Services.Backend;

/// <summary>How identifiers and tickets appear in text meant for the log: never in clear.</summary>
public static class Mask
{
    public static string Secret(string? value) => string.IsNullOrEmpty(value) ? "(none)" : "****";
}
