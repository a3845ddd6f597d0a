namespace Nightlatch.Services.Backend;

/// <summary>
/// Read the logged-in player's own place on a statistic's board and up to ten places on each side.
/// Positions in the answer count from 0; players with equal values share a position.
/// </summary>
public sealed class LeaderboardAroundPlayerRequest
{
    public string? StatisticName { get; set; }
    public ProfileConstraints? ProfileConstraints { get; set; }

    internal LeaderboardAroundPlayerRequest Copy() => new()
    {
        StatisticName = StatisticName,
        ProfileConstraints = ProfileConstraints?.Copy(),
    };
}
