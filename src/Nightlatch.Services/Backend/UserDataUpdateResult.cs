namespace Nightlatch.Services.Backend;

/// <summary>A user-data write that was stored, with the version each written entry is at now.</summary>
public sealed class UserDataUpdateResult
{
    public Dictionary<string, long> Versions { get; init; } = new(StringComparer.Ordinal);

    public override string ToString() => "UserDataUpdateResult";
}
