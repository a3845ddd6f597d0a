using System.Text.Json.Nodes;

namespace Nightlatch.Engine.Settings;

/// <summary>
/// One entry of a settings table: its key in the file, its default and what values it takes.
/// Values are kept as numbers (a switch as 0 or 1, a choice as its index), so reading one every
/// frame allocates nothing.
/// </summary>
public abstract class Setting
{
    protected Setting(string key, string label)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(key);
        Key = key;
        Label = label;
    }

    /// <summary>The name in the settings file; never changes once released.</summary>
    public string Key { get; }

    /// <summary>What the settings panel calls it.</summary>
    public string Label { get; }

    public abstract double DefaultValue { get; }

    /// <summary>The value a stored node stands for, or a reason why it stands for none.</summary>
    public abstract bool TryRead(JsonNode? node, out double value, out string problem);

    public abstract JsonNode Write(double value);

    /// <summary>The nearest value this setting takes.</summary>
    public abstract double Normalize(double value);

    /// <summary>The value one step up (<paramref name="direction"/> 1) or down (-1) from <paramref name="value"/>, as the panel's arrows move it.</summary>
    public abstract double Next(double value, int direction);

    /// <summary>The value as the panel shows it.</summary>
    public abstract string Show(double value);

    protected static string Describe(JsonNode? node) => node?.ToJsonString() ?? "null";
}
