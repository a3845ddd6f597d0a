/*
 * Holds a number between Min and Max, both included. Input from the file is refused when outside
 * the limits, whereas Normalize pulls a value to the nearest limit. Next moves along multiples of
 * Step and ends in Normalize, so it stops at the limits instead of wrapping.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Nightlatch.Engine.Settings;

/// <summary>A number between two limits, with the step the panel moves it by.</summary>
public sealed class RangeSetting : Setting
{
    public RangeSetting(string key, string label, float defaultValue, float min, float max, float step, string format = "0.00", string? zeroText = null)
        : base(key, label)
    {
        // The comparisons are negated so that NaN, which fails each of them, is rejected too.
        if (!(min <= defaultValue && defaultValue <= max) || !(step > 0f)) throw new ArgumentException($"Setting '{key}': the default must lie in its range and the step be above 0.");
        Default = defaultValue;
        Min = min;
        Max = max;
        Step = step;
        Format = format;
        ZeroText = zeroText;
    }

    /// <summary>Shown instead of the number at 0, when 0 means something of its own ("MONITOR").</summary>
    public string? ZeroText { get; }

    public float Default { get; }
    public float Min { get; }
    public float Max { get; }
    public float Step { get; }
    public string Format { get; }

    public override double DefaultValue => Default;

    public override bool TryRead(JsonNode? node, out double value, out string problem)
    {
        value = Default;
        problem = "";
        if (node is not JsonValue v || !v.TryGetValue(out double d))
        {
            problem = $"{Describe(node)} is not a number";
            return false;
        }
        if (!double.IsFinite(d) || d < Min || d > Max)
        {
            problem = $"{Describe(node)} is outside {Show(Min)}..{Show(Max)}";
            return false;
        }
        value = d;
        return true;
    }

    /// <summary>
    /// Four decimals hide the digits a float gains when widened to double, so 0.1f is written as
    /// 0.1.
    /// </summary>
    public override JsonNode Write(double value) => JsonValue.Create(Math.Round(value, 4));

    /// <summary>
    /// Snaps to multiples of Step counted from 0, not from Min: with step 0.25, 0.3 up is 0.55 /
    /// 0.25 = 2.2, rounded to 2, giving 0.5.
    /// </summary>
    public override double Next(double value, int direction) => Normalize(Math.Round((value + Math.Sign(direction) * Step) / Step) * Step);

    public override double Normalize(double value) => double.IsNaN(value) ? Default : Math.Clamp(value, Min, Max);

    public override string Show(double value) => value == 0 && ZeroText is not null ? ZeroText : value.ToString(Format, CultureInfo.InvariantCulture);
}
