namespace Nightlatch.Services.Backend;

/// <summary>Write entries of the logged-in player's user data, key to text.</summary>
public sealed class UserDataUpdateRequest
{
    public Dictionary<string, string>? Data { get; set; }

    public override string ToString() => $"UserDataUpdateRequest {{ Data = [{string.Join(", ", Data?.Keys ?? Enumerable.Empty<string>())}] }}";
}
