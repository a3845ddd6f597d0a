/*
 * Holds an on/off choice as the number 1 or 0 and converts it to and from a JSON boolean.
 */
using System.Text.Json.Nodes;

namespace Nightlatch.Engine.Settings;

/// <summary>An on/off switch.</summary>
public sealed class SwitchSetting : Setting
{
    public SwitchSetting(string key, string label, bool defaultValue) : base(key, label) => Default = defaultValue;

    public bool Default { get; }

    public override double DefaultValue => Default ? 1 : 0;

    public override bool TryRead(JsonNode? node, out double value, out string problem)
    {
        value = DefaultValue;
        problem = "";
        // Only a JSON true or false passes; the number 1 or a null node returns false, with value
        // left at the default.
        if (node is JsonValue v && v.TryGetValue(out bool b))
        {
            value = b ? 1 : 0;
            return true;
        }
        problem = $"{Describe(node)} is not true or false";
        return false;
    }

    public override JsonNode Write(double value) => JsonValue.Create(value != 0);

    public override double Next(double value, int direction) => value != 0 ? 0 : 1;

    /// <summary>
    /// NaN is unequal to 0, so without its own test it would switch the setting on.
    /// </summary>
    public override double Normalize(double value) => value != 0 && !double.IsNaN(value) ? 1 : 0;

    public override string Show(double value) => value != 0 ? "ON" : "OFF";
}
