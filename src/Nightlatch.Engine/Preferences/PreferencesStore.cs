using System.Text.Json;
using System.Text.Json.Nodes;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Storage;

namespace Nightlatch.Engine.Preferences;

/// <summary>
/// The persistent key/value store of the game's settings and progress: strings and integers, kept
/// apart (reading an integer key as a string gives the fallback). Changes live in memory until
/// <see cref="Save"/>, which writes the whole file atomically: a new file beside the old, then a
/// rename, so a crash mid-save leaves the previous file intact. A damaged file keeps every entry that
/// still reads, is set aside under a name of its own with a log line naming what was dropped, and the
/// kept entries are saved again; a file the game may not read is reported and left alone.
/// </summary>
public sealed class PreferencesStore
{
    /// <summary>Format version written into the file, so later versions can migrate it.</summary>
    public const int FormatVersion = 1;
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly DebugLog _log;
    private readonly object _gate = new();
    private bool _unreadable;

    private PreferencesStore(string? path, DebugLog log)
    {
        FilePath = path;
        _log = log;
    }

    /// <summary>The file behind the store, or null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>True while saves fail (a read-only folder, a full disk); the next good save clears it.</summary>
    public bool SaveFailing { get; private set; }

    /// <summary>Raised with the reason when a save fails after the last one succeeded, so the player can be told once.</summary>
    public event Action<string>? SaveFailed;

    public static PreferencesStore InMemory(DebugLog log) => new(null, log);

    /// <summary>Opens the store in <paramref name="folder"/>, loading what is there.</summary>
    public static PreferencesStore Open(string folder, DebugLog log) => Open(folder, log, File.ReadAllBytes);

    /// <summary>Opens the store reading the file through <paramref name="readAllBytes"/> (tests stand in a refusal for it).</summary>
    internal static PreferencesStore Open(string folder, DebugLog log, Func<string, byte[]> readAllBytes)
    {
        var store = new PreferencesStore(Path.Combine(folder, FileName), log);
        store.Load(readAllBytes);
        return store;
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _strings.ContainsKey(key) || _ints.ContainsKey(key);
    }

    public string GetString(string key, string fallback = "")
    {
        lock (_gate) return _strings.TryGetValue(key, out string? v) ? v : fallback;
    }

    public int GetInt(string key, int fallback = 0)
    {
        lock (_gate) return _ints.TryGetValue(key, out int v) ? v : fallback;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_gate)
        {
            _ints.Remove(key);
            _strings[key] = value;
        }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _strings.Remove(key);
            _ints[key] = value;
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            _strings.Remove(key);
            _ints.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _strings.Clear();
            _ints.Clear();
        }
    }

    /// <summary>Writes the store to its file; a failure is logged (once until a save succeeds again) and the values stay in memory.</summary>
    public bool Save()
    {
        if (FilePath is null) return true;
        string json;
        lock (_gate)
        {
            var root = new JsonObject
            {
                ["version"] = FormatVersion,
                ["strings"] = ToJson(_strings),
                ["ints"] = ToJson(_ints),
            };
            json = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        }
        if (_unreadable)
        {
            // What the file holds could not be read; writing now would replace it with the defaults.
            Failed($"Preferences are not saved over '{FilePath}', which could not be read at start.", "the preferences file could not be read");
            return false;
        }
        try
        {
            AtomicFile.WriteAllText(FilePath, json);
            SaveFailing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed($"Preferences could not be saved to '{FilePath}': {e.Message}", e.Message);
            return false;
        }
    }

    /// <summary>The first failure after a good save is logged and raised; the ones after it stay quiet.</summary>
    private void Failed(string logLine, string reason)
    {
        if (SaveFailing) return;
        SaveFailing = true;
        _log.Error(logLine);
        SaveFailed?.Invoke(reason);
    }

    private void Load(Func<string, byte[]> readAllBytes)
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        byte[] bytes;
        try
        {
            bytes = readAllBytes(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not damaged, only out of reach: it stays where it is, and is not saved over.
            _unreadable = true;
            _log.Warning($"Preferences file '{FilePath}' cannot be read ({e.Message}); it is left as it is and this run starts from defaults.");
            return;
        }
        PreferencesFileReader content = PreferencesFileReader.Read(bytes);
        foreach ((string k, string v) in content.Strings) _strings[k] = v;
        foreach ((string k, int v) in content.Ints) _ints[k] = v;
        if (content.Dropped.Count == 0) return;

        string kept = $"kept {content.Strings.Count + content.Ints.Count} entries, dropped {string.Join("; ", content.Dropped)}";
        string aside = AtomicFile.AsideName(FilePath, "damaged");
        try
        {
            File.Move(FilePath, aside);
            _log.Warning($"Preferences file '{FilePath}' was damaged: {kept}. The original is kept as '{aside}'.");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Preferences file '{FilePath}' was damaged: {kept}. It could not be set aside ({moveError.Message}).");
            return;
        }
        // The entries kept are written back at once, so they do not depend on a later save.
        Save();
    }

    private static JsonObject ToJson<T>(Dictionary<string, T> map)
    {
        var o = new JsonObject();
        foreach (KeyValuePair<string, T> kv in map.OrderBy(k => k.Key, StringComparer.Ordinal)) o[kv.Key] = JsonValue.Create(kv.Value);
        return o;
    }
}
