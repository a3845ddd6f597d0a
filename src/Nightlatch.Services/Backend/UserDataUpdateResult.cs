namespace Nightlatch.Services.Backend;

/// <summary>A user-data write that was stored; it carries nothing the game reads.</summary>
public sealed class UserDataUpdateResult
{
    public override string ToString() => "UserDataUpdateResult";
}
