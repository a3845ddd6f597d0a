/*
 * Exercises BackendManager's logins from the first request to the leaderboard, and the ways they
 * can fail. OnlineFixture supplies the manager, a client that lists its requests in Sent, and the
 * log lines. Tests that need a record or platform value in place beforehand pass start: false, set
 * it and then call Start; Settle follows, and results are read after it. Failure tests also check
 * that progress still reaches the device's preferences when the manager is not logged in.
 */
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Storage;
using Nightlatch.Game.game;
using Nightlatch.Game.online;
using Nightlatch.Game.Tests.GameState;
using Nightlatch.Services.Backend;

namespace Nightlatch.Game.Tests.Online;

public sealed class BackendLoginTests
{
    [Fact]
    public void A_first_login_creates_the_account_asks_for_its_record_then_pushes_it_posts_the_score_and_shows_the_board()
    {
        using var run = new OnlineFixture(start: false);
        // The score must be there before Start, since the login sequence itself posts it; the same
        // 40 then appears in the statistic request and on the board.
        run.Record.TotalScores = 40;
        run.Start();
        run.Settle();

        Assert.True(run.Manager.IsLogin);
        Assert.Same(run.Manager, BackendManager.Instance);
        Assert.NotEmpty(run.Manager._backendPlayerId);
        Assert.True(run.Manager._isLeaderboardReady);
        // The record goes up only once the account's own (empty) record has been asked for.
        Assert.Equal(["custom login", "get user data", "get user data", "statistic TotalScore=40", "leaderboard", "leaderboard around me", "update user data"], run.Client.Sent);
        Assert.Equal(1, run.Count("User Created First Time"));
        Assert.Equal(1, run.Count("HELOOOOOOOOOOOOOOO"));
        Assert.Equal(1, run.Count("Stats Updated Succesfully"));
        Assert.Equal(1, run.Count("Leader Board Ready to Show Event Calling"));
        Assert.Equal(["40"], run.RowTexts(3));
    }

    [Fact]
    public void Progress_survives_a_restart_and_comes_back_from_the_back_end_when_the_device_copy_is_gone()
    {
        using var folder = new TempFolder();
        using (var first = new OnlineFixture(folder, start: false))
        {
            first.Record.LevelCompleted = 3;
            first.Record.TotalScores = 50;
            first.Record.PlayerName = "Night Owl";
            first.Start();
            first.Settle();
            first.Manager.SendGameData();
            // A second Settle lets the upload begun by SendGameData finish before the fixture is
            // disposed.
            first.Settle();
        }

        // With the device copy deleted, the back end is the only place the progress can come from.
        using var second = new OnlineFixture(folder, preferences: p => p.DeleteKey("GameData"));
        second.Settle();

        Assert.Equal(1, second.Count("User was Already Created"));
        Assert.Equal(3, second.Record.LevelCompleted);
        Assert.Equal(50, second.Record.TotalScores);
        Assert.Equal("Night Owl", second.Record.PlayerName);
        // The fetched record is also written back to the device, so the next start has a local
        // copy again.
        Assert.Equal(second.Record.ToJson(), second.Preferences.GetString("GameData"));
        Assert.Equal(0, second.Count("Null/NO Data Fetching from Server..."));
    }

    [Fact]
    public void Each_installation_gets_its_own_custom_identifier_and_keeps_it()
    {
        using var a = new OnlineFixture();
        a.Settle();
        // No folder is handed over, so this run stands for a separate installation.
        using var b = new OnlineFixture();
        b.Settle();
        string id = a.LoginId;

        Assert.Matches("^[A-Za-z]{14}$", id);
        Assert.NotEqual(id, b.LoginId);
        Assert.Equal(id, a.Manager.customIDRequest.CustomId);

        // The first run is still open here, since its using lasts to the end of the method; both
        // work on the same folder.
        using var again = new OnlineFixture(a.Folder);
        again.Settle();
        Assert.Equal(id, again.Manager.customIDRequest.CustomId);
        Assert.Equal(1, again.Count("User was Already Created"));
    }

    [Fact]
    public void With_both_custom_and_device_logins_each_posts_the_score_and_asks_for_the_board()
    {
        // The custom login is on by default and Andriod adds the device login, so the two create
        // one account each and the first-time line appears twice.
        using var first = new OnlineFixture(configure: m => m.Andriod = true);
        first.Settle();
        Assert.Equal(2, first.Count("User Created First Time"));
        // Two new accounts still bring up the naming panel just once.
        Assert.Equal(1, first.Count("Poping Out Naming Pannel"));
        Assert.Equal("headless-device-0001", first.Manager.DeviceId);
        Assert.Equal("Headless", first.Manager.OS);

        using var again = new OnlineFixture(first.Folder, configure: m => m.Andriod = true);
        again.Settle();

        Assert.Equal(2, again.Count("User was Already Created"));
        // Both logins run the whole sequence on their own, so the score goes out twice even though
        // it is the same record.
        Assert.Equal(2, again.Client.Sent.Count(s => s.StartsWith("statistic", StringComparison.Ordinal)));
        Assert.Equal(2, again.Count("Stats Updated Succesfully"));
        Assert.Equal(2, again.Count("Leader Board Ready to Show Event Calling"));
    }

    [Fact]
    public void The_desktop_has_no_game_services_user_so_that_login_fails()
    {
        // The headless platform has no game services user unless a test sets one, so the login
        // stops before a request is sent.
        using var run = new OnlineFixture(configure: m => { m.PC = false; m.iOS = true; });
        run.Settle();

        Assert.Equal(1, run.Count("Login failed"));
        Assert.False(run.Manager.IsLogin);
        Assert.Empty(run.Client.Sent);
    }

    [Fact]
    public void A_game_services_user_logs_in_through_the_device_login_handlers()
    {
        using var run = new OnlineFixture(start: false);
        // The identifier has to be on the platform before Start, because the login reads it there.
        run.Host.Platform.GameServicesUserId = "player-on-game-services";
        run.Start(m => { m.PC = false; m.iOS = true; });
        run.Settle();

        // After its own login request this route asks for the record twice before sending it, as
        // the custom login does.
        Assert.Equal(["game-services login", "get user data", "get user data", "leaderboard", "leaderboard around me", "update user data"], run.Client.Sent);
        Assert.True(run.Manager.IsLogin);
    }

    /// <summary>
    /// Each case holds a label for the test name, the change that makes the login fail, and the log
    /// lines expected exactly once.
    /// </summary>
    public static TheoryData<string, Action<BackendManager>, string[]> Failures => new()
    {
        { "custom login, bad title", m => m.TitleID = "bad", ["Custom Login ErrorInvalidTitleId"] },
        {
            "device login, no device identifier",
            m => { m.PC = false; m.Andriod = true; },
            ["Andriod Login Failed", "Error is The login identifier must be 1 to 128 characters without control characters."]
        },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_login_is_logged_and_leaves_the_game_offline(string _, Action<BackendManager> configure, string[] lines)
    {
        using var run = new OnlineFixture(start: false);
        // Set for both cases, though only the device login depends on it; the custom login case
        // fails on its TitleID.
        run.Host.Platform.DeviceId = "";
        run.Start(configure);
        run.Settle();

        Assert.All(lines, l => Assert.Equal(1, run.Count(l)));
        Assert.False(run.Manager.IsLogin);
        run.Record.TotalScores = 10;
        // Called without a login, this must end in a log line instead of an exception that reaches
        // the caller, and must not send a statistic.
        run.Manager.UpdatePlayerStat("TotalScore", 10);
        run.Manager.SendGameData();
        // The save still reaches the device although the upload cannot happen.
        Assert.Equal(run.Record.ToJson(), run.Preferences.GetString("GameData"));
        Assert.Contains(run.Lines, l => l.StartsWith(",.,.,..,.,.,., Exception././././//", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Client.Sent, s => s.StartsWith("statistic", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_client_from_scene_data_the_embedded_back_end_in_the_user_data_folder_is_used()
    {
        // The data folder is the test run's own (TestFolders), never the player's.
        using var host = new HeadlessHost();
        BackendManager manager = null!;
        host.LoadFixture(e => manager = e.CreateObject("BackendManager").AddComponent<BackendManager>(m => m.Gdata = new GameData()));
        // The login finishes in real time, outside the host's clock, so the loop steps the host
        // until the result arrives. The limit of 10 seconds turns a login that never completes
        // into a failed assertion instead of a hang.
        DateTime until = DateTime.UtcNow.AddSeconds(10);
        while (!manager.IsLogin && DateTime.UtcNow < until)
        {
            Thread.Sleep(1);
            host.Step();
        }

        Assert.True(manager.IsLogin);
        Assert.IsType<EmbeddedBackendClient>(manager.Client);
        // Checked so that a changed default path cannot make the test run touch a player's real
        // data unnoticed.
        Assert.StartsWith(TestFolders.Root, EmbeddedBackend.DefaultPath, StringComparison.Ordinal);
        Assert.True(File.Exists(EmbeddedBackend.DefaultPath));
        manager.Object.Destroy();
        host.Step();
    }

    [Fact]
    public void A_damaged_database_is_set_aside_and_the_progress_on_the_device_goes_to_the_new_one()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("backend.db"), "this is not a database, it was cut short by a crash");
        // The device copy is planted before the login, as it is the only progress left once the
        // database is set aside.
        using var run = new OnlineFixture(folder, preferences: p => p.SetString("GameData", new GameData { LevelCompleted = 5, TotalScores = 70 }.ToJson()));
        run.Settle();

        Assert.Contains(run.Lines, l => l.StartsWith($"Back-end database '{folder.File("backend.db")}' was damaged", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(folder.Path, "backend.db.damaged-*"));
        Assert.Equal(1, run.Count("User Created First Time"));
        // The new account's record is empty, and it must not overwrite the 5 and 70 held on the
        // device.
        Assert.Equal((5, 70), (run.Record.LevelCompleted, run.Record.TotalScores));
        Assert.Equal(["70"], run.RowTexts(3));
    }

    [Fact]
    public void A_back_end_that_cannot_open_its_store_leaves_the_game_playing_offline()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("blocked"), "a file where the database folder should be");
        // The database path runs through "blocked", which is a file, so no folder can be made
        // there and the store cannot open.
        using var run = new OnlineFixture(folder, start: false, database: Path.Combine(folder.File("blocked"), "backend.db"));
        run.Record.LevelCompleted = 2;
        run.Start();
        run.Settle();

        Assert.Equal(1, run.Count("Custom Login ErrorServiceUnavailable"));
        Assert.False(run.Manager.IsLogin);
        run.Manager.SendGameData();
        // The level reached is kept on the device, so it is not lost while the back end is out of
        // reach.
        Assert.Equal(run.Record.ToJson(), run.Preferences.GetString("GameData"));
    }
}
