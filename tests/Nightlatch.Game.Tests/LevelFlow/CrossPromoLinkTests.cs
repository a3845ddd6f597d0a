/*
 * Checks that the in-game link block opens exactly one address, the MoreGames value of the default
 * link settings file, by comparing that value with the addresses the headless platform recorded.
 */
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Game.frontend;

namespace Nightlatch.Game.Tests.LevelFlow;

public sealed class CrossPromoLinkTests : IDisposable
{
    private readonly GamePlayFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_more_games_block_in_play_opens_the_address_of_the_link_settings()
    {
        _f.Start(4);
        string moreGames = LinkSettingsFile.Load(LinkSettingsFile.DefaultPath, new DebugLog()).MoreGames;

        _f.Ui.CrosPromoLinkOpen();

        Assert.NotEqual("", moreGames);
        Assert.Equal([moreGames], _f.Host.Platform.OpenedUrls);
    }
}
