namespace Nightlatch.Services.Backend;

/// <summary>What a login hands the client: the session ticket it keeps, and the result the game sees.</summary>
public sealed class LoginOutcome
{
    public LoginOutcome(string sessionTicket, LoginResult result)
    {
        SessionTicket = sessionTicket;
        Result = result;
    }

    public string SessionTicket { get; }
    public LoginResult Result { get; }

    public override string ToString() => $"LoginOutcome {{ SessionTicket = {Mask.Secret(SessionTicket)}, Result = {Result} }}";
}
