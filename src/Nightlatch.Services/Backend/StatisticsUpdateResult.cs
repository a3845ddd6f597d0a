namespace Nightlatch.Services.Backend;

/// <summary>Statistics that were stored; it carries nothing the game reads.</summary>
public sealed class StatisticsUpdateResult
{
}
