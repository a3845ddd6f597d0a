namespace Nightlatch.Services.Backend;

/// <summary>One statistic value to post; <see cref="Version"/> must match the statistic's current version.</summary>
public sealed class StatisticUpdate
{
    public string? StatisticName { get; set; }
    public int Value { get; set; }
    public uint? Version { get; set; }
}
