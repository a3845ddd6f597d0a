using System.Globalization;
using System.Numerics;
using Nightlatch.Engine.Mathematics;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Nightlatch.Game.levels;

/// <summary>
/// Reads the keys of one mapping of a level file (the level itself, a storey, an entity) by name and
/// type. A missing key gives its default; a value of the wrong type is reported at its own line and
/// column and gives the default too, so reading goes on and every problem of a file is found in one
/// pass. <see cref="Finish"/> reports the keys nobody asked for, which is how a misspelt key is caught.
/// </summary>
public sealed class KeyReader
{
    private static readonly System.Buffers.SearchValues<char> HexDigits = System.Buffers.SearchValues.Create("0123456789abcdefABCDEF");

    private readonly YamlMappingNode _map;
    private readonly LevelProblems _problems;
    private readonly HashSet<string> _asked = new(StringComparer.Ordinal);

    internal KeyReader(YamlMappingNode map, LevelProblems problems, string owner)
    {
        _map = map;
        _problems = problems;
        Owner = owner;
    }

    /// <summary>
    /// How many armed NPCs hostile to the player the entity brings into the level; a kind that places
    /// them says so, and the level's kill target is checked against the sum.
    /// </summary>
    public int Hostiles { get; set; }

    /// <summary>Where the mapping starts.</summary>
    public SourceSpot Spot => SpotOf(_map);

    internal LevelProblems Problems => _problems;

    /// <summary>What the mapping describes, as problems name it ("a 'lamp'").</summary>
    internal string Owner { get; set; }

    /// <summary>True when the file sets <paramref name="key"/> (asking counts as reading it).</summary>
    public bool Has(string key)
    {
        _asked.Add(key);
        return Node(key) is not null;
    }

    /// <summary>Where <paramref name="key"/>'s value stands, or the mapping's start when it is not set.</summary>
    public SourceSpot SpotOf(string key) => Node(key) is { } n ? SpotOf(n) : Spot;

    public float Float(string key, float fallback, string unit, float min = float.MinValue, float max = float.MaxValue)
    {
        YamlNode? node = Read(key);
        if (node is null) return fallback;
        if (!TryNumber(node, out float value))
        {
            Wrong(node, key, "a number (" + unit + ")");
            return fallback;
        }
        if (value < min || value > max)
        {
            _problems.Error(SpotOf(node), $"'{key}' is {Show(value)} {unit}; it must lie between {Show(min)} and {Show(max)}.");
            return fallback;
        }
        return value;
    }

    public int Int(string key, int fallback, int min = int.MinValue, int max = int.MaxValue)
    {
        YamlNode? node = Read(key);
        if (node is null) return fallback;
        if (node is not YamlScalarNode { Style: ScalarStyle.Plain, Value: { } text } || !int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            Wrong(node, key, "a whole number");
            return fallback;
        }
        if (value < min || value > max)
        {
            _problems.Error(SpotOf(node), $"'{key}' is {value}; it must lie between {min} and {max}.");
            return fallback;
        }
        return value;
    }

    public bool Bool(string key, bool fallback)
    {
        YamlNode? node = Read(key);
        if (node is null) return fallback;
        if (node is YamlScalarNode { Style: ScalarStyle.Plain, Value: "true" or "false" } s) return s.Value == "true";
        Wrong(node, key, "true or false");
        return fallback;
    }

    public string Text(string key, string fallback) => OptionalText(key) ?? fallback;

    public string? OptionalText(string key)
    {
        YamlNode? node = Read(key);
        if (node is null) return null;
        if (node is YamlScalarNode { Value: { } text }) return text;
        Wrong(node, key, "a text");
        return null;
    }

    /// <summary>A point or size written as [x, y, z].</summary>
    public Vector3 Vector(string key, Vector3 fallback, string unit) => OptionalVector(key, unit) ?? fallback;

    public Vector3? OptionalVector(string key, string unit)
    {
        YamlNode? node = Read(key);
        if (node is null) return null;
        if (Numbers(node, 3) is { } n) return new Vector3(n[0], n[1], n[2]);
        Wrong(node, key, "three numbers [x, y, z] (" + unit + ")");
        return null;
    }

    /// <summary>A list of points or angles, each written as [x, y, z]; null when the key is missing or wrong (reported).</summary>
    public IReadOnlyList<Vector3>? OptionalVectorList(string key, string unit)
    {
        YamlNode? node = Read(key);
        if (node is null) return null;
        if (node is YamlSequenceNode seq)
        {
            var list = new List<Vector3>(seq.Children.Count);
            foreach (YamlNode item in seq.Children)
            {
                if (Numbers(item, 3) is not { } n) break;
                list.Add(new Vector3(n[0], n[1], n[2]));
            }
            if (list.Count == seq.Children.Count) return list;
        }
        Wrong(node, key, "a list of [x, y, z] (" + unit + ")");
        return null;
    }

    /// <summary>A plan cell written as [column, row], counted from 0 at the plan's top left.</summary>
    public (int Column, int Row)? OptionalCell(string key)
    {
        YamlNode? node = Read(key);
        if (node is null) return null;
        if (Numbers(node, 2) is { } n && n[0] == MathF.Floor(n[0]) && n[1] == MathF.Floor(n[1]) && n[0] >= 0 && n[1] >= 0) return ((int)n[0], (int)n[1]);
        Wrong(node, key, "a cell [column, row] of whole numbers from 0");
        return null;
    }

    /// <summary>A colour written "#RRGGBB".</summary>
    public ColorRgba Color(string key, ColorRgba fallback)
    {
        YamlNode? node = Read(key);
        if (node is null) return fallback;
        if (node is YamlScalarNode { Value: { } text } && TryColor(text, out ColorRgba c)) return c;
        Wrong(node, key, "a colour \"#RRGGBB\"");
        return fallback;
    }

    /// <summary>One of the names of <typeparamref name="T"/>, spelt as in the game.</summary>
    public T Enum<T>(string key, T fallback) where T : struct, Enum
    {
        YamlNode? node = Read(key);
        if (node is null) return fallback;
        if (node is YamlScalarNode { Value: { } text } && System.Enum.TryParse(text, ignoreCase: false, out T value) && System.Enum.IsDefined(value)) return value;
        Wrong(node, key, "one of " + string.Join(", ", System.Enum.GetNames<T>()));
        return fallback;
    }

    /// <summary>
    /// A row of a tuning table named by the file (an NPC type, a weapon); an unknown name is
    /// reported with the names the table has.
    /// </summary>
    public T Row<T>(string key, IReadOnlyDictionary<string, T> table, T fallback)
    {
        ArgumentNullException.ThrowIfNull(table);
        YamlNode? node = Read(key);
        if (node is null) return fallback;
        if (node is YamlScalarNode { Value: { } name } && table.TryGetValue(name, out T? row)) return row;
        Wrong(node, key, "one of " + string.Join(", ", table.Keys.Order(StringComparer.Ordinal)));
        return fallback;
    }

    /// <summary>A nested mapping, or null when the key is missing or not a mapping (reported).</summary>
    public KeyReader? Mapping(string key, string owner)
    {
        YamlNode? node = Read(key);
        if (node is null) return null;
        if (node is YamlMappingNode m) return new KeyReader(m, _problems, owner);
        Wrong(node, key, "a mapping of keys");
        return null;
    }

    /// <summary>A list of mappings; entries that are not mappings are reported and left out.</summary>
    public IReadOnlyList<KeyReader> List(string key, string owner)
    {
        YamlNode? node = Read(key);
        if (node is null) return [];
        if (node is not YamlSequenceNode seq)
        {
            Wrong(node, key, "a list");
            return [];
        }
        var list = new List<KeyReader>(seq.Children.Count);
        foreach (YamlNode item in seq.Children)
        {
            if (item is YamlMappingNode m) list.Add(new KeyReader(m, _problems, owner));
            else _problems.Error(SpotOf(item), $"each entry of '{key}' must be a mapping of keys.");
        }
        return list;
    }

    /// <summary>The pairs of a nested mapping of texts (a plan's legend), with where each key stands.</summary>
    internal IReadOnlyList<(string Key, SourceSpot KeySpot, string Value, SourceSpot ValueSpot)> TextPairs(string key)
    {
        YamlNode? node = Read(key);
        if (node is null) return [];
        if (node is not YamlMappingNode m)
        {
            Wrong(node, key, "a mapping of texts");
            return [];
        }
        var pairs = new List<(string, SourceSpot, string, SourceSpot)>();
        foreach ((YamlNode k, YamlNode v) in m.Children)
        {
            if (k is YamlScalarNode { Value: { } ks } && v is YamlScalarNode { Value: { } vs }) pairs.Add((ks, SpotOf(k), vs, SpotOf(v)));
            else _problems.Error(SpotOf(k), $"each entry of '{key}' maps one text to another.");
        }
        return pairs;
    }

    /// <summary>A text value with the node it came from, for values whose own lines matter (a plan).</summary>
    internal YamlScalarNode? Scalar(string key)
    {
        YamlNode? node = Read(key);
        if (node is null) return null;
        if (node is YamlScalarNode s) return s;
        Wrong(node, key, "a text");
        return null;
    }

    /// <summary>Reports every key of the mapping that nothing read.</summary>
    public void Finish()
    {
        foreach (YamlNode k in _map.Children.Keys)
        {
            string name = (k as YamlScalarNode)?.Value ?? "?";
            if (_asked.Contains(name)) continue;
            string known = _asked.Count == 0 ? "it takes no keys" : "known keys: " + string.Join(", ", _asked.Order(StringComparer.Ordinal));
            _problems.Error(SpotOf(k), $"unknown key '{name}' for {Owner} ({known}).");
        }
    }

    internal static SourceSpot SpotOf(YamlNode node, LevelProblems problems) => problems.At((int)node.Start.Line, (int)node.Start.Column);

    internal static bool TryColor(string text, out ColorRgba color)
    {
        color = default;
        if (text.Length != 7 || text[0] != '#' || text.AsSpan(1).ContainsAnyExcept(HexDigits)) return false;
        color = ColorRgba.FromHex(text);
        return true;
    }

    private SourceSpot SpotOf(YamlNode node) => SpotOf(node, _problems);

    private YamlNode? Read(string key)
    {
        _asked.Add(key);
        return Node(key);
    }

    private YamlNode? Node(string key)
    {
        foreach ((YamlNode k, YamlNode v) in _map.Children)
        {
            if (k is YamlScalarNode { Value: { } name } && name == key) return v;
        }
        return null;
    }

    private void Wrong(YamlNode node, string key, string expected) =>
        _problems.Error(SpotOf(node), $"'{key}' of {Owner} must be {expected}, not {Describe(node)}.");

    private static string Describe(YamlNode node) => node switch
    {
        YamlScalarNode { Style: ScalarStyle.Plain, Value: { } v } => "'" + v + "'",
        YamlScalarNode { Value: { } v } => "the quoted text \"" + v + "\"",
        YamlSequenceNode => "a list",
        YamlMappingNode => "a mapping",
        _ => "an empty value",
    };

    private static bool TryNumber(YamlNode node, out float value)
    {
        value = 0f;
        return node is YamlScalarNode { Style: ScalarStyle.Plain, Value: { } text }
            && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
    }

    private static float[]? Numbers(YamlNode node, int count)
    {
        if (node is not YamlSequenceNode { Children.Count: var n } seq || n != count) return null;
        var values = new float[count];
        for (int i = 0; i < count; i++)
        {
            if (!TryNumber(seq.Children[i], out values[i])) return null;
        }
        return values;
    }

    private static string Show(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
