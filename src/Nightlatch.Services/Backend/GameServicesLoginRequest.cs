namespace Nightlatch.Services.Backend;

/// <summary>Log in with the platform's game-services player identifier, creating the account if asked.</summary>
public sealed class GameServicesLoginRequest
{
    public string? TitleId { get; set; }
    public bool CreateAccount { get; set; }
    public string? PlayerId { get; set; }

    public override string ToString() => $"GameServicesLoginRequest {{ TitleId = {TitleId}, CreateAccount = {CreateAccount}, PlayerId = {Mask.Secret(PlayerId)} }}";
}
