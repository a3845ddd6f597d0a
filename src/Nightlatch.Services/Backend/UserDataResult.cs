namespace Nightlatch.Services.Backend;

/// <summary>The user data read, key to record; may be empty (or missing in a damaged answer).</summary>
public sealed class UserDataResult
{
    public Dictionary<string, UserDataRecord>? Data { get; init; }
}
