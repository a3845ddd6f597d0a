/*
 * Checks which addresses the menu and social buttons hand to the platform to open, and how link
 * settings are read from JSON. The button tests press handlers on a MenuFixture, then compare the
 * platform's OpenedUrls and the log with what they expect. The log is the second witness: a
 * refused link must leave a warning there, while a missing one must leave nothing. The last test
 * needs no menu and calls LinkSettingsFile directly with a log of its own.
 */
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Platform;
using Nightlatch.Game.frontend;
using Nightlatch.Game.Tests.GameState;

namespace Nightlatch.Game.Tests.FrontEnd;

public sealed class LinkTests
{
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("ftp://nightlatch.example/")]
    [InlineData("mailto:thief@nightlatch.example")]
    public void A_link_that_is_no_web_address_opens_nothing_and_is_logged(string link)
    {
        using var f = new MenuFixture();
        // One bad value goes into all three link fields, so each case covers three buttons.
        f.Menu.PrivacyPolicyLink = f.Menu.MoreAppAndriod = f.Menu.RateUsAndriod = link;
        // Counted after the fixture has started, so warnings from start-up do not upset the sum
        // below.
        int warnings = f.Host.Log.Lines.Count(l => l.Level == LogLevel.Warning);

        f.Menu.PrivacyPolicyButtonClick();
        f.Menu.MoreGamesButtonClick();
        f.Menu.RateUsButtonClick();

        Assert.Empty(f.Host.Platform.OpenedUrls);
        Assert.Equal(warnings + 3, f.Host.Log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void The_menu_links_and_the_social_buttons_open_the_settings_addresses()
    {
        using var f = new MenuFixture();
        // The expected addresses come from the default settings file itself, so editing an address
        // there does not break the test.
        LinkSettings links = LinkSettingsFile.Load(LinkSettingsFile.DefaultPath, f.Host.Log);
        CompanyInfo social = f.Menu.InfoPannel.GetComponent<CompanyInfo>()!;

        f.Menu.PrivacyPolicyButtonClick();
        f.Menu.MoreGamesButtonClick();
        f.Menu.RateUsButtonClick();
        social.LikeUsFaceBook();
        social.LikeUsYoutube();
        social.LikeUsTwitter();

        // The order matters: it must match the six presses above one for one.
        Assert.Equal(new[] { links.PrivacyPolicy, links.MoreGames, links.RateUs, links.Facebook, links.Youtube, links.Twitter }, f.Host.Platform.OpenedUrls);
        Assert.All(f.Host.Platform.OpenedUrls, u => Assert.True(LinkRules.IsWebAddress(u)));
        Assert.False(social.checkPackageAppIsPresent(CompanyInfo.FacebookPackage));
    }

    [Fact]
    public void A_social_button_without_link_or_identifier_does_nothing()
    {
        using var f = new MenuFixture();
        CompanyInfo social = f.Menu.InfoPannel.GetComponent<CompanyInfo>()!;
        // Null, unlike the blank strings in the first test, must not even log, so the whole line
        // count is compared and not just the warnings.
        social.FacebookLink = social.FacebookPageNumber = social.TwitterLink = social.TwitterPageId = social.YoutubeLink = null;
        int lines = f.Host.Log.Lines.Count;

        social.LikeUsFaceBook();
        social.LikeUsTwitter();
        social.LikeUsYoutube();

        Assert.Empty(f.Host.Platform.OpenedUrls);
        Assert.Equal(lines, f.Host.Log.Lines.Count);
    }

    [Fact]
    public void The_settings_file_keeps_good_values_drops_bad_ones_and_survives_damage()
    {
        using var log = new DebugLog();
        LinkSettings read = LinkSettingsFile.Parse(
            """{ "rateUs": "https://a.example/r", "moreGames": "file:///bin/sh", "facebookPageNumber": "12ab", "twitterPageId": "42" }""", "test", log);

        Assert.Equal("https://a.example/r", read.RateUs);
        Assert.Equal("", read.MoreGames);
        Assert.Equal("", read.FacebookPageNumber);
        Assert.Equal("42", read.TwitterPageId);
        // One warning for each dropped value: the file address and "12ab", which is not all digits
        // as "42" is.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning));

        // Two separate instances are compared, so this relies on LinkSettings having value
        // equality. The broken text and the missing file together raise the warnings from 2 to 4.
        Assert.Equal(new LinkSettings(), LinkSettingsFile.Parse("{ not json", "test", log));
        Assert.Equal(new LinkSettings(), LinkSettingsFile.Load(Path.Combine(Path.GetTempPath(), "no-such-folder-nl", "links.json"), log));
        Assert.Equal(4, log.Lines.Count(l => l.Level == LogLevel.Warning));
    }
}
