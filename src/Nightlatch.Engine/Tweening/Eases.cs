/*
 * Turns linear progress into eased progress, and turns text into the curve to use. Evaluate
 * settles the end points first, then picks one formula, with OutBounce and Pow doing the shared
 * arithmetic. Parse wraps TryParse and adds an exception listing the accepted names. TryParse
 * reduces its input with Normalize and looks it up in a dictionary filled once from the enum, so
 * both sides must agree on the same lower-case spelling.
 */
namespace Nightlatch.Engine.Tweening;

/// <summary>
/// The easing curves as pure functions of progress, and lookup by name. Every curve maps 0 to 0 and
/// 1 to 1; Back and Elastic overshoot in between, which is what makes a panel "pop".
/// </summary>
public static class Eases
{
    /// <summary>
    /// Sets how far the Back curves leave the 0 to 1 range: InBack dips to about -0.1 near t =
    /// 0.42.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// InOutBack draws each half at half height, so the larger factor keeps its overshoot at about
    /// 0.1 as well.
    /// </summary>
    private const float BackOvershootInOut = BackOvershoot * 1.525f;
    /// <summary>
    /// An angular factor, not a duration: multiplied by 10t inside the sine, it gives one full
    /// swing per 0.3 of progress.
    /// </summary>
    private const float ElasticPeriod = 2f * MathF.PI / 3f;
    private const float ElasticPeriodInOut = 2f * MathF.PI / 4.5f;

    private static readonly Dictionary<string, Ease> ByName = BuildNames();
    private static readonly string ValidNames = string.Join(", ", Enum.GetNames<Ease>());

    /// <summary>The eased value of <paramref name="t"/>, which is clamped to [0, 1].</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The end points return exact values because some formulas miss them: InExpo at 0 would
        // give 2^-10, about 0.001. NaN counts as 0.
        if (float.IsNaN(t) || t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // InOut curves join at 0.5, each half covering half the height: InOutCubic gives 0.0625 at
        // 0.25 and 0.9375 at 0.75.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Pow(1f - t, 3),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f,
            Ease.InQuart => Pow(t, 4),
            Ease.OutQuart => 1f - Pow(1f - t, 4),
            Ease.InOutQuart => t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f,
            Ease.InQuint => Pow(t, 5),
            Ease.OutQuint => 1f - Pow(1f - t, 5),
            Ease.InOutQuint => t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f,
            Ease.InExpo => MathF.Pow(2f, 10f * t - 10f),
            Ease.OutExpo => 1f - MathF.Pow(2f, -10f * t),
            Ease.InOutExpo => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            Ease.InCirc => 1f - MathF.Sqrt(1f - t * t),
            Ease.OutCirc => MathF.Sqrt(1f - (t - 1f) * (t - 1f)),
            Ease.InOutCirc => t < 0.5f
                ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                : (MathF.Sqrt(1f - Pow(-2f * t + 2f, 2)) + 1f) / 2f,
            Ease.InBack => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
            Ease.OutBack => 1f + (BackOvershoot + 1f) * Pow(t - 1f, 3) + BackOvershoot * Pow(t - 1f, 2),
            Ease.InOutBack => t < 0.5f
                ? Pow(2f * t, 2) * ((BackOvershootInOut + 1f) * 2f * t - BackOvershootInOut) / 2f
                : (Pow(2f * t - 2f, 2) * ((BackOvershootInOut + 1f) * (2f * t - 2f) + BackOvershootInOut) + 2f) / 2f,
            Ease.InElastic => -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticPeriod),
            Ease.OutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticPeriod) + 1f,
            Ease.InOutElastic => t < 0.5f
                ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut)) / 2f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticPeriodInOut) / 2f + 1f,
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
        };
    }

    /// <summary>
    /// The ease of this name: "OutBounce", "easeOutBounce", "out-bounce" and "outbounce" all name the same
    /// curve (any case; an "ease" prefix, hyphens, underscores and spaces are ignored).
    /// </summary>
    public static Ease Parse(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (TryParse(name, out Ease ease)) return ease;
        throw new ArgumentException($"Unknown ease '{name}'. Valid eases: {ValidNames}.", nameof(name));
    }

    public static bool TryParse(string? name, out Ease ease)
    {
        // Covers a null name, where the lookup is skipped; a lookup that misses overwrites this
        // with the enum's zero value.
        ease = Ease.Linear;
        return name is not null && ByName.TryGetValue(Normalize(name), out ease);
    }

    private static string Normalize(string name)
    {
        Span<char> letters = stackalloc char[Math.Min(name.Length, 64)];
        int n = 0;
        foreach (char c in name)
        {
            if (c is '-' or '_' or ' ') continue;
            // Only reached when more than 64 characters remain after skipping separators; the name
            // then goes back unchanged instead of overrunning the stack buffer.
            if (n == letters.Length) return name;
            letters[n++] = char.ToLowerInvariant(c);
        }
        ReadOnlySpan<char> s = letters[..n];
        // Runs after separators and case are gone, so "Ease-Out_Bounce" becomes "outbounce"; a
        // bare "ease" is kept whole.
        if (s.StartsWith("ease") && s.Length > 4) s = s[4..];
        return s.ToString();
    }

    private static Dictionary<string, Ease> BuildNames()
    {
        var names = new Dictionary<string, Ease>(StringComparer.Ordinal);
        // Invariant lower-casing matches Normalize, so the ordinal lookup works under any culture.
        foreach (Ease e in Enum.GetValues<Ease>()) names[e.ToString().ToLowerInvariant()] = e;
        return names;
    }

    /// <summary>
    /// Four parabolas with the same steepness, each meeting the next at height 1. Subtracting an
    /// arc's centre puts its lowest point there, and the added constant is that point's height: t =
    /// 0.5 falls in the second arc and gives 0.015625 + 0.75 = 0.765625. InBounce and InOutBounce
    /// mirror and rescale this curve.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1) return n1 * t * t;
        if (t < 2f / d1)
        {
            t -= 1.5f / d1;
            return n1 * t * t + 0.75f;
        }
        if (t < 2.5f / d1)
        {
            t -= 2.25f / d1;
            return n1 * t * t + 0.9375f;
        }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }

    private static float Pow(float x, int power)
    {
        // Starts at x, so power must be at least 1. Odd powers keep a negative sign, which OutBack
        // relies on for t - 1.
        float r = x;
        for (int i = 1; i < power; i++) r *= x;
        return r;
    }
}
