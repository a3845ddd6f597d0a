namespace Nightlatch.Services.Backend;

/// <summary>Read a statistic's board from <see cref="StartPosition"/>, at most <see cref="MaxResultsCount"/> (1 to 100) entries.</summary>
public sealed class LeaderboardRequest
{
    public string? StatisticName { get; set; }
    public int StartPosition { get; set; }
    public int? MaxResultsCount { get; set; }
    public ProfileConstraints? ProfileConstraints { get; set; }

    internal LeaderboardRequest Copy() => new()
    {
        StatisticName = StatisticName,
        StartPosition = StartPosition,
        MaxResultsCount = MaxResultsCount,
        ProfileConstraints = ProfileConstraints?.Copy(),
    };
}
