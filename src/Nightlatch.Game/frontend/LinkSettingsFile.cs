using System.Text.Json;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Platform;

namespace Nightlatch.Game.frontend;

/// <summary>
/// Reads <see cref="LinkSettings"/> from JSON. Keys (all optional, strings): rateUs, moreGames,
/// privacyPolicy, facebook, twitter, youtube (http or https addresses), facebookPageNumber and
/// twitterPageId (digits). A missing or damaged file is logged and every link stays empty; a
/// single bad value is logged and left empty, the others are kept.
/// </summary>
public static class LinkSettingsFile
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>content/links.json beside the game.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "links.json");

    public static LinkSettings Load(string path, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Link settings: '{path}' cannot be read ({e.Message}); the menu's links do nothing.");
            return new LinkSettings();
        }
        return Parse(text, path, log);
    }

    /// <summary>Settings from JSON text; <paramref name="source"/> names it in log lines.</summary>
    public static LinkSettings Parse(string json, string source, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        LinkSettings? read;
        try
        {
            read = JsonSerializer.Deserialize<LinkSettings>(json, Json);
        }
        catch (JsonException e)
        {
            log.Warning($"Link settings: '{source}' is not valid JSON ({e.Message}); the menu's links do nothing.");
            return new LinkSettings();
        }
        if (read is null)
        {
            log.Warning($"Link settings: '{source}' holds no settings; the menu's links do nothing.");
            return new LinkSettings();
        }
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
