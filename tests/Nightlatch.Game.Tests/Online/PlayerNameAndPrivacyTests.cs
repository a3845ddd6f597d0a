/*
 * Follows a chosen player name to the back-end and checks that a player's identifiers stay out of
 * the log. Two of the tests open a second run on the first one's folder, so whatever carries over
 * comes from the saved files and the back-end. The refused name needs a settled login first, since
 * without one the call throws.
 */
using Nightlatch.Game.online;
using Nightlatch.Game.Tests.GameState;

namespace Nightlatch.Game.Tests.Online;

public sealed class PlayerNameAndPrivacyTests
{
    [Fact]
    public void A_name_chosen_before_any_login_is_sent_as_the_display_name_at_the_next_login()
    {
        using var folder = new TempFolder();
        // This run is closed before the next opens the same folder, and the folder stays because
        // the test owns it.
        using (var offline = new OnlineFixture(folder, configure: m => m.PC = false))
        {
            offline.Record.PlayerName = "Night Owl";
            offline.Record.SetPlayerName = true;

            // The call throws for want of a login, yet the flag and the name are found in the
            // preferences below. The local save therefore has to come before the send.
            Assert.Throws<Nightlatch.Services.Backend.NotLoggedInException>(() => offline.Manager.UpdatePlayerDisplayName());

            Assert.Equal(1, offline.Preferences.GetInt("SetPlayerName"));
            Assert.Contains("\"PlayerName\":\"Night Owl\"", offline.Preferences.GetString("GameData"), StringComparison.Ordinal);
            Assert.Equal(1, offline.Count("Setting player display name"));
        }

        using var online = new OnlineFixture(folder);
        online.Settle();

        Assert.Contains("display name Night Owl", online.Client.Sent);
        Assert.Equal(1, online.Count("DisPlay Name Updated SucessfullyDisplayNameUpdateResult { DisplayName = Night Owl }"));
    }

    [Fact]
    public void A_name_the_back_end_refuses_is_logged_with_its_code()
    {
        using var run = new OnlineFixture();
        run.Settle();
        run.Record.PlayerName = " x ";

        run.Manager.UpdatePlayerDisplayName();
        run.Settle();

        Assert.Equal(1, run.Count("Update Player Name ErrorInvalidDisplayName"));
    }

    [Fact]
    public void Identifiers_never_reach_the_log()
    {
        using var folder = new TempFolder();
        string account;
        using (var first = new OnlineFixture(folder, configure: m => m.Andriod = true))
        {
            first.Settle();
            account = first.Manager._backendPlayerId;
        }
        using var run = new OnlineFixture(folder, configure: m => m.Andriod = true);
        // An answer without data takes the path that logs the request, where an identifier could
        // slip in.
        run.Client.ChangeUserData = _ => new() { Data = new() };
        run.Settle();
        string[] secrets =
        [
            run.LoginId,
            run.Host.Platform.DeviceId,
            account,
        ];

        // Two logins, desktop and device, each report two missing keys, which makes four lines.
        Assert.Equal(2 * 2, run.Count("Null/NO Data Fetching from Server..."));
        // Makes sure all three identifiers were really read before the log is searched for them.
        Assert.All(secrets, s => Assert.NotEmpty(s));
        Assert.All(run.Lines, line => Assert.All(secrets, s => Assert.DoesNotContain(s, line, StringComparison.Ordinal)));
    }
}
