using System.Text.Json;
using System.Text.Json.Nodes;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Storage;

namespace Nightlatch.Engine.Settings;

/// <summary>
/// The player's settings and key bindings, in one versioned file beside the preferences
/// (<see cref="FileName"/>). Things to be aware of:
/// <list type="bullet">
/// <item>Reading never fails the game: a file that is no JSON object is set aside and every
/// setting starts at its default; a single bad field falls back alone, with a warning naming it.</item>
/// <item>An older file is upgraded step by step through the table's upgrades; a newer one is read
/// for the fields this version knows, and the fields it does not know are written back untouched.</item>
/// <item><see cref="Changed"/> is raised after each change, so the game applies settings live;
/// changes reach the disk only through <see cref="Save"/>.</item>
/// <item>Reading a setting is a table look-up (no allocation); a setting missing from the table reads
/// as its default, and setting it adds it (a store in memory needs no table).</item>
/// </list>
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly SettingsTable _table;
    private readonly DebugLog _log;
    private readonly Dictionary<Setting, int> _index = new();
    private readonly List<Setting> _declared = new();
    private readonly List<double> _values = new();
    private readonly JsonObject _unknown = new();
    private int _fileVersion;
    private bool _upgraded;

    private SettingsStore(SettingsTable table, DebugLog log, string? path)
    {
        _table = table;
        _log = log;
        FilePath = path;
        foreach (Setting setting in table.Settings) Declare(setting);
        Bindings.Changed += () => IsDirty = true;
    }

    /// <summary>The file behind the store, or null for one kept in memory.</summary>
    public string? FilePath { get; }

    public InputBindings Bindings { get; } = new();

    /// <summary>Something changed since the last load or save.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Raised after a setting took a new value.</summary>
    public event Action<Setting>? Changed;

    public static SettingsStore InMemory(DebugLog log, SettingsTable? table = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        var store = new SettingsStore(table ?? SettingsTable.Empty, log, null);
        store.IsDirty = false;
        return store;
    }

    /// <summary>Opens the settings file in <paramref name="folder"/>, reading what it holds.</summary>
    public static SettingsStore Open(string folder, DebugLog log, SettingsTable table)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(table);
        var store = new SettingsStore(table, log, Path.Combine(folder, FileName));
        store.Load();
        // An upgraded file is written back in its new form at the next save.
        store.IsDirty = store._upgraded;
        return store;
    }

    public double Get(Setting setting) =>
        _index.TryGetValue(setting, out int i) ? _values[i] : setting.DefaultValue;

    public float Get(RangeSetting setting) => (float)Get((Setting)setting);

    public bool Get(SwitchSetting setting) => Get((Setting)setting) != 0;

    public T Get<T>(ChoiceSetting<T> setting) where T : struct, Enum => setting.At(Get((Setting)setting));

    /// <summary>Sets a value, brought into the setting's range.</summary>
    public void Set(Setting setting, double value)
    {
        ArgumentNullException.ThrowIfNull(setting);
        if (!_index.TryGetValue(setting, out int i)) i = Declare(setting);
        double v = setting.Normalize(value);
        if (v == _values[i]) return;
        _values[i] = v;
        IsDirty = true;
        Raise(setting);
    }

    public void Set(SwitchSetting setting, bool on) => Set(setting, on ? 1 : 0);

    public void Set<T>(ChoiceSetting<T> setting, T value) where T : struct, Enum => Set(setting, ChoiceSetting<T>.IndexOf(value));

    private int Declare(Setting setting)
    {
        if (_declared.Any(d => d.Key == setting.Key)) throw new ArgumentException($"Another setting already has the key '{setting.Key}'.", nameof(setting));
        _index[setting] = _declared.Count;
        _declared.Add(setting);
        _values.Add(setting.DefaultValue);
        return _declared.Count - 1;
    }

    /// <summary>Every setting and binding back to its default.</summary>
    public void ResetAll()
    {
        for (int i = 0; i < _declared.Count; i++) Set(_declared[i], _declared[i].DefaultValue);
        Bindings.ResetToDefaults();
    }

    /// <summary>Writes the file when something changed; a failure is logged and the values stay.</summary>
    public bool Save()
    {
        if (!IsDirty) return true;
        if (FilePath is null)
        {
            IsDirty = false;
            return true;
        }
        if (!AtomicFile.Write(FilePath, ToJson(), _log, "Settings")) return false;
        IsDirty = false;
        return true;
    }

    /// <summary>The file's text for the present values.</summary>
    public string ToJson()
    {
        var settings = new JsonObject();
        for (int i = 0; i < _declared.Count; i++) settings[_declared[i].Key] = _declared[i].Write(_values[i]);
        foreach ((string key, JsonNode? node) in _unknown) settings[key] = node?.DeepClone();
        var keys = new JsonObject();
        var pads = new JsonObject();
        for (int a = 0; a < InputBindings.ActionCount; a++)
        {
            var action = (InputAction)a;
            keys[action.ToString()] = Bindings.Get(action).ToString();
            pads[action.ToString()] = Bindings.Get(action, pad: true).ToString();
        }
        var root = new JsonObject
        {
            ["version"] = Math.Max(_table.Version, _fileVersion),
            ["settings"] = settings,
            ["bindings"] = new JsonObject { ["keys"] = keys, ["pad"] = pads },
        };
        return root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }

    private void Raise(Setting setting)
    {
        try
        {
            Changed?.Invoke(setting);
        }
        catch (Exception e)
        {
            _log.Exception(e, $"Applying the setting '{setting.Key}' failed");
        }
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath)) return;
        JsonObject root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject ?? throw new FormatException("the file does not hold a JSON object");
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            AtomicFile.SetAside(FilePath, _log, "Settings", e.Message);
            return;
        }
        JsonObject settings = root["settings"] as JsonObject ?? new JsonObject();
        if (root["settings"] is not null and not JsonObject) Warn($"\"settings\" is {root["settings"]!.ToJsonString()}, not an object; every setting starts at its default");
        int version = ReadVersion(root);
        Upgrade(settings, version);
        for (int i = 0; i < _table.Settings.Count; i++)
        {
            Setting s = _table.Settings[i];
            if (!settings.TryGetPropertyValue(s.Key, out JsonNode? node)) continue;
            if (s.TryRead(node, out double v, out string problem)) _values[i] = v;
            else Warn($"setting '{s.Key}': {problem}; using {s.Show(s.DefaultValue)}");
        }
        foreach ((string key, JsonNode? node) in settings)
        {
            if (!_table.Settings.Any(s => s.Key == key)) _unknown[key] = node?.DeepClone();
        }
        LoadBindings(root["bindings"]);
    }

    private int ReadVersion(JsonObject root)
    {
        int current = _table.Version;
        if (root["version"] is not JsonValue v || !v.TryGetValue(out int version) || version < 1)
        {
            Warn($"the version {root["version"]?.ToJsonString() ?? "is missing and"} is not a whole number from 1; reading it as version {current}");
            return current;
        }
        if (version > current)
        {
            _fileVersion = version;
            _log.Warning($"Settings file '{FilePath}' comes from a newer version of the game (file version {version}, this game writes {current}); reading the settings this version knows and keeping the rest.");
        }
        return version;
    }

    private void Upgrade(JsonObject settings, int version)
    {
        int from = version;
        foreach (SettingsUpgrade up in _table.Upgrades.OrderBy(u => u.FromVersion))
        {
            if (up.FromVersion < version || up.FromVersion >= _table.Version) continue;
            up.Apply(settings);
            version = up.FromVersion + 1;
        }
        if (version > from && from < _table.Version)
        {
            _log.Info($"Settings file '{FilePath}' upgraded from version {from} to {_table.Version}.");
            _upgraded = true;
        }
    }

    private void LoadBindings(JsonNode? node)
    {
        if (node is null) return;
        if (node is not JsonObject bindings)
        {
            Warn("\"bindings\" is not an object; every action keeps its default key and button");
            return;
        }
        var keys = new InputBinding[InputBindings.ActionCount];
        var pads = new InputBinding[InputBindings.ActionCount];
        ReadColumn(bindings["keys"], "keys", keys, pad: false);
        ReadColumn(bindings["pad"], "pad", pads, pad: true);
        foreach (string problem in Bindings.Load(keys, pads)) Warn("binding " + problem);
    }

    private void ReadColumn(JsonNode? node, string name, InputBinding[] into, bool pad)
    {
        for (int a = 0; a < into.Length; a++) into[a] = InputBindings.DefaultOf((InputAction)a, pad);
        if (node is null) return;
        if (node is not JsonObject column)
        {
            Warn($"the \"{name}\" bindings are not an object; using the defaults");
            return;
        }
        for (int a = 0; a < into.Length; a++)
        {
            var action = (InputAction)a;
            if (!column.TryGetPropertyValue(action.ToString(), out JsonNode? entry)) continue;
            string? text = entry is JsonValue v && v.TryGetValue(out string? s) ? s : null;
            if (InputBinding.TryParse(text, out InputBinding b)) into[a] = b;
            else Warn($"binding {name}.{action}: {entry?.ToJsonString() ?? "null"} is no key or button; using {into[a]}");
        }
    }

    private void Warn(string what) => _log.Warning($"Settings file '{FilePath}': {what}.");
}
