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
/// system (loaded once a window exists); without one, Raylib's built-in font is used.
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
            _scissor.SetBase(item.Clipped, item.Clip);
            if (item.HotkeyHint is { } hint)
            {
                DrawHotkeyHint(hint, item);
                continue;
            }
            switch (item.Graphic)
            {
                case UiImage image:
                    _images.Draw(image, item, _scissor);
                    break;
                case UiLabel label:
                    bool bold = label.Bold && _ownsBold;
                    _text.Use(bold ? _bold : _regular, _ownsRegular ? 0f : 0.1f);
                    _text.Draw(label, item, fakeBold: label.Bold && !_ownsBold);
                    break;
            }
        }
        _scissor.Reset();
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
            _log.Warning("UI font: no TrueType font found on this system, drawing text with the built-in font");
        }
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

    /// <summary>Printable ASCII, Latin-1 and the punctuation names and messages use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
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
