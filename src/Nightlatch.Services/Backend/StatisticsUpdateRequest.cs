namespace Nightlatch.Services.Backend;

/// <summary>Post statistics of the logged-in player.</summary>
public sealed class StatisticsUpdateRequest
{
    public List<StatisticUpdate>? Statistics { get; set; }
}
