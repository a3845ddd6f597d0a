/*
 * Bounds areas of the view with immutable values: a rectangle can start at Empty, grow through
 * With or Union and be clipped by Intersect.
 */
namespace Nightlatch.Desktop.Rendering;

/// <summary>A rectangle of the view in normalized device coordinates (-1 to 1 on both axes).</summary>
internal readonly record struct ScreenRect(float MinX, float MinY, float MaxX, float MaxY)
{
    public static readonly ScreenRect Full = new(-1f, -1f, 1f, 1f);

    /// <summary>
    /// Inverted limits, so the first With or Union returns just what was added.
    /// </summary>
    public static readonly ScreenRect Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    /// <summary>
    /// Strict comparison: a rectangle of zero width or height is not empty.
    /// </summary>
    public bool IsEmpty => MinX > MaxX || MinY > MaxY;

    /// <summary>
    /// Disjoint inputs come out empty: X spans 0..1 and 2..3 give MinX 2, MaxX 1.
    /// </summary>
    public ScreenRect Intersect(in ScreenRect o) => new(MathF.Max(MinX, o.MinX), MathF.Max(MinY, o.MinY), MathF.Min(MaxX, o.MaxX), MathF.Min(MaxY, o.MaxY));

    public ScreenRect Union(in ScreenRect o) => new(MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));

    /// <summary>
    /// Rectangles that only share an edge overlap.
    /// </summary>
    public bool Overlaps(in ScreenRect o) => !IsEmpty && !o.IsEmpty && MinX <= o.MaxX && o.MinX <= MaxX && MinY <= o.MaxY && o.MinY <= MaxY;

    public bool Contains(in ScreenRect o) => o.IsEmpty || (!IsEmpty && MinX <= o.MinX && MinY <= o.MinY && MaxX >= o.MaxX && MaxY >= o.MaxY);

    /// <summary>Grows the rectangle to take in a point.</summary>
    public ScreenRect With(float x, float y) => new(MathF.Min(MinX, x), MathF.Min(MinY, y), MathF.Max(MaxX, x), MathF.Max(MaxY, y));
}
