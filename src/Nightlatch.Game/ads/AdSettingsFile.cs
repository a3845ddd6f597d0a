/*
 * Turns JSON text into checked AdSettings. Load and Parse both read into the private Dto, whose
 * nullable properties tell an absent key from a set one, and FromDto then judges each value by
 * itself, so one bad entry leaves the others in force. Load finishes with the environment switch,
 * while Parse reflects the text alone. No state is kept between calls; problems with individual
 * values are reported only through the log passed in.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Game.platform;
using Nightlatch.Services.Ads;

namespace Nightlatch.Game.ads;

/// <summary>
/// Reads <see cref="AdSettings"/> from a JSON file. Keys (all optional):
/// advertsEnabled (bool), loadDelaySeconds (0..60), primaryFailLoads / secondaryFailLoads (bool),
/// interstitialAdUnit / bannerAdUnit / rewardedAdUnit (primary ad units), secondaryGameId (digits),
/// bannerPosition (a <see cref="BannerAdPos"/> name), interstitialCloseAfterSeconds (0..30),
/// rewardedVideoSeconds (1..120), rewardedSkipAfterSeconds (0..video length).
/// A missing or damaged file, or a bad value, is logged and replaced by its default; the
/// environment variable NIGHTLATCH_NO_ADS=1 switches adverts off whatever the file says.
/// </summary>
public static class AdSettingsFile
{
    public const string NoAdsVariable = "NIGHTLATCH_NO_ADS";

    private const string What = "Ad settings";
    private const string NoAdverts = "no ad units are set, so no advert will load";

    /// <summary>content/ads.json beside the game.</summary>
    public static string DefaultPath => JsonSettingsFile.ContentPath("ads.json");

    /// <summary>
    /// A null environment means the variables of the process; passing a lookup lets a caller supply
    /// its own. When the file yields no Dto, a plain AdSettings takes its place, so the result is a
    /// usable object either way.
    /// </summary>
    public static AdSettings Load(string path, DebugLog log, Func<string, string?>? environment = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        Dto? dto = JsonSettingsFile.Load<Dto>(path, What, NoAdverts, log);
        AdSettings settings = dto is null ? new AdSettings() : FromDto(dto, path, log);
        // Runs last so that the switch wins over the file, and also takes effect when the defaults
        // are in use.
        return ApplyEnvironment(settings, log, environment ?? Environment.GetEnvironmentVariable);
    }

    /// <summary>Settings from JSON text; <paramref name="source"/> names it in log lines.</summary>
    public static AdSettings Parse(string json, string source, DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        Dto? dto = JsonSettingsFile.Parse<Dto>(json, source, What, NoAdverts, log);
        return dto is null ? new AdSettings() : FromDto(dto, source, log);
    }

    /// <summary>
    /// Builds the settings key by key. Unknown keys produce a warning each but do not stop the rest
    /// from being read.
    /// </summary>
    private static AdSettings FromDto(Dto dto, string source, DebugLog log)
    {
        foreach (string key in dto.Extra?.Keys ?? Enumerable.Empty<string>())
        {
            log.Warning($"Ad settings: '{source}' has an unknown setting '{key}'; it is ignored.");
        }

        // Fresh instances supply the fallbacks, so the default numbers are written only in the
        // records themselves.
        var d = new AdSettings();
        var overlays = new AdOverlayTimings();
        // Worked out before the rest because the accepted length is the upper bound for the skip
        // time below. With a video of 10 seconds, a skip time of 12 is refused and the fallback is
        // the default skip time or 10, whichever is smaller.
        float video = Seconds(log, "rewardedVideoSeconds", dto.RewardedVideoSeconds, 1f, 120f, overlays.RewardedVideoSeconds);
        return new AdSettings
        {
            AdvertsEnabled = dto.AdvertsEnabled ?? d.AdvertsEnabled,
            LoadDelaySeconds = Seconds(log, "loadDelaySeconds", dto.LoadDelaySeconds, 0f, 60f, d.LoadDelaySeconds),
            PrimaryFailLoads = dto.PrimaryFailLoads ?? false,
            SecondaryFailLoads = dto.SecondaryFailLoads ?? false,
            InterstitialAdUnit = AdUnit(log, "interstitialAdUnit", dto.InterstitialAdUnit),
            BannerAdUnit = AdUnit(log, "bannerAdUnit", dto.BannerAdUnit),
            RewardedAdUnit = AdUnit(log, "rewardedAdUnit", dto.RewardedAdUnit),
            SecondaryGameId = GameId(log, dto.SecondaryGameId),
            BannerPosition = Position(log, dto.BannerPosition),
            Overlays = new AdOverlayTimings
            {
                InterstitialCloseAfterSeconds = Seconds(log, "interstitialCloseAfterSeconds", dto.InterstitialCloseAfterSeconds, 0f, 30f, overlays.InterstitialCloseAfterSeconds),
                RewardedVideoSeconds = video,
                RewardedSkipAfterSeconds = Seconds(log, "rewardedSkipAfterSeconds", dto.RewardedSkipAfterSeconds, 0f, video, Math.Min(overlays.RewardedSkipAfterSeconds, video)),
            },
        };
    }

    /// <summary>
    /// Can only switch adverts off: no value of the variable turns them on against the file. The ad
    /// units and timings stay as they were read.
    /// </summary>
    private static AdSettings ApplyEnvironment(AdSettings settings, DebugLog log, Func<string, string?> environment)
    {
        // Trimmed, so " 1 " counts as 1. An unset variable stays null and falls through to the
        // unchanged settings, as does "0".
        string? value = environment(NoAdsVariable)?.Trim();
        if (value != "1" && !string.Equals(value, "true", StringComparison.OrdinalIgnoreCase)) return settings;
        log.Info($"Adverts are switched off by {NoAdsVariable}.");
        return settings with { AdvertsEnabled = false };
    }

    /// <summary>
    /// Both bounds are allowed. A value outside them is not moved to the nearest bound but dropped
    /// for the fallback: a loadDelaySeconds of 75 gives the default 1.5, not 60. An absent key
    /// takes the fallback without a warning.
    /// </summary>
    private static float Seconds(DebugLog log, string key, float? value, float min, float max, float fallback)
    {
        if (value is null) return fallback;
        if (float.IsFinite(value.Value) && value.Value >= min && value.Value <= max) return value.Value;
        // The invariant culture prints decimals with a point, as they are written in JSON.
        log.Warning(string.Create(CultureInfo.InvariantCulture, $"Ad settings: '{key}' must be between {min} and {max} seconds, not {value}; using {fallback}."));
        return fallback;
    }

    /// <summary>
    /// Differs from the numeric settings: a malformed ad unit is reported but still passed on as
    /// written, and only null becomes the empty string. Callers therefore cannot take a non-empty
    /// result as a valid one.
    /// </summary>
    private static string AdUnit(DebugLog log, string key, string? value)
    {
        if (PrimaryAdUnit.IsValid(value)) return value!;
        log.Warning(string.IsNullOrEmpty(value)
            ? $"Ad settings: '{key}' is not set; those adverts will not load."
            : $"Ad settings: '{key}' ('{value}') is not an ad unit of the primary network ('{PrimaryAdUnit.Prefix}', 16 digits, '/', 10 digits); those adverts will not load.");
        return value ?? "";
    }

    /// <summary>
    /// Follows the same rule as AdUnit: warn, then keep the text as given, with null turned into an
    /// empty string.
    /// </summary>
    private static string GameId(DebugLog log, string? value)
    {
        if (SecondaryAdNetwork.IsValidGameId(value)) return value!;
        log.Warning(string.IsNullOrEmpty(value)
            ? "Ad settings: 'secondaryGameId' is not set; the secondary network will serve no adverts."
            : $"Ad settings: 'secondaryGameId' ('{value}') is not a game id of the secondary network (digits only); it will serve no adverts.");
        return value ?? "";
    }

    /// <summary>
    /// An absent key means Bottom without a warning; an empty or unknown text means Bottom with
    /// one.
    /// </summary>
    private static BannerAdPos Position(DebugLog log, string? value)
    {
        if (value is null) return BannerAdPos.Bottom;
        foreach (BannerAdPos p in Enum.GetValues<BannerAdPos>())
        {
            // Compares names only, so " topleft " matches TopLeft, while the number "4" does not
            // match Top.
            if (string.Equals(p.ToString(), value.Trim(), StringComparison.OrdinalIgnoreCase)) return p;
        }
        log.Warning($"Ad settings: 'bannerPosition' ('{value}') is not one of {string.Join(", ", Enum.GetNames<BannerAdPos>())}; using Bottom.");
        return BannerAdPos.Bottom;
    }

    /// <summary>
    /// The raw shape of the JSON before any check. Keep the properties nullable: a plain bool or
    /// float would make a missing key look like false or 0 and hide the default.
    /// </summary>
    private sealed class Dto
    {
        public bool? AdvertsEnabled { get; set; }
        public float? LoadDelaySeconds { get; set; }
        public bool? PrimaryFailLoads { get; set; }
        public bool? SecondaryFailLoads { get; set; }
        public string? InterstitialAdUnit { get; set; }
        public string? BannerAdUnit { get; set; }
        public string? RewardedAdUnit { get; set; }
        public string? SecondaryGameId { get; set; }
        public string? BannerPosition { get; set; }
        public float? InterstitialCloseAfterSeconds { get; set; }
        public float? RewardedVideoSeconds { get; set; }
        public float? RewardedSkipAfterSeconds { get; set; }

        /// <summary>
        /// Collects the keys that match no property above, which lets FromDto warn about misspelt
        /// ones. It stays null when there are none.
        /// </summary>
        [JsonExtensionData]
        public Dictionary<string, JsonElement>? Extra { get; set; }
    }
}
