/*
 * Keeps an enum choice as its position in Values, not its numeric value, while the file holds the
 * member's name. At, Write, Show and Next pass the number through Normalize first, so a fraction
 * or an out-of-range index still lands on a member.
 */
using System.Text.Json.Nodes;

namespace Nightlatch.Engine.Settings;

/// <summary>One of the names of an enumeration, written by name.</summary>
public sealed class ChoiceSetting<T> : Setting where T : struct, Enum
{
    private static readonly T[] Values = Enum.GetValues<T>();

    public ChoiceSetting(string key, string label, T defaultValue, Func<T, string>? show = null) : base(key, label)
    {
        Default = defaultValue;
        _show = show ?? (v => v.ToString());
    }

    private readonly Func<T, string> _show;

    public T Default { get; }

    public override double DefaultValue => IndexOf(Default);

    public T At(double index) => Values[(int)Normalize(index)];

    public static int IndexOf(T value) => Array.IndexOf(Values, value);

    public override bool TryRead(JsonNode? node, out double value, out string problem)
    {
        value = DefaultValue;
        problem = "";
        if (node is JsonValue v && v.TryGetValue(out string? name))
        {
            // The match is exact and case-sensitive, and a name given as digits is refused; on
            // failure the value stays the default's index.
            for (int i = 0; i < Values.Length; i++)
            {
                if (Values[i].ToString() != name) continue;
                value = i;
                return true;
            }
        }
        problem = $"{Describe(node)} is not one of {string.Join(", ", Values)}";
        return false;
    }

    public override JsonNode Write(double value) => JsonValue.Create(At(value).ToString());

    /// <summary>
    /// Wraps at both ends; adding the length keeps the remainder from going negative: with three
    /// members, 0 down gives (0 - 1 + 3) % 3 = 2.
    /// </summary>
    public override double Next(double value, int direction) => ((int)Normalize(value) + Math.Sign(direction) + Values.Length) % Values.Length;

    public override double Normalize(double value) => double.IsNaN(value) ? DefaultValue : Math.Clamp(Math.Round(value), 0, Values.Length - 1);

    public override string Show(double value) => _show(At(value));
}
