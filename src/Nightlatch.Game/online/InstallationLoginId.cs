using System.Security.Cryptography;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Storage;

namespace Nightlatch.Game.online;

/// <summary>
/// This installation's own custom login identifier: made once, kept in a small file of its own in
/// the data folder (written whole or not at all), so a damaged or unreadable preferences file never
/// cuts the player off from the back-end account that holds their progress. Installations of an
/// earlier version kept it in the preferences; it is moved from there once. A run with no data
/// folder (most tests) keeps it in the preferences.
/// </summary>
internal static class InstallationLoginId
{
    public const string FileName = "login-id";
    private const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";

    public static bool IsValid(string? id) => id is { Length: BackendManager.CustomLoginIdLength } && id.All(char.IsAsciiLetter);

    public static string Get(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        string? folder = engine.DataFolder;
        string old = engine.Preferences.GetString(BackendManager.CustomLoginIdKey);
        if (folder is null)
        {
            if (IsValid(old)) return old;
            string made = RandomNumberGenerator.GetString(Letters, BackendManager.CustomLoginIdLength);
            engine.Preferences.SetString(BackendManager.CustomLoginIdKey, made);
            engine.Preferences.Save();
            return made;
        }

        string path = Path.Combine(folder, FileName);
        string? stored = ReadFile(engine, path, out bool unreadable);
        if (unreadable)
        {
            // Left alone: it may well hold the account's identifier once the game may read it again.
            return IsValid(old) ? old : RandomNumberGenerator.GetString(Letters, BackendManager.CustomLoginIdLength);
        }
        if (IsValid(stored))
        {
            if (engine.Preferences.HasKey(BackendManager.CustomLoginIdKey)) ForgetOldKey(engine);
            return stored!;
        }
        if (stored is not null)
        {
            AtomicFile.SetAside(path, engine.Log, "Login identifier", "it does not hold an identifier");
        }
        string id = IsValid(old) ? old : RandomNumberGenerator.GetString(Letters, BackendManager.CustomLoginIdLength);
        try
        {
            AtomicFile.WriteAllText(path, id);
            if (IsValid(old)) engine.Log.Info($"The login identifier moved from the preferences to '{path}'.");
            ForgetOldKey(engine);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept where it was (or in memory for this run), so this run still reaches its account.
            engine.Log.Error($"The login identifier could not be written to '{path}': {e.Message}");
        }
        return id;
    }

    /// <summary>The file's text, or null when there is none; a file the game may not read is reported, not replaced.</summary>
    private static string? ReadFile(GameEngine engine, string path, out bool unreadable)
    {
        unreadable = false;
        try
        {
            return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unreadable = true;
            engine.Log.Error($"The login identifier file '{path}' cannot be read ({e.Message}); it is left as it is and this run logs in with the identifier in the preferences, if any.");
            return null;
        }
    }

    private static void ForgetOldKey(GameEngine engine)
    {
        if (!engine.Preferences.HasKey(BackendManager.CustomLoginIdKey)) return;
        engine.Preferences.DeleteKey(BackendManager.CustomLoginIdKey);
        engine.Preferences.Save();
    }
}
