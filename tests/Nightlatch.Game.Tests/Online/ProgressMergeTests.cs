/*
 * Gives stored record text to BackendManager.UpdateDataLocally, directly or by way of a start or
 * login, and compares the live record with the copy in the preferences. The tests that call it
 * directly use a run with the PC login off, so nothing from the back-end mixes in. Counters keep
 * the higher value, a stored name only fills a gap, and unreadable text must not cost progress.
 * The last two tests open further runs on the shared run's folder, where the first creates the
 * account that the second logs in to.
 */
using Nightlatch.Game.game;
using Nightlatch.Game.Tests.GameState;
using Nightlatch.Services.Backend;

namespace Nightlatch.Game.Tests.Online;

/// <summary>The merge of a stored copy of the record into the live one, and the save that follows it.</summary>
public sealed class ProgressMergeTests : IDisposable
{
    private readonly OnlineFixture _run = new(configure: m => m.PC = false);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The same object the manager merges into, so changes show here without reading anything back.
    /// </summary>
    private GameData Live => _run.Record;

    /// <summary>
    /// Each counter is compared on its own. In the first case stored (3, 50) and live (5, 20) give
    /// (5, 50), which neither record held as a whole.
    /// </summary>
    [Theory]
    [InlineData(3, 50, 5, 20, 5, 50)]
    [InlineData(7, 10, 5, 20, 7, 20)]
    [InlineData(0, 0, 5, 20, 5, 20)]
    public void A_counter_only_ever_goes_up(int storedLevel, int storedScore, int liveLevel, int liveScore, int level, int score)
    {
        Live.LevelCompleted = liveLevel;
        Live.TotalScores = liveScore;
        Live.Coins = 4;
        Live.Cash = 100;

        // Coins rise from 4 to the stored 9, while cash stays at 100 because the stored 50 is
        // lower.
        _run.Manager.UpdateDataLocally(new GameData { LevelCompleted = storedLevel, TotalScores = storedScore, Coins = 9, Cash = 50 }.ToJson(), "GameData");

        Assert.Equal((level, score, 9, 100), (Live.LevelCompleted, Live.TotalScores, Live.Coins, Live.Cash));
        Assert.Equal(Live.ToJson(), _run.Preferences.GetString("GameData"));
    }

    [Fact]
    public void A_stored_name_fills_in_a_missing_one_and_never_replaces_the_name_chosen_here()
    {
        _run.Manager.UpdateDataLocally(new GameData { PlayerName = "Ghost" }.ToJson(), "GameData");
        Assert.Equal("Ghost", Live.PlayerName);

        Live.PlayerName = "Night Owl";
        Live.SetPlayerName = true;
        // A stored record with no name and the flag off must clear neither of them here.
        _run.Manager.UpdateDataLocally(new GameData { PlayerName = null, SetPlayerName = false }.ToJson(), "GameData");
        Assert.Equal(("Night Owl", true), (Live.PlayerName, Live.SetPlayerName));

        // A stored name that is not empty still loses to the one chosen on this device.
        _run.Manager.UpdateDataLocally(new GameData { PlayerName = "Older Name" }.ToJson(), "GameData");
        Assert.Equal(("Night Owl", true), (Live.PlayerName, Live.SetPlayerName));
    }

    [Fact]
    public void A_stored_name_too_long_for_the_back_end_is_cut_to_its_length()
    {
        _run.Manager.UpdateDataLocally(new GameData { PlayerName = new string('n', 10_000) }.ToJson(), "GameData");

        Assert.Equal(BackendRules.MaxDisplayNameLength, Live.PlayerName!.Length);
        // The cut has to come before the save, or the preferences would hold all 10,000 letters.
        Assert.True(_run.Preferences.GetString("GameData").Length < 400);
    }

    /// <summary>
    /// The first text is no JSON, the second is JSON with a word where a number belongs, and the
    /// third is readable but comes under the purchases key, so its 9 must not reach the counter.
    /// </summary>
    [Theory]
    [InlineData("GameData", "not json at all")]
    [InlineData("GameData", "{\"LevelCompleted\":\"three\"}")]
    [InlineData("InAppPurchasesData", "{\"LevelCompleted\":9}")]
    public void Damaged_text_or_a_purchases_record_leaves_the_counter_as_it_was_and_saves_it(string key, string text)
    {
        Live.LevelCompleted = 2;
        // Drops the lines of the start, so that the first line checked below belongs to this
        // merge.
        _run.Host.Log.Clear();

        _run.Manager.UpdateDataLocally(text, key);

        Assert.Equal(2, Live.LevelCompleted);
        Assert.Equal(Live.ToJson(), _run.Preferences.GetString("GameData"));
        Assert.Equal("Updating Data From Server", _run.Lines.First());
        // Only the progress key reports unreadable text; the purchases text gives no such line.
        Assert.Equal(key == "GameData" ? 1 : 0, _run.Lines.Count(l => l.StartsWith("The stored progress record could not be read", StringComparison.Ordinal)));
    }

    [Fact]
    public void At_start_the_device_copy_is_merged_and_saved_even_though_the_back_end_refuses_before_login()
    {
        using var run = new OnlineFixture(configure: m => m.PC = false, preferences: p =>
        {
            p.SetString("GameData", new GameData { LevelCompleted = 4, TotalScores = 90, PlayerName = "Night Owl" }.ToJson());
            p.SetString("InAppPurchasesData", "{\"RemoveAds\":true}");
        });

        Assert.Equal((4, 90, "Night Owl"), (run.Record.LevelCompleted, run.Record.TotalScores, run.Record.PlayerName));
        Assert.Equal(2, run.Count("Updating Data From Server"));
        // Two stored keys are merged and two sends are refused for want of a login. The refusal
        // must not stop the device copy from being saved.
        Assert.Equal(2, run.Lines.Count(l => l.StartsWith(",.,.,..,.,.,., Exception././././//", StringComparison.Ordinal)));
        // The purchases text sets RemoveAds, but it is not merged into the progress record.
        Assert.False(run.Record.RemoveAds);
        Assert.Equal(run.Record.ToJson(), run.Preferences.GetString("GameData"));
    }

    [Fact]
    public void An_existing_account_without_stored_data_says_so_once_per_key_and_masks_the_request()
    {
        // Creates the account and closes, so the second run finds an existing one. The folder
        // belongs to the shared run, so neither of these deletes it.
        using (var first = new OnlineFixture(_run.Folder))
        {
            first.Settle();
        }
        using var again = new OnlineFixture(_run.Folder);
        again.Client.ChangeUserData = _ => new UserDataResult { Data = new Dictionary<string, UserDataRecord>() };
        again.Settle();

        Assert.Equal(2, again.Count("Null/NO Data Fetching from Server..."));
        // The request is logged once per key, with the player's id masked.
        Assert.Equal(2, again.Count("UserDataRequest { PlayerId = (logged-in player), Keys = (all) }"));
    }

    [Fact]
    public void A_record_from_the_back_end_cut_short_is_reported_and_what_it_holds_merged()
    {
        using (var first = new OnlineFixture(_run.Folder))
        {
            first.Record.LevelCompleted = 6;
            first.Settle();
        }
        // The first run's device copy is removed, so a level of 6 can come only from the
        // back-end's answer.
        using var again = new OnlineFixture(_run.Folder, preferences: p => p.DeleteKey("GameData"), start: false);
        // The text breaks off inside the second field's name, after the level has been given in
        // full.
        again.Client.ChangeUserData = r => new UserDataResult { Data = new() { ["GameData"] = new UserDataRecord { Value = "{\"LevelCompleted\":6,\"Tot" } } };
        // Lower than the stored 6, so the merge is visible in the result.
        again.Record.LevelCompleted = 1;
        again.Start();
        again.Settle();

        // What came before the break is merged.
        Assert.Equal(6, again.Record.LevelCompleted);
        Assert.Contains(again.Lines, l => l.StartsWith("The stored progress record could not be read", StringComparison.Ordinal));
        // The damaged record is reported and must not undo the login.
        Assert.True(again.Manager.IsLogin);
        Assert.Equal(again.Record.ToJson(), again.Preferences.GetString("GameData"));
    }
}
