namespace Nightlatch.Services.Backend;

/// <summary>Write entries of the logged-in player's user data, key to text.</summary>
public sealed class UserDataUpdateRequest
{
    public Dictionary<string, string>? Data { get; set; }

    /// <summary>
    /// The stored version each entry's new value was made from (0: there was none). Left out, the
    /// write is unconditional, as it was before records carried versions.
    /// </summary>
    public Dictionary<string, long>? Versions { get; set; }

    internal UserDataUpdateRequest Copy() => new()
    {
        Data = Data is null ? null : new Dictionary<string, string>(Data),
        Versions = Versions is null ? null : new Dictionary<string, long>(Versions),
    };

    public override string ToString() => $"UserDataUpdateRequest {{ Data = [{string.Join(", ", Data?.Keys ?? Enumerable.Empty<string>())}] }}";
}
