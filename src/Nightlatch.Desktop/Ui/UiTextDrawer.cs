/*
 * Turns a label's text into glyph draws with one font at a time, working out every width itself
 * from the font's glyph advances. Use comes first, because the font and spacing it stores feed all
 * later measuring and drawing. Draw and Bounds each put the text in visual order, break it into
 * line ranges held in one shared list, and place the lines by the label's alignment. Bounds
 * repeats Draw's geometry without drawing, so a change to placement in one has to be made in the
 * other. MeasureLine and DrawLine skip breaking and alignment and treat the string as a single
 * run.
 */
using System.Numerics;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Ui;
using Raylib_cs;

namespace Nightlatch.Desktop.Ui;

/// <summary>
/// Lays out and draws labels glyph by glyph: explicit and word-wrapped line breaks, 9-way
/// alignment, outline, shadow and a text field's caret. Measuring here (instead of through
/// Raylib's string calls) keeps drawing free of per-frame string copies. Right-to-left text
/// (Hebrew, Arabic names) is drawn in its reading order (<see cref="BidiText"/>).
/// </summary>
internal sealed unsafe class UiTextDrawer
{
    /// <summary>
    /// Half-open ranges into the visual-order string, not into label.Text. Each Layout call
    /// overwrites them, so they hold only for the label laid out last.
    /// </summary>
    private readonly List<(int Start, int End)> _lines = new();
    private readonly BidiText _bidi = new();
    private Font _font;
    /// <summary>
    /// Multiplied by the text size to give the gap in pixels: 0.1 at size 20 adds 2 pixels after
    /// each glyph.
    /// </summary>
    private float _spacingFactor;

    /// <summary>Draws with this font; <paramref name="spacingFactor"/> is extra space between glyphs per font pixel.</summary>
    public void Use(Font font, float spacingFactor)
    {
        _font = font;
        _spacingFactor = spacingFactor;
    }

    public void Draw(UiLabel label, in UiDrawItem item, bool fakeBold)
    {
        float size = label.FontSize * item.Scale;
        if (size < 1f || item.Color.A <= 0f) return;
        string text = _bidi.Visual(label.Text ?? "");
        UiScreenRect r = item.Rect;
        float spacing = size * _spacingFactor;
        float lineHeight = size * label.LineSpacing;
        // Fills _lines as well as returning the top, so it has to run before the loop below.
        float top = Layout(label, text, r, size, spacing, lineHeight);

        Color main = UiPaint.ToColor(item.Color);
        Color outline = UiPaint.ToColor(UiPaint.Fade(label.OutlineColor, item.Alpha));
        Color shadow = UiPaint.ToColor(UiPaint.Fade(label.ShadowColor, item.Alpha));
        float outlineWidth = label.OutlineWidth * item.Scale;
        Vector2 shadowOffset = label.ShadowOffset * item.Scale;
        float caretX = r.X, caretY = top;

        for (int li = 0; li < _lines.Count; li++)
        {
            (int start, int end) = _lines[li];
            // Trailing spaces are left out of the width so that they don't push centred or
            // right-aligned text sideways.
            float width = Measure(text, start, TrimEnd(text, start, end), size, spacing);
            float x = LineX(label.Alignment, r, width);
            var at = new Vector2(x, top + li * lineHeight);
            // Shadow, outline and main text go down in that order, each covering the one before.
            // This happens line by line, so a later line's shadow can fall on the line above it.
            if (label.ShadowColor.A > 0f) DrawRun(text, start, end, at + shadowOffset, size, spacing, shadow, fakeBold);
            if (outlineWidth > 0f && label.OutlineColor.A > 0f)
            {
                // Eight copies, 45 degrees apart, form the outline; with a width of 2, k = 1
                // shifts the text by about (1.41, 1.41).
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.PI / 4f;
                    DrawRun(text, start, end, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outlineWidth, size, spacing, outline, fakeBold);
                }
            }
            DrawRun(text, start, end, at, size, spacing, main, fakeBold);
            // Overwritten on each pass, which leaves the caret at the end of the last line.
            caretX = at.X + width;
            caretY = at.Y;
        }
        if (item.ShowCaret)
        {
            if (text.Length == 0)
            {
                caretX = Horizontal(label.Alignment) switch { 0 => r.X, 2 => r.Right, _ => r.X + r.Width / 2f };
            }
            Raylib.DrawRectangleRec(new Rectangle(caretX + 1f, caretY, MathF.Max(1f, size * 0.07f), size), main);
        }
    }

    /// <summary>
    /// The screen area the label's glyphs, shadow, outline, fake bold and caret can touch; empty when it
    /// draws nothing. A glyph's box reaches up to half the font size past its line on every side.
    /// </summary>
    public UiScreenRect Bounds(UiLabel label, in UiDrawItem item, bool fakeBold)
    {
        float size = label.FontSize * item.Scale;
        // The same test as in Draw, so a label that draws nothing reports an empty area.
        if (size < 1f || item.Color.A <= 0f) return default;
        string text = _bidi.Visual(label.Text ?? "");
        UiScreenRect r = item.Rect;
        float spacing = size * _spacingFactor;
        float lineHeight = size * label.LineSpacing;
        float top = Layout(label, text, r, size, spacing, lineHeight);
        float left = r.X, right = r.Right;
        for (int li = 0; li < _lines.Count; li++)
        {
            (int start, int end) = _lines[li];
            // The full width counts trailing spaces, while x below comes from the trimmed width,
            // which is where Draw puts the line.
            float width = Measure(text, start, end, size, spacing);
            float x = LineX(label.Alignment, r, Measure(text, start, TrimEnd(text, start, end), size, spacing));
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + width);
        }
        // Needs the text block's own top, so it has to come before top is widened to the rect on
        // the next line.
        float bottom = MathF.Max(r.Bottom, top + size + lineHeight * (_lines.Count - 1));
        top = MathF.Min(r.Y, top);
        Vector2 shadow = label.ShadowOffset * item.Scale;
        // At size 28 without outline or shadow this is 14 + 2 = 16 pixels, or 17 with fake bold.
        float grow = size * 0.5f + label.OutlineWidth * item.Scale + MathF.Max(MathF.Abs(shadow.X), MathF.Abs(shadow.Y))
            + (fakeBold ? MathF.Max(1f, size / 28f) : 0f) + 2f;
        return new UiScreenRect(left - grow, top - grow, right - left + 2f * grow, bottom - top + 2f * grow);
    }

    /// <summary>Width of one line of text at this pixel size.</summary>
    public float MeasureLine(string text, float size) => Measure(text, 0, text.Length, size, size * _spacingFactor);

    /// <summary>One line of text with its top left at <paramref name="at"/>.</summary>
    public void DrawLine(string text, Vector2 at, float size, Color color) =>
        DrawRun(text, 0, text.Length, at, size, size * _spacingFactor, color, fakeBold: false);

    /// <summary>Breaks the label into <see cref="_lines"/> and returns the top of its block of lines.</summary>
    private float Layout(UiLabel label, string text, UiScreenRect r, float size, float spacing, float lineHeight)
    {
        BreakLines(text, size, spacing, label.WordWrap ? r.Width : float.MaxValue);
        // Line height counts only between lines: three lines of size 20 and line height 24 take 20
        // + 48 = 68 pixels.
        float blockHeight = size + lineHeight * (_lines.Count - 1);
        return Vertical(label.Alignment) switch
        {
            0 => r.Y,
            2 => r.Bottom - blockHeight,
            _ => r.Y + (r.Height - blockHeight) / 2f,
        };
    }

    /// <summary>
    /// A line wider than the rect gets an x left of it when centred or right-aligned.
    /// </summary>
    private static float LineX(UiAlignment alignment, UiScreenRect r, float width) => Horizontal(alignment) switch
    {
        0 => r.X,
        2 => r.Right - width,
        _ => r.X + (r.Width - width) / 2f,
    };

    /// <summary>
    /// Greedy wrapping. With 10 pixels per character and a limit of 50, "ab cdef" overflows at 'e',
    /// so it breaks at the space into "ab" and "cdef".
    /// </summary>
    private void BreakLines(string text, float size, float spacing, float maxWidth)
    {
        _lines.Clear();
        int lineStart = 0, lastSpace = -1;
        float width = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                _lines.Add((lineStart, i));
                lineStart = i + 1;
                lastSpace = -1;
                width = 0f;
                continue;
            }
            int cp = Codepoint(text, i, out int units);
            float w = Advance(cp, size) + spacing;
            // A line takes at least one character however narrow the limit, and a space never
            // forces a break but may hang over the edge.
            if (width + w > maxWidth && i > lineStart && ch != ' ')
            {
                if (lastSpace > lineStart)
                {
                    _lines.Add((lineStart, lastSpace));
                    lineStart = lastSpace + 1;
                }
                else
                {
                    // No space to break at, so the word is split here and no character is dropped.
                    _lines.Add((lineStart, i));
                    lineStart = i;
                }
                lastSpace = -1;
                // Recounts what has already moved to the new line; zero when that line starts at
                // i.
                width = Measure(text, lineStart, i, size, spacing);
            }
            if (ch == ' ') lastSpace = i;
            width += w;
            i += units - 1;
        }
        // Added even for empty text or after a final newline, so _lines is never empty after this.
        _lines.Add((lineStart, text.Length));
    }

    private float Measure(string text, int start, int end, float size, float spacing)
    {
        float w = 0f;
        for (int i = start; i < end; i++)
        {
            int cp = Codepoint(text, i, out int units);
            w += Advance(cp, size) + spacing;
            i += units - 1;
        }
        // Removes the gap after the last glyph: three advances of 10 with spacing 2 give 36 - 2 =
        // 34.
        return w > 0f ? w - spacing : 0f;
    }

    private void DrawRun(string text, int start, int end, Vector2 at, float size, float spacing, Color color, bool fakeBold)
    {
        float x = at.X;
        float boldShift = MathF.Max(1f, size / 28f);
        for (int i = start; i < end; i++)
        {
            int cp = Codepoint(text, i, out int units);
            i += units - 1;
            if (cp != ' ' && cp != '\t')
            {
                Raylib.DrawTextCodepoint(_font, cp, new Vector2(x, at.Y), size, color);
                // The second copy doesn't change the advance, so fake bold text measures the same
                // as regular.
                if (fakeBold) Raylib.DrawTextCodepoint(_font, cp, new Vector2(x + boldShift, at.Y), size, color);
            }
            x += Advance(cp, size) + spacing;
        }
    }

    private float Advance(int codepoint, float size)
    {
        if (_font.BaseSize <= 0 || _font.GlyphCount <= 0) return 0f;
        int index = Raylib.GetGlyphIndex(_font, codepoint);
        // Glyphs is a raw pointer with no bounds check of its own, so the index is checked before
        // it is used.
        if (index < 0 || index >= _font.GlyphCount) return 0f;
        float scale = size / _font.BaseSize;
        int advance = _font.Glyphs[index].AdvanceX;
        // A glyph with no advance falls back to its rectangle's width. With base size 72 and size
        // 18, an advance of 40 becomes 10 pixels.
        return (advance != 0 ? advance : _font.Recs[index].Width) * scale;
    }

    private static int Codepoint(string text, int i, out int units)
    {
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(text[i], text[i + 1]);
        }
        // An unpaired surrogate also ends up here and is returned as its own value.
        units = 1;
        return text[i];
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return end;
    }

    /// <summary>0 top, 1 middle, 2 bottom.</summary>
    private static int Vertical(UiAlignment a) => (int)a / 3;

    /// <summary>0 left, 1 centre, 2 right.</summary>
    private static int Horizontal(UiAlignment a) => (int)a % 3;
}
