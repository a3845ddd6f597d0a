/*
 * Runs installations of the game against one database file and one login identifier, so that they
 * save the same account's record. Installation starts a run with its own progress and settles it,
 * and Stored reads the account back through that run's client. In the conflict test both runs stay
 * open, so the desk can save from a record that the laptop has changed since.
 */
using Nightlatch.Game.game;
using Nightlatch.Game.online;
using Nightlatch.Services.Backend;

namespace Nightlatch.Game.Tests.Online;

/// <summary>Two installations saving one account's record: neither overwrites what the other saved unseen.</summary>
public sealed class CloudSaveConflictTests : IDisposable
{
    private const string SharedId = "SharedAccountX";
    private readonly TempFolder _shared = new();

    public void Dispose() => _shared.Dispose();

    private OnlineFixture Installation(Action<GameData> progress)
    {
        // The start is held back so that the progress is in the record before the login merges and
        // sends it. Each run has its own folder and shares only the identifier and the database.
        var run = new OnlineFixture(preferences: p => p.SetString(BackendManager.CustomLoginIdKey, SharedId), database: _shared.File("backend.db"), start: false);
        progress(run.Record);
        run.Start();
        run.Settle();
        return run;
    }

    private static GameData Stored(OnlineFixture run)
    {
        UserDataResult? read = null;
        // The empty error handler drops a failure, which leaves the result null and makes the
        // parse below throw.
        run.Client.GetUserData(new UserDataRequest { Keys = ["GameData"] }, r => read = r, _ => { });
        run.Settle();
        return GameData.FromJson(read!.Data!["GameData"].Value);
    }

    [Fact]
    public void A_save_based_on_an_older_record_is_merged_field_by_field_and_sent_once_more()
    {
        using OnlineFixture desk = Installation(r => r.LevelCompleted = 2);
        using OnlineFixture laptop = Installation(r => r.Coins = 70);
        // The laptop set only its coins, so the level 2 shows that its login merged the desk's
        // stored record.
        Assert.Equal((2, 70), (Stored(laptop).LevelCompleted, Stored(laptop).Coins));

        // The desk last read the record before the laptop saved; its next save is refused and merged.
        desk.Record.LevelCompleted = 5;
        desk.Record.Cash = 300;
        desk.Manager.SendGameData();
        desk.Settle();

        GameData stored = Stored(desk);
        Assert.Equal((5, 70, 300), (stored.LevelCompleted, stored.Coins, stored.Cash));
        Assert.Equal((5, 70, 300), (desk.Record.LevelCompleted, desk.Record.Coins, desk.Record.Cash));
        Assert.Equal(desk.Record.ToJson(), desk.Preferences.GetString("GameData"));
        // Exactly one such line means the refused save was merged and repeated once, not in a
        // loop.
        Assert.Equal(1, desk.Count("The stored \"GameData\" changed since it was read; merging it and sending again"));
        Assert.DoesNotContain(desk.Lines, l => l.StartsWith("Sending \"GameData\" data to the server failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Saves_sent_before_the_first_answer_came_back_all_land_without_a_lost_field()
    {
        using OnlineFixture desk = Installation(r => r.LevelCompleted = 1);
        // Settle comes only after the loop, so four saves with 10, 20, 30 and 40 coins overlap; 40
        // must be what stays.
        for (int i = 1; i <= 4; i++)
        {
            desk.Record.Coins = i * 10;
            desk.Manager.SendGameData();
        }
        desk.Settle();

        Assert.Equal((1, 40), (Stored(desk).LevelCompleted, Stored(desk).Coins));
        Assert.DoesNotContain(desk.Lines, l => l.StartsWith("Sending \"GameData\" data to the server failed", StringComparison.Ordinal));
    }
}
