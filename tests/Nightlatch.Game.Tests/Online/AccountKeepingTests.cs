/*
 * Runs the online login and the saving of progress over files that are damaged, outdated or
 * impossible to write. Most tests prepare a folder or a stored preference, open an OnlineFixture
 * on it and compare the login identifier, the record in memory and the stored copy. Where two runs
 * share a folder, the first is disposed before the second opens, so the second knows only what was
 * left on disk or is put into its preferences.
 */
using Nightlatch.Engine.Preferences;
using Nightlatch.Game.game;
using Nightlatch.Game.online;

namespace Nightlatch.Game.Tests.Online;

/// <summary>What keeps the player's account and progress when the files on this computer go wrong.</summary>
public sealed class AccountKeepingTests
{
    [Fact]
    public void A_damaged_preferences_file_keeps_the_login_and_the_cloud_record_brings_the_progress_back()
    {
        using var folder = new TempFolder();
        string account;
        using (var first = new OnlineFixture(folder, start: false))
        {
            // The progress is set before Start so that the first login already has something to
            // send to the back end.
            first.Record.LevelCompleted = 5;
            first.Record.TotalScores = 70;
            first.Start();
            first.Settle();
            account = first.LoginId;
        }
        // The text breaks off in the middle of a string, as a half-finished write would. The first
        // run is already disposed, so it cannot write over the damage.
        File.WriteAllText(folder.File(PreferencesStore.FileName), "{\"strings\": {\"GameData\": 17, \"Custo");

        using var again = new OnlineFixture(folder);
        again.Settle();

        Assert.Equal(account, again.LoginId);
        Assert.Equal(account, again.Manager.customIDRequest.CustomId);
        // Finding the existing account is what makes recovery possible: a new identifier would
        // have opened an empty account instead.
        Assert.Equal(1, again.Count("User was Already Created"));
        Assert.Equal((5, 70), (again.Record.LevelCompleted, again.Record.TotalScores));
        Assert.Equal(again.Record.ToJson(), again.Preferences.GetString("GameData"));
    }

    [Fact]
    public void An_identifier_kept_in_the_preferences_by_an_earlier_version_moves_to_its_file_once()
    {
        using var folder = new TempFolder();
        // Fourteen letters, the same form as the identifiers the game makes itself, so it is
        // accepted as valid.
        const string Old = "OldInstallIdAB";
        using (var first = new OnlineFixture(folder, preferences: p => p.SetString(BackendManager.CustomLoginIdKey, Old)))
        {
            first.Settle();
            Assert.Equal(Old, first.Manager.customIDRequest.CustomId);
            Assert.False(first.Preferences.HasKey(BackendManager.CustomLoginIdKey));
        }
        // A different identifier is planted in the preferences to show which source wins: once the
        // file exists, it decides.
        using var again = new OnlineFixture(folder, preferences: p => p.SetString(BackendManager.CustomLoginIdKey, "SomeOtherIdXYZ"));
        again.Settle();

        Assert.Equal(Old, again.LoginId);
        Assert.Equal(Old, again.Manager.customIDRequest.CustomId);
    }

    [Fact]
    public void A_login_identifier_file_that_holds_no_identifier_is_set_aside_and_a_new_one_made()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(InstallationLoginId.FileName), "not an id!");

        using var run = new OnlineFixture(folder);
        run.Settle();

        Assert.Matches("^[A-Za-z]{14}$", run.LoginId);
        string aside = Assert.Single(Directory.GetFiles(folder.Path, InstallationLoginId.FileName + ".damaged-*"));
        // The rejected content is kept word for word under the new name, so nothing is lost by
        // replacing the file.
        Assert.Equal("not an id!", File.ReadAllText(aside));
    }

    [Fact]
    public void A_device_record_with_a_mistyped_field_keeps_the_others_and_its_original_beside_it()
    {
        const string Damaged = "{\"LevelCompleted\":4,\"TotalScores\":\"lots\",\"Cash\":60}";
        // Switching PC off leaves out the custom login, so the values checked below come from the
        // stored text and not from a cloud record.
        using var run = new OnlineFixture(configure: m => m.PC = false, preferences: p => p.SetString("GameData", Damaged));

        // Only the field with the wrong type falls back, "lots" becoming 0, while 4 and 60 are
        // read as written.
        Assert.Equal((4, 0, 60), (run.Record.LevelCompleted, run.Record.TotalScores, run.Record.Cash));
        Assert.Equal(run.Record.ToJson(), run.Preferences.GetString("GameData"));
        string line = Assert.Single(run.Lines, l => l.StartsWith("The stored progress record could not be read in full", StringComparison.Ordinal));
        // The log line names the preference that holds the untouched text. The search string is 12
        // characters long, so adding 12 lands on the first character of the key, and ^2 drops the
        // two characters that close the line.
        string key = line[(line.IndexOf("preference \"", StringComparison.Ordinal) + 12)..^2];
        Assert.Equal(Damaged, run.Preferences.GetString(key));
        Assert.Contains("\"TotalScores\"", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_that_refuses_saves_tells_the_player_once_on_screen()
    {
        using var folder = new TempFolder();
        // A directory standing where the preferences file belongs makes writing that file fail.
        Directory.CreateDirectory(folder.File(PreferencesStore.FileName));
        using var run = new OnlineFixture(folder, configure: m => m.PC = false);

        run.Record.LevelCompleted = 2;
        run.Manager.SendGameData();
        // The second failing save is there to prove that the player is not told again.
        run.Manager.SendGameData();
        run.Host.Step();

        SaveTroubleNotice notice = Assert.Single(run.Host.Engine.FindAll<SaveTroubleNotice>());
        Assert.True(notice.Object.ActiveInHierarchy);
        Assert.StartsWith("Your progress cannot be saved on this computer", notice.Text.Text, StringComparison.Ordinal);
        Assert.Equal(1, run.Lines.Count(l => l.StartsWith("Told the player:", StringComparison.Ordinal)));
        run.Host.AdvanceRealSeconds(SaveTroubleNotice.ShownSeconds + 0.1f);
        Assert.False(notice.Object.ActiveInHierarchy);
        // The failed saves leave the record in memory as it was, so play can go on with it.
        Assert.Equal(2, run.Record.LevelCompleted);
    }
}
