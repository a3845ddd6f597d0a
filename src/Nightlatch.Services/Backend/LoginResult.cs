namespace Nightlatch.Services.Backend;

/// <summary>A successful login: whether it created the account, and the account identifier.</summary>
public sealed class LoginResult
{
    public bool NewlyCreated { get; init; }
    public string PlayerId { get; init; } = "";

    public override string ToString() => $"LoginResult {{ NewlyCreated = {NewlyCreated}, PlayerId = {Mask.Secret(PlayerId)} }}";
}
