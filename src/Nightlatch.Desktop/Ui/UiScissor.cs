using Nightlatch.Engine.Ui;
using Raylib_cs;

namespace Nightlatch.Desktop.Ui;

/// <summary>
/// Tracks the scissor rect: the clip of the widget being drawn (from scroll views) and, inside it,
/// a narrower one for partly filled images. Raylib keeps only one scissor, so this owns it.
/// </summary>
internal sealed class UiScissor
{
    private bool _hasBase;
    private UiScreenRect _base;
    private bool _active;
    private UiScreenRect _current;

    public void Reset()
    {
        if (_active) Raylib.EndScissorMode();
        _active = false;
        _hasBase = false;
    }

    /// <summary>Sets the clip of the next widget (none when <paramref name="clipped"/> is false).</summary>
    public void SetBase(bool clipped, UiScreenRect clip)
    {
        _hasBase = clipped;
        _base = clip;
        Apply(clipped, clip);
    }

    /// <summary>Narrows the scissor to <paramref name="rect"/> inside the widget's clip.</summary>
    public void Narrow(UiScreenRect rect) => Apply(true, _hasBase ? _base.Intersect(rect) : rect);

    public void Restore() => Apply(_hasBase, _base);

    private void Apply(bool on, UiScreenRect rect)
    {
        if (!on)
        {
            if (_active) Raylib.EndScissorMode();
            _active = false;
            return;
        }
        if (_active && rect == _current) return;
        if (_active) Raylib.EndScissorMode();
        int x = (int)MathF.Floor(rect.X);
        int y = (int)MathF.Floor(rect.Y);
        int r = (int)MathF.Ceiling(rect.Right);
        int b = (int)MathF.Ceiling(rect.Bottom);
        Raylib.BeginScissorMode(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
        _active = true;
        _current = rect;
    }
}
