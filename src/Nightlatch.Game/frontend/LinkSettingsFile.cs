using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Platform;
using Nightlatch.Game.platform;

namespace Nightlatch.Game.frontend;

/// <summary>
/// Reads <see cref="LinkSettings"/> from JSON. Keys (all optional, strings): rateUs, moreGames,
/// privacyPolicy, facebook, twitter, youtube (http or https addresses), facebookPageNumber and
/// twitterPageId (digits). A missing or damaged file is logged and every link stays empty; a
/// single bad value is logged and left empty, the others are kept.
/// </summary>
public static class LinkSettingsFile
{
    private const string What = "Link settings";
    private const string NoLinks = "the menu's links do nothing";

    /// <summary>content/links.json beside the game.</summary>
    public static string DefaultPath => JsonSettingsFile.ContentPath("links.json");

    public static LinkSettings Load(string path, DebugLog log)
    {
        LinkSettings? read = JsonSettingsFile.Load<LinkSettings>(path, What, NoLinks, log);
        return read is null ? new LinkSettings() : Checked(read, path, log);
    }

    /// <summary>Settings from JSON text; <paramref name="source"/> names it in log lines.</summary>
    public static LinkSettings Parse(string json, string source, DebugLog log)
    {
        LinkSettings? read = JsonSettingsFile.Parse<LinkSettings>(json, source, What, NoLinks, log);
        return read is null ? new LinkSettings() : Checked(read, source, log);
    }

    private static LinkSettings Checked(LinkSettings read, string source, DebugLog log)
    {
        return new LinkSettings
        {
            RateUs = Address(read.RateUs, "rateUs", source, log),
            MoreGames = Address(read.MoreGames, "moreGames", source, log),
            PrivacyPolicy = Address(read.PrivacyPolicy, "privacyPolicy", source, log),
            Facebook = Address(read.Facebook, "facebook", source, log),
            Twitter = Address(read.Twitter, "twitter", source, log),
            Youtube = Address(read.Youtube, "youtube", source, log),
            FacebookPageNumber = Digits(read.FacebookPageNumber, "facebookPageNumber", source, log),
            TwitterPageId = Digits(read.TwitterPageId, "twitterPageId", source, log),
        };
    }

    private static string Address(string? value, string key, string source, DebugLog log)
    {
        if (string.IsNullOrEmpty(value)) return "";
        if (LinkRules.IsWebAddress(value)) return value;
        log.Warning($"Link settings: {key} in '{source}' is not an http or https address ('{value}'); that link does nothing.");
        return "";
    }

    private static string Digits(string? value, string key, string source, DebugLog log)
    {
        if (string.IsNullOrEmpty(value)) return "";
        if (value.All(char.IsAsciiDigit)) return value;
        log.Warning($"Link settings: {key} in '{source}' must be digits only ('{value}'); it is left empty.");
        return "";
    }
}
