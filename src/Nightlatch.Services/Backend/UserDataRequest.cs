namespace Nightlatch.Services.Backend;

/// <summary>Read user data: of the logged-in player when <see cref="PlayerId"/> is empty, all keys when <see cref="Keys"/> is empty.</summary>
public sealed class UserDataRequest
{
    public string? PlayerId { get; set; }
    public List<string>? Keys { get; set; }

    internal UserDataRequest Copy() => new() { PlayerId = PlayerId, Keys = Keys is null ? null : [.. Keys] };

    public override string ToString()
    {
        string player = string.IsNullOrEmpty(PlayerId) ? "(logged-in player)" : Mask.Secret(PlayerId);
        string keys = Keys is { Count: > 0 } ? string.Join(", ", Keys) : "(all)";
        return $"UserDataRequest {{ PlayerId = {player}, Keys = {keys} }}";
    }
}
