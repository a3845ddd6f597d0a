namespace Nightlatch.Services.Backend;

/// <summary>A board, highest value first; the list may be missing in a damaged answer.</summary>
public sealed class LeaderboardResult
{
    public List<LeaderboardEntry>? Leaderboard { get; init; }
}
