using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Ui;
using Raylib_cs;

namespace Nightlatch.Desktop.Ui;

/// <summary>
/// Draws the engine's user interface over the 3D view. Call <see cref="Draw"/> between
/// BeginDrawing and EndDrawing, after the 3D pass; it lays the canvases out for the given window
/// size and draws the engine's draw list bottom to top. Fonts are TrueType files found on the
/// system (loaded once a window exists) with Latin, Greek, Cyrillic, Hebrew and Arabic letters, so
/// a player's name in any of them draws; without one, Raylib's built-in font is used, and a font
/// that lacks some of the scripts is used with one warning naming them.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    private const int FontBaseSize = 72;

    private static readonly string[] RegularFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:/Windows/Fonts/arial.ttf",
    ];

    private static readonly string[] BoldFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
    ];

    private readonly DebugLog _log;
    private readonly UiScissor _scissor = new();
    private readonly UiImageDrawer _images = new();
    private readonly UiTextDrawer _text = new();
    private readonly List<(int Index, UiScreenRect Bounds)> _waiting = new();
    private bool _fontsReady;
    private Font _regular;
    private Font _bold;
    private bool _ownsRegular;
    private bool _ownsBold;

    public UiRenderer(DebugLog log)
    {
        _log = log ?? throw new ArgumentNullException(nameof(log));
        if (Raylib.IsWindowReady()) LoadFonts();
    }

    public void Draw(GameEngine engine, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!_fontsReady) LoadFonts();
        engine.Ui.Refresh(new Vector2(screenWidth, screenHeight));
        ReadOnlySpan<UiDrawItem> items = engine.Ui.DrawList;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly UiDrawItem item = ref items[i];
            if (item.Rect.IsEmpty || item.Graphic.IsDestroyed) continue;
            if (item.Clipped && item.Clip.Intersect(item.Rect).IsEmpty) continue;
            if (item.FocusRing || item.HotkeyHint is not null)
            {
                DrawWaitingLabels(items);
                _scissor.SetBase(item.Clipped, item.Clip);
                if (item.FocusRing) DrawFocusRing(item);
                else DrawHotkeyHint(item.HotkeyHint!, item);
                continue;
            }
            switch (item.Graphic)
            {
                case UiImage image:
                    if (_waiting.Count > 0 && OverlapsWaiting(Grown(item.Rect, MathF.Max(4f, 0.1f * MathF.Min(item.Rect.Width, item.Rect.Height))))) DrawWaitingLabels(items);
                    _scissor.SetBase(item.Clipped, item.Clip);
                    _images.Draw(image, item, _scissor);
                    break;
                case UiLabel label:
                    UseFont(label);
                    UiScreenRect bounds = _text.Bounds(label, item, FakeBold(label));
                    if (bounds.IsEmpty) break;
                    if (!item.Clipped)
                    {
                        _waiting.Add((i, bounds));
                        break;
                    }
                    if (_waiting.Count > 0 && OverlapsWaiting(bounds)) DrawWaitingLabels(items);
                    _scissor.SetBase(item.Clipped, item.Clip);
                    _text.Draw(label, item, FakeBold(label));
                    break;
            }
        }
        DrawWaitingLabels(items);
        _scissor.Reset();
    }

    /// <summary>
    /// Draws one of each kind of thing the interface draws, a few pixels across in the corner of
    /// the target bound now: a shape, a gradient, a rounded outline as lines and as strips, a
    /// clipped shape and a letter in each font. The GL driver builds the machine code of its
    /// drawing program on the first draw of each kind (the shapes' plain texture, each font's
    /// smoothed one, lines against triangles); with its cache empty that is about a fifth of a
    /// second, which this takes out of the first frame the player sees. The caller clears the
    /// target after it.
    /// </summary>
    public void WarmUp()
    {
        if (!_fontsReady) LoadFonts();
        var speck = new Rectangle(0f, 0f, 8f, 8f);
        var color = new Color((byte)255, (byte)255, (byte)255, (byte)128);
        Raylib.DrawRectangleRec(speck, color);
        Raylib.DrawRectangleGradientH(0, 0, 8, 8, color, Color.Black);
        Raylib.DrawRectangleRoundedLinesEx(speck, 0.5f, 4, 1f, color);
        Raylib.DrawRectangleRoundedLinesEx(speck, 0.5f, 4, 2f, color);
        _scissor.SetBase(true, new UiScreenRect(0f, 0f, 4f, 4f));
        Raylib.DrawRectangleRec(speck, color);
        _scissor.Reset();
        Raylib.DrawTextCodepoint(_regular, 'A', Vector2.Zero, 16f, color);
        Raylib.DrawTextCodepoint(_bold, 'A', Vector2.Zero, 16f, color);
        // Raylib holds shapes back to draw many at once; the driver only sees them when they go.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Draws the labels held back so far, in their order. Text is drawn from the font's texture and the
    /// shapes from another, and every switch between the two costs the GL driver a draw of its own; so
    /// labels wait while the images after them do not overlap them, and the text of the whole screen
    /// mostly goes out in one run. What overlaps is still drawn in its own order, so the screen looks
    /// the same.
    /// </summary>
    private void DrawWaitingLabels(ReadOnlySpan<UiDrawItem> items)
    {
        if (_waiting.Count == 0) return;
        _scissor.SetBase(false, default);
        foreach ((int index, _) in _waiting)
        {
            ref readonly UiDrawItem item = ref items[index];
            var label = (UiLabel)item.Graphic;
            UseFont(label);
            _text.Draw(label, item, FakeBold(label));
        }
        _waiting.Clear();
    }

    private bool OverlapsWaiting(UiScreenRect r)
    {
        foreach ((_, UiScreenRect bounds) in _waiting)
        {
            if (!bounds.Intersect(r).IsEmpty) return true;
        }
        return false;
    }

    private static UiScreenRect Grown(UiScreenRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);

    private void UseFont(UiLabel label) => _text.Use(label.Bold && _ownsBold ? _bold : _regular, _ownsRegular ? 0f : 0.1f);

    private bool FakeBold(UiLabel label) => label.Bold && !_ownsBold;

    /// <summary>The gamepad's focus: a bright frame just outside the button.</summary>
    private static void DrawFocusRing(in UiDrawItem item)
    {
        if (item.Alpha <= 0f) return;
        UiScreenRect r = item.Rect;
        float grow = MathF.Max(3f, 8f * item.Scale);
        var frame = new Rectangle(r.X - grow, r.Y - grow, r.Width + grow * 2f, r.Height + grow * 2f);
        float roundness = Math.Clamp(24f / MathF.Max(1f, MathF.Min(frame.Width, frame.Height)), 0.1f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(frame, roundness, 8, MathF.Max(2f, 5f * item.Scale), new Color((byte)245, (byte)175, (byte)75, (byte)(item.Alpha * 255f)));
    }

    /// <summary>A small key badge overlapping the button's top right corner.</summary>
    private void DrawHotkeyHint(string hint, in UiDrawItem item)
    {
        if (hint.Length == 0 || item.Alpha <= 0f) return;
        UiScreenRect r = item.Rect;
        float h = Math.Clamp(MathF.Min(r.Width, r.Height) * 0.34f, 16f, 44f);
        _text.Use(_ownsBold ? _bold : _regular, _ownsRegular ? 0f : 0.1f);
        float textSize = h * 0.68f;
        float textWidth = _text.MeasureLine(hint, textSize);
        float w = MathF.Max(h, textWidth + h * 0.5f);
        var badge = new Rectangle(r.Right - w * 0.8f, r.Y - h * 0.3f, w, h);
        byte a = (byte)(item.Alpha * 255f);
        Raylib.DrawRectangleRounded(badge, 0.45f, 8, new Color((byte)12, (byte)12, (byte)16, (byte)(a * 0.85f)));
        Raylib.DrawRectangleRoundedLinesEx(badge, 0.45f, 8, MathF.Max(1f, h * 0.06f), new Color((byte)255, (byte)255, (byte)255, (byte)(a * 0.7f)));
        _text.DrawLine(hint, new Vector2(badge.X + (w - textWidth) / 2f, badge.Y + (h - textSize) / 2f), textSize, new Color((byte)255, (byte)255, (byte)255, a));
    }

    private void LoadFonts()
    {
        _fontsReady = true;
        _regular = Raylib.GetFontDefault();
        _bold = _regular;
        string? regular = FirstExisting(RegularFonts);
        if (regular is not null && TryLoad(regular, out Font f))
        {
            _regular = f;
            _ownsRegular = true;
            string? bold = FirstExisting(BoldFonts);
            if (bold is not null && TryLoad(bold, out Font b))
            {
                _bold = b;
                _ownsBold = true;
            }
        }
        else
        {
            _log.Warning("UI font: no TrueType font found on this system (install fonts-dejavu-core); drawing text with the built-in font, in Latin letters only");
            return;
        }
        string missing = string.Join(", ", Scripts.Where(s => !HasGlyph(_regular, s.Sample)).Select(s => s.Name));
        if (missing.Length > 0) _log.Warning($"UI font: '{regular}' has no {missing} letters; names in those scripts draw as '?' (install fonts-dejavu-core)");
    }

    /// <summary>The scripts names may be written in, each with a letter to look for.</summary>
    private static readonly (string Name, int Sample)[] Scripts =
    [
        ("Greek", 0x03A9), ("Cyrillic", 0x0416), ("Hebrew", 0x05D0), ("Arabic", 0x0628),
    ];

    private static unsafe bool HasGlyph(Font font, int codepoint)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        return index >= 0 && index < font.GlyphCount && font.Glyphs[index].Value == codepoint;
    }

    private static string? FirstExisting(string[] paths)
    {
        foreach (string p in paths)
        {
            if (File.Exists(p)) return p;
        }
        return null;
    }

    private static bool TryLoad(string path, out Font font)
    {
        int[] codepoints = Codepoints();
        font = Raylib.LoadFontEx(path, FontBaseSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id) return false;
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
    }

    /// <summary>
    /// Printable ASCII, Latin-1 and Latin Extended-A, Greek, Cyrillic, Hebrew, Arabic (with the joined
    /// forms of its letters), the arrows of
    /// the key names and the punctuation names and messages use.
    /// </summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        (int From, int To)[] ranges = [(32, 126), (160, 383), (0x370, 0x3FF), (0x400, 0x482), (0x48A, 0x4FF), (0x5D0, 0x5F4), (0x60C, 0x64A), (0x660, 0x66D), (0xFE80, 0xFEFC), (0x2190, 0x2193)];
        foreach ((int from, int to) in ranges)
        {
            for (int c = from; c <= to; c++) list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122]);
        return list.ToArray();
    }

    /// <summary>Frees the fonts; call it before the window closes (after that the GPU memory is gone anyway).</summary>
    public void Dispose()
    {
        bool context = Raylib.IsWindowReady();
        if (_ownsBold && context) Raylib.UnloadFont(_bold);
        if (_ownsRegular && context) Raylib.UnloadFont(_regular);
        _ownsBold = false;
        _ownsRegular = false;
        _fontsReady = false;
    }
}
