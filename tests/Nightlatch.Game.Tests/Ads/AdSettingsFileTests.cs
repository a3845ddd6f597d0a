/*
 * Checks how ad settings are read from JSON and which warnings a bad value leaves behind. Each
 * test hands its own DebugLog to AdSettingsFile, then compares the returned AdSettings with the
 * logged lines. Parse takes inline JSON, while Load also finds the file and asks an environment
 * lookup passed in as a function. That keeps the real variables of the machine out of the results.
 */
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Game.ads;

namespace Nightlatch.Game.Tests.Ads;

public sealed class AdSettingsFileTests
{
    /// <summary>
    /// Answers null for each name, as if no variable were set, so a NIGHTLATCH_NO_ADS on the build
    /// machine cannot switch adverts off and fail the check on AdvertsEnabled.
    /// </summary>
    private static readonly Func<string, string?> NoEnvironment = _ => null;

    [Fact]
    public void The_shipped_file_sets_every_ad_unit_and_the_game_id_without_complaint()
    {
        using var log = new DebugLog();

        AdSettings s = AdSettingsFile.Load(AdSettingsFile.DefaultPath, log, NoEnvironment);

        // Even an "is not set" line fails here, so a setting dropped from the shipped file shows
        // up at once.
        Assert.Empty(log.Lines);
        Assert.True(s.AdvertsEnabled);
        Assert.All([s.InterstitialAdUnit, s.BannerAdUnit, s.RewardedAdUnit], u => Assert.True(Services.Ads.PrimaryAdUnit.IsValid(u), u));
        // Pins the exact length. Units shaped like those in AdGameBed.Settings come to 38: 11 for
        // the prefix with its dashes, 16 digits, the slash and 10 digits.
        Assert.Equal(38, s.InterstitialAdUnit.Length);
        Assert.NotEmpty(s.SecondaryGameId);
    }

    /// <summary>
    /// The expected texts are fragments of the message. The upper limit for the skip time is the
    /// video length given beside it, so 5 is refused against a 4-second video and becomes 3. A
    /// position given as a number in quotes is refused like an unknown name.
    /// </summary>
    [Theory]
    [InlineData("{ \"loadDelaySeconds\": -1 }", "'loadDelaySeconds' must be between 0 and 60 seconds, not -1; using 1.5.")]
    [InlineData("{ \"rewardedVideoSeconds\": 500 }", "'rewardedVideoSeconds' must be between 1 and 120 seconds")]
    [InlineData("{ \"rewardedVideoSeconds\": 4, \"rewardedSkipAfterSeconds\": 5 }", "'rewardedSkipAfterSeconds' must be between 0 and 4 seconds, not 5; using 3.")]
    [InlineData("{ \"bannerPosition\": \"Sideways\" }", "'bannerPosition' ('Sideways') is not one of Bottom, BottomLeft")]
    [InlineData("{ \"bannerPosition\": \"4\" }", "'bannerPosition' ('4') is not one of")]
    [InlineData("{ \"interstitialAdUnit\": \"xx-app-pub-1/2\" }", "'interstitialAdUnit' ('xx-app-pub-1/2') is not an ad unit of the primary network")]
    [InlineData("{ \"secondaryGameId\": \"abc\" }", "'secondaryGameId' ('abc') is not a game id of the secondary network")]
    [InlineData("{ \"loadDelay\": 2 }", "has an unknown setting 'loadDelay'; it is ignored.")]
    [InlineData("{ \"loadDelaySeconds\": \"soon\" }", "is not valid (")]
    [InlineData("{ \"advertsEnabled\": tru", "is not valid (")]
    [InlineData("null", "holds no settings")]
    public void A_bad_value_is_named_in_the_log_and_replaced_by_its_default(string json, string expected)
    {
        using var log = new DebugLog();

        AdSettings s = AdSettingsFile.Parse(json, "ads.json", log);

        // Looks for one matching warning and tolerates others, because settings left out of the
        // JSON may log lines of their own.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Ad settings: ", StringComparison.Ordinal) && l.Text.Contains(expected, StringComparison.Ordinal));
        var defaults = new AdSettings();
        Assert.Equal((defaults.LoadDelaySeconds, defaults.BannerPosition), (s.LoadDelaySeconds, s.BannerPosition));
        // Must hold after replacement too: in the 4 and 5 row the skip time falls back to 3, which
        // still fits in 4 seconds.
        Assert.True(s.Overlays.RewardedSkipAfterSeconds <= s.Overlays.RewardedVideoSeconds);
    }

    [Fact]
    public void Good_values_are_taken_as_written()
    {
        using var log = new DebugLog();

        // Also covers leniency that strict JSON lacks: a comment, a trailing comma and an enum
        // name in another case. The skip time equals the video length, so that limit is inclusive.
        AdSettings s = AdSettingsFile.Parse("""
            { "advertsEnabled": false, "loadDelaySeconds": 0.25, "bannerPosition": "topLeft", "primaryFailLoads": true,
              "rewardedVideoSeconds": 6, "rewardedSkipAfterSeconds": 6, // the skip button at the very end
              "secondaryGameId": "77", }
            """, "ads.json", log);

        // The ad units are left out of this text, so their "is not set" lines are expected and
        // anything else is a failure.
        Assert.DoesNotContain(log.Lines, l => !l.Text.Contains("is not set", StringComparison.Ordinal));
        Assert.Equal((false, 0.25f, BannerAdPos.TopLeft, true, "77"), (s.AdvertsEnabled, s.LoadDelaySeconds, s.BannerPosition, s.PrimaryFailLoads, s.SecondaryGameId));
        Assert.Equal((6f, 6f), (s.Overlays.RewardedVideoSeconds, s.Overlays.RewardedSkipAfterSeconds));
        // The single advertsEnabled switch has to reach both networks, inverted into AdvertsOff.
        Assert.True(s.PrimaryOptions.AdvertsOff && s.SecondaryOptions.AdvertsOff);
        Assert.Equal(TimeSpan.FromSeconds(0.25), s.PrimaryOptions.LoadDelay);
    }

    [Fact]
    public void A_missing_file_is_logged_and_leaves_every_ad_unit_empty()
    {
        using var log = new DebugLog();

        AdSettings s = AdSettingsFile.Load(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "ads.json"), log, NoEnvironment);

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("was not found", StringComparison.Ordinal));
        Assert.Equal("", s.InterstitialAdUnit + s.BannerAdUnit + s.RewardedAdUnit + s.SecondaryGameId);
    }

    [Theory]
    [InlineData("1", false)]
    [InlineData("true", false)]
    [InlineData("0", true)]
    [InlineData("", true)]
    public void NIGHTLATCH_NO_ADS_switches_adverts_off_whatever_the_file_says(string value, bool enabled)
    {
        using var log = new DebugLog();

        // The lookup answers only for NoAdsVariable, so the value under test cannot leak into
        // another variable. The shipped file has adverts on, which leaves the variable as the one
        // cause of a change.
        AdSettings s = AdSettingsFile.Load(AdSettingsFile.DefaultPath, log, name => name == AdSettingsFile.NoAdsVariable ? value : null);

        Assert.Equal(enabled, s.AdvertsEnabled);
        Assert.Equal(!enabled, log.Contains("Adverts are switched off by NIGHTLATCH_NO_ADS."));
    }
}
