using System.Text;

namespace Nightlatch.Desktop.Ui;

/// <summary>
/// Gives each Arabic letter the form it takes beside its neighbours (alone, at the end, at the
/// start or in the middle of a joined run), from the presentation forms every Arabic font carries,
/// and joins lam and alef into their one sign, so an Arabic name reads as written instead of as a
/// row of separate letters. Vowel marks are passed over when looking for neighbours. Text without
/// Arabic letters comes back as it is.
/// </summary>
internal static class ArabicShaping
{
    // For U+0621..U+064A: isolated, final, initial, medial forms (0 where the letter has none).
    private static readonly ushort[,] Forms = Build();

    public static string Shape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!HasArabic(text)) return text;
        var sb = new StringBuilder(text.Length);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!IsLetter(c))
            {
                sb.Append(c);
                continue;
            }
            int prev = Neighbour(text, i, -1);
            int next = Neighbour(text, i, 1);
            if (c == '\u0644' && next >= 0 && LamAlef(text[next]) is { } ligature)
            {
                // Lam and the alef after it are one sign; the marks between them follow it.
                bool joinedBefore = prev >= 0 && JoinsForward(text[prev]);
                sb.Append((char)(ligature + (joinedBefore ? 1 : 0)));
                for (int k = i + 1; k < next; k++) sb.Append(text[k]);
                i = next;
                continue;
            }
            bool before = prev >= 0 && JoinsForward(text[prev]);
            bool after = next >= 0 && JoinsForward(c);
            int form = before && after ? 3 : before ? 1 : after ? 2 : 0;
            ushort shaped = Forms[c - 0x0621, form];
            if (shaped == 0) shaped = Forms[c - 0x0621, before ? 1 : 0];
            sb.Append(shaped == 0 ? c : (char)shaped);
        }
        return sb.ToString();
    }

    private static bool HasArabic(string text)
    {
        foreach (char c in text)
        {
            if (IsLetter(c)) return true;
        }
        return false;
    }

    private static bool IsLetter(char c) => c is >= '\u0621' and <= '\u064A' && c != '\u0640' && Forms[c - 0x0621, 0] != 0;

    /// <summary>Vowel marks and other signs that sit on a letter and do not break a join.</summary>
    private static bool IsMark(char c) => c is >= '\u064B' and <= '\u065F' or '\u0670';

    /// <summary>The nearest letter or tatweel before (-1) or after (1) <paramref name="i"/>, past marks; -1 when there is none.</summary>
    private static int Neighbour(string text, int i, int step)
    {
        for (int k = i + step; k >= 0 && k < text.Length; k += step)
        {
            char c = text[k];
            if (IsMark(c)) continue;
            return IsLetter(c) || c == '\u0640' ? k : -1;
        }
        return -1;
    }

    /// <summary>Whether the letter links to the one after it (it has an initial form), or is the joining stroke.</summary>
    private static bool JoinsForward(char c) => c == '\u0640' || (IsLetter(c) && Forms[c - 0x0621, 2] != 0);

    private static int? LamAlef(char c) => c switch
    {
        '\u0622' => 0xFEF5,
        '\u0623' => 0xFEF7,
        '\u0625' => 0xFEF9,
        '\u0627' => 0xFEFB,
        _ => null,
    };

    private static ushort[,] Build()
    {
        var forms = new ushort[0x064A - 0x0621 + 1, 4];
        // Letters in order from U+0621 with how many forms they have (1: alone only, 2: alone and end, 4: all four).
        (char Letter, int Count)[] letters =
        [
            ('\u0621', 1), ('\u0622', 2), ('\u0623', 2), ('\u0624', 2), ('\u0625', 2), ('\u0626', 4), ('\u0627', 2), ('\u0628', 4),
            ('\u0629', 2), ('\u062A', 4), ('\u062B', 4), ('\u062C', 4), ('\u062D', 4), ('\u062E', 4), ('\u062F', 2), ('\u0630', 2),
            ('\u0631', 2), ('\u0632', 2), ('\u0633', 4), ('\u0634', 4), ('\u0635', 4), ('\u0636', 4), ('\u0637', 4), ('\u0638', 4),
            ('\u0639', 4), ('\u063A', 4), ('\u0641', 4), ('\u0642', 4), ('\u0643', 4), ('\u0644', 4), ('\u0645', 4), ('\u0646', 4),
            ('\u0647', 4), ('\u0648', 2), ('\u0649', 2), ('\u064A', 4),
        ];
        int code = 0xFE80;
        foreach ((char letter, int count) in letters)
        {
            for (int f = 0; f < count; f++) forms[letter - 0x0621, f] = (ushort)code++;
        }
        return forms;
    }
}
