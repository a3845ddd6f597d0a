using System.Text;

namespace Nightlatch.Desktop.Ui;

/// <summary>
/// Puts text with right-to-left letters (Hebrew, Arabic) into the order it is drawn in, left to
/// right: a run of right-to-left letters reads from its right end, and a line that starts with one
/// reads from the right as a whole, with its left-to-right words and numbers kept as written. This
/// is the part of the Unicode bidirectional rules a name or a line of the menu needs (one level
/// of embedding, brackets mirrored), with Arabic letters joined first (<see cref="ArabicShaping"/>);
/// a string with no right-to-left letter comes back as it is.
/// Results are remembered, so drawing the same label each frame allocates nothing.
/// </summary>
internal sealed class BidiText
{
    private const int CacheLimit = 256;

    private readonly Dictionary<string, string> _cache = new(StringComparer.Ordinal);

    public string Visual(string text)
    {
        if (!HasRightToLeft(text)) return text;
        if (_cache.TryGetValue(text, out string? done)) return done;
        if (_cache.Count >= CacheLimit) _cache.Clear();
        string visual = Reorder(ArabicShaping.Shape(text));
        _cache[text] = visual;
        return visual;
    }

    public static bool IsRightToLeft(char c) =>
        c is (>= '\u0590' and <= '\u08FF') or (>= '\uFB1D' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFF');

    private static bool HasRightToLeft(string text)
    {
        foreach (char c in text)
        {
            if (IsRightToLeft(c)) return true;
        }
        return false;
    }

    /// <summary>Reorders one paragraph (every line on its own when the text has breaks).</summary>
    public static string Reorder(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Contains('\n', StringComparison.Ordinal)) return string.Join('\n', text.Split('\n').Select(Reorder));
        int n = text.Length;
        var levels = new int[n];
        int baseLevel = 0;
        foreach (char c in text)
        {
            if (IsRightToLeft(c)) { baseLevel = 1; break; }
            if (char.IsLetter(c)) break;
        }
        // Strong letters take their level; digits go with left-to-right text; the rest is resolved below.
        for (int i = 0; i < n; i++)
        {
            char c = text[i];
            levels[i] = IsRightToLeft(c) ? 1 : char.IsLetterOrDigit(c) || char.IsSurrogate(c) ? (baseLevel == 1 ? 2 : 0) : -1;
        }
        for (int i = 0; i < n; i++)
        {
            if (levels[i] >= 0) continue;
            int end = i;
            while (end < n && levels[end] < 0) end++;
            int before = i > 0 ? levels[i - 1] : baseLevel;
            int after = end < n ? levels[end] : baseLevel;
            // Neutrals between two runs of one direction join it; otherwise they follow the line.
            int level = (before % 2) == (after % 2) ? Math.Min(before, after) : baseLevel;
            for (int k = i; k < end; k++) levels[k] = level;
            i = end - 1;
        }
        char[] chars = text.ToCharArray();
        for (int i = 0; i < n; i++)
        {
            if (levels[i] % 2 == 1) chars[i] = Mirror(chars[i]);
        }
        int top = levels.Max();
        for (int level = top; level >= 1; level--)
        {
            for (int i = 0; i < n; i++)
            {
                if (levels[i] < level) continue;
                int end = i;
                while (end < n && levels[end] >= level) end++;
                Array.Reverse(chars, i, end - i);
                Array.Reverse(levels, i, end - i);
                i = end;
            }
        }
        var sb = new StringBuilder(n);
        for (int i = 0; i < n; i++)
        {
            // A reversed surrogate pair is put back the right way round.
            if (i + 1 < n && char.IsLowSurrogate(chars[i]) && char.IsHighSurrogate(chars[i + 1]))
            {
                sb.Append(chars[i + 1]).Append(chars[i]);
                i++;
            }
            else
            {
                sb.Append(chars[i]);
            }
        }
        return sb.ToString();
    }

    private static char Mirror(char c) => c switch
    {
        '(' => ')', ')' => '(', '[' => ']', ']' => '[', '{' => '}', '}' => '{', '<' => '>', '>' => '<',
        _ => c,
    };
}
