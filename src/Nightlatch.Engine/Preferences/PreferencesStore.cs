using System.Text.Json;
using System.Text.Json.Nodes;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Storage;

namespace Nightlatch.Engine.Preferences;

/// <summary>
/// The persistent key/value store of the game's settings and progress: strings and integers, kept
/// apart (reading an integer key as a string gives the fallback). Changes live in memory until
/// <see cref="Save"/>, which writes the whole file atomically: a new file beside the old, then a
/// rename, so a crash mid-save leaves the previous file intact. A file that cannot be read is moved
/// aside with a log line and the store starts empty.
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

    private PreferencesStore(string? path, DebugLog log)
    {
        FilePath = path;
        _log = log;
    }

    /// <summary>The file behind the store, or null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    public static PreferencesStore InMemory(DebugLog log) => new(null, log);

    /// <summary>Opens the store in <paramref name="folder"/>, loading what is there.</summary>
    public static PreferencesStore Open(string folder, DebugLog log)
    {
        var store = new PreferencesStore(Path.Combine(folder, FileName), log);
        store.Load();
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

    /// <summary>Writes the store to its file; a failure is logged and the values stay in memory.</summary>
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
        return AtomicFile.Write(FilePath, json, _log, "Preferences");
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        try
        {
            JsonNode? root = JsonNode.Parse(File.ReadAllText(FilePath));
            if (root is not JsonObject obj) throw new FormatException("the file does not hold a JSON object");
            if (obj["strings"] is JsonObject strings)
            {
                foreach ((string k, JsonNode? v) in strings) _strings[k] = v?.GetValue<string>() ?? throw new FormatException($"string '{k}' is null");
            }
            if (obj["ints"] is JsonObject ints)
            {
                foreach ((string k, JsonNode? v) in ints) _ints[k] = v?.GetValue<int>() ?? throw new FormatException($"integer '{k}' is null");
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            _strings.Clear();
            _ints.Clear();
            AtomicFile.SetAside(FilePath, _log, "Preferences", e.Message);
        }
    }

    private static JsonObject ToJson<T>(Dictionary<string, T> map)
    {
        var o = new JsonObject();
        foreach (KeyValuePair<string, T> kv in map.OrderBy(k => k.Key, StringComparer.Ordinal)) o[kv.Key] = JsonValue.Create(kv.Value);
        return o;
    }
}
