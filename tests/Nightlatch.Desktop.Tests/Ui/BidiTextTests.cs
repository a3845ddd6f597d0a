/*
 * Checks how text in reading order is turned into the left-to-right order in which it is drawn.
 * The static Reorder is tested for order and mirrored brackets, while Visual on an instance also
 * replaces Arabic letters with their joined forms. Visual hands back the same string object when
 * asked again.
 */
using Nightlatch.Desktop.Ui;

namespace Nightlatch.Desktop.Tests.Ui;

public class BidiTextTests
{
    /// <summary>
    /// Each row holds the reason, the text as read and the text as drawn. In the row with a number
    /// the three Arabic letters are reversed and move behind it, but 42 does not become 24.
    /// </summary>
    public static TheoryData<string, string, string> Lines => new()
    {
        { "Latin stays as written", "Raven 77", "Raven 77" },
        { "Greek and Cyrillic are left to right", "Ωμέγα Жук", "Ωμέγα Жук" },
        { "a Hebrew name reads from the right", "\u05D3\u05E0\u05D4", "\u05D4\u05E0\u05D3" },
        { "two Hebrew words swap places and each reads from the right", "\u05D0\u05D1 \u05D2\u05D3", "\u05D3\u05D2 \u05D1\u05D0" },
        { "an Arabic name with a number keeps the number's digits in order", "\u0639\u0644\u064A 42", "42 \u064A\u0644\u0639" },
        { "a Latin name with a Hebrew word keeps the Latin in front", "Dana \u05D3\u05E0\u05D4!", "Dana \u05D4\u05E0\u05D3!" },
        { "brackets in right-to-left text are mirrored", "(\u05D0\u05D1)", "(\u05D1\u05D0)" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Right_to_left_runs_come_out_in_the_order_they_are_drawn(string why, string text, string drawn) =>
        Assert.True(drawn == BidiText.Reorder(text), $"{why}: got '{BidiText.Reorder(text)}'");

    /// <summary>
    /// In the first row 0639 0644 064A becomes start form FECB, middle form FEE0 and end form FEF2,
    /// and is then reversed. Lam and alef merge, so the result can be shorter than the input.
    /// </summary>
    public static TheoryData<string, string, string> ArabicNames => new()
    {
        { "three joined letters take their start, middle and end forms", "\u0639\u0644\u064A", "\uFEF2\uFEE0\uFECB" },
        { "lam and alef become one sign", "\u0644\u0627", "\uFEFB" },
        { "lam-alef after a joining letter takes its end form", "\u0628\u0644\u0627", "\uFEFC\uFE91" },
        { "letters that do not join forward stand alone", "\u062F\u0627\u0631", "\uFEAD\uFE8D\uFEA9" },
        { "a vowel mark does not break the join", "\u0628\u064E\u0628", "\uFE90\u064E\uFE91" },
    };

    [Theory]
    [MemberData(nameof(ArabicNames))]
    public void Arabic_letters_are_joined_and_then_drawn_from_the_right(string why, string text, string drawn)
    {
        string got = new BidiText().Visual(text);
        Assert.True(drawn == got, $"{why}: got {string.Join(' ', got.Select(c => ((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture)))}");
    }

    [Fact]
    public void The_same_text_is_reordered_once_and_left_to_right_text_is_not_copied()
    {
        var bidi = new BidiText();
        const string latin = "Night thief";
        string hebrew = "\u05D3\u05E0\u05D4";

        // Assert.Same compares references, so an equal copy would fail here.
        Assert.Same(latin, bidi.Visual(latin));
        Assert.Same(bidi.Visual(hebrew), bidi.Visual(hebrew));
    }
}
