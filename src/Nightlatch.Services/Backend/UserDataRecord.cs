namespace Nightlatch.Services.Backend;

/// <summary>One stored user-data entry.</summary>
public sealed class UserDataRecord
{
    public string Value { get; init; } = "";
    public DateTime LastUpdated { get; init; }
}
