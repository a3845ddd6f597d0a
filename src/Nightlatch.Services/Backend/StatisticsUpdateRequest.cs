/*
 * Holds the statistic values to post and copies itself entry by entry, so later edits to the
 * original leave the copy unchanged.
 */
namespace Nightlatch.Services.Backend;

/// <summary>Post statistics of the logged-in player.</summary>
public sealed class StatisticsUpdateRequest
{
    public List<StatisticUpdate>? Statistics { get; set; }

    internal StatisticsUpdateRequest Copy() =>
        new() { Statistics = Statistics?.Select(s => s is null ? null! : new StatisticUpdate { StatisticName = s.StatisticName, Value = s.Value, Version = s.Version }).ToList() };
}
