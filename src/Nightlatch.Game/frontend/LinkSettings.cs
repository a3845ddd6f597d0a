namespace Nightlatch.Game.frontend;

/// <summary>
/// The outside links of the menus, read from content/links.json by <see cref="LinkSettingsFile"/>.
/// An unset link is empty; pressing its button then only writes a log line.
/// </summary>
public sealed record LinkSettings
{
    /// <summary>The game's page in the store (rate us).</summary>
    public string RateUs { get; init; } = "";
    /// <summary>The list of our other games.</summary>
    public string MoreGames { get; init; } = "";
    public string PrivacyPolicy { get; init; } = "";
    public string Facebook { get; init; } = "";
    public string Twitter { get; init; } = "";
    public string Youtube { get; init; } = "";
    /// <summary>The Facebook page's number, used by the app link.</summary>
    public string FacebookPageNumber { get; init; } = "";
    /// <summary>The Twitter account's numeric id, used by the app link.</summary>
    public string TwitterPageId { get; init; } = "";
}
