namespace Nightlatch.Services.Backend;

/// <summary>Log in with a custom identifier, creating the account if asked.</summary>
public sealed class CustomIdLoginRequest
{
    public string? CustomId { get; set; }
    public bool CreateAccount { get; set; }
    public string? TitleId { get; set; }

    public override string ToString() => $"CustomIdLoginRequest {{ CustomId = {Mask.Secret(CustomId)}, CreateAccount = {CreateAccount}, TitleId = {TitleId} }}";
}
