namespace Nightlatch.Services.Backend;

/// <summary>One stored user-data entry.</summary>
public sealed class UserDataRecord
{
    public string Value { get; init; } = "";
    public DateTime LastUpdated { get; init; }
    /// <summary>Counts the entry's writes from 1; an update based on an older version is refused.</summary>
    public long Version { get; init; }
}
