using Nightlatch.Game.game;
using Nightlatch.Services.Backend;

namespace Nightlatch.Game.Tests.Online;

/// <summary>
/// Every way of logging in, over the embedded back-end, run twice on one machine: whatever the
/// path, both the device copy and the account's stored record end with the best of what either
/// held, a name chosen on the device stays, and no request names another account.
/// </summary>
public sealed class LoginPathTests
{
    /// <summary>How the second run starts.</summary>
    public enum Second
    {
        /// <summary>The same installation again, its device copy behind the account's.</summary>
        Restart,
        /// <summary>The game installed again: no preferences, no login identifier file.</summary>
        Reinstall,
        /// <summary>The same installation, with a name chosen while the back-end could not be reached.</summary>
        OfflineName,
    }

    public static TheoryData<string, bool, bool, Second> Paths()
    {
        var data = new TheoryData<string, bool, bool, Second>();
        foreach ((string login, bool pc, bool device) in new[] { ("desktop identifier", true, false), ("device identifier", false, true), ("both", true, true) })
        {
            foreach (Second second in Enum.GetValues<Second>()) data.Add(login, pc, device, second);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void Progress_and_a_chosen_name_survive_every_login_path(string login, bool pc, bool device, Second second)
    {
        using var machine = new TempFolder();
        string database = machine.File("backend.db");
        var firstFolder = new TempFolder();
        using (var first = new OnlineFixture(firstFolder, start: false, database: database))
        {
            first.Record.LevelCompleted = 6;
            first.Record.TotalScores = 120;
            first.Record.Cash = 40;
            first.Record.PlayerName = "Wren";
            first.Record.SetPlayerName = true;
            first.Preferences.SetInt("SetPlayerName", 1);
            first.Start(m => (m.PC, m.Andriod) = (pc, device));
            first.Settle();
        }

        using var peek = new EmbeddedBackend(database, new Nightlatch.Engine.Diagnostics.DebugLog());
        var before = new Dictionary<IdentityProvider, GameData>();
        if (pc) before[IdentityProvider.Custom] = StoredRecord(peek, IdentityProvider.Custom, File.ReadAllText(firstFolder.File("login-id")).Trim());
        if (device) before[IdentityProvider.AndroidDevice] = StoredRecord(peek, IdentityProvider.AndroidDevice, "headless-device-0001");
        peek.Dispose();

        TempFolder secondFolder = firstFolder;
        if (second == Second.Reinstall)
        {
            // A fresh installation: only the back-end, and (for the device login) the device, remember the player.
            secondFolder = new TempFolder();
        }
        using var run = new OnlineFixture(secondFolder, start: false, database: database, preferences: p =>
        {
            if (second == Second.Reinstall) return;
            var stale = new GameData { LevelCompleted = 2, TotalScores = 30, Cash = 90 };
            if (second == Second.OfflineName)
            {
                stale.PlayerName = "Night Owl";
                stale.SetPlayerName = true;
                p.SetInt("SetPlayerName", 1);
            }
            else
            {
                stale.PlayerName = "Wren";
            }
            p.SetString("GameData", stale.ToJson());
        });
        run.Start(m => (m.PC, m.Andriod) = (pc, device));
        run.Settle();

        string name = second == Second.OfflineName ? "Night Owl" : "Wren";
        // A reinstall with only the desktop identifier starts a new account: the old one cannot be found again.
        bool restored = !(second == Second.Reinstall && !device);
        var expected = restored ? (6, 120, second == Second.Reinstall ? 40 : 90, name) : (0, 0, 0, (string?)null);
        string context = $"{login}, {second}";

        GameData onDevice = GameData.FromJson(run.Preferences.GetString("GameData"));
        Assert.True(expected == (onDevice.LevelCompleted, onDevice.TotalScores, onDevice.Cash, onDevice.PlayerName),
            $"{context}: device holds {onDevice.ToJson()}");
        Assert.Equal(run.Record.ToJson(), onDevice.ToJson());

        // No account's record ever goes down, and the account logged in last holds at least the device's.
        var after = Accounts(run, pc, device).Select(a => (a.Item1, Record: StoredRecord(run.Backend, a.Item1, a.Item2))).ToList();
        foreach ((IdentityProvider kind, GameData stored) in after)
        {
            if (!before.TryGetValue(kind, out GameData? was) || second == Second.Reinstall && kind == IdentityProvider.Custom) continue;
            Assert.True(stored.LevelCompleted >= was.LevelCompleted && stored.TotalScores >= was.TotalScores && stored.Cash >= was.Cash,
                $"{context}: the {kind} account went from {was.ToJson()} to {stored.ToJson()}");
        }
        GameData best = after.Select(a => a.Record).MaxBy(r => r.LevelCompleted)!;
        Assert.True(best.LevelCompleted >= onDevice.LevelCompleted && best.TotalScores >= onDevice.TotalScores && best.Cash >= onDevice.Cash,
            $"{context}: no account holds the device's {onDevice.ToJson()}");
        if (restored) Assert.Equal(name, best.PlayerName);
        Assert.DoesNotContain(run.Lines, l => l.StartsWith("UserDataRequest", StringComparison.Ordinal) && !l.Contains("(logged-in player)", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Lines, l => l.StartsWith("Update Player Name Error", StringComparison.Ordinal));
        if (second == Second.Reinstall) secondFolder.Dispose();
        firstFolder.Dispose();
    }

    private static IEnumerable<(IdentityProvider, string)> Accounts(OnlineFixture run, bool pc, bool device)
    {
        if (pc) yield return (IdentityProvider.Custom, run.LoginId);
        if (device) yield return (IdentityProvider.AndroidDevice, run.Host.Platform.DeviceId);
    }

    private static GameData StoredRecord(EmbeddedBackend backend, IdentityProvider kind, string id)
    {
        LoginOutcome login = backend.Login("NL7K", kind, id, createAccount: false);
        UserDataResult data = backend.GetUserData(login.SessionTicket, new UserDataRequest());
        return data.Data is not null && data.Data.TryGetValue("GameData", out UserDataRecord? record) ? GameData.FromJson(record.Value!) : new GameData();
    }
}
