namespace Nightlatch.Services.Backend;

/// <summary>How an account was first created; only the names are shown to the game.</summary>
public enum IdentityProvider
{
    Custom,
    AndroidDevice,
    GameCenter,
    GooglePlay,
}
