namespace Nightlatch.Services.Backend;

/// <summary>The profile members a leaderboard entry was asked to show; absent ones stay null.</summary>
public sealed class PlayerProfile
{
    public string? DisplayName { get; init; }
    public IdentityProvider? Origination { get; init; }
}
