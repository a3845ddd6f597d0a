namespace Nightlatch.Services.Backend;

/// <summary>One place on a board; <see cref="Position"/> counts from 0.</summary>
public sealed class LeaderboardEntry
{
    public string? DisplayName { get; init; }
    public string PlayerId { get; init; } = "";
    public int Position { get; init; }
    public int StatValue { get; init; }
    public PlayerProfile? Profile { get; init; }
}
