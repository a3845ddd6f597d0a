namespace Nightlatch.Engine.Ui;

/// <summary>A rectangle in window pixels, origin at the top left, Y down.</summary>
public readonly record struct UiScreenRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;

    /// <summary>Half-open, so a rect of zero width or height contains no point.</summary>
    public bool Contains(float x, float y) => x >= X && x < Right && y >= Y && y < Bottom;

    public bool Contains(System.Numerics.Vector2 p) => Contains(p.X, p.Y);

    public bool IsEmpty => Width <= 0f || Height <= 0f;

    public UiScreenRect Intersect(UiScreenRect other)
    {
        float x = MathF.Max(X, other.X);
        float y = MathF.Max(Y, other.Y);
        float r = MathF.Min(Right, other.Right);
        float b = MathF.Min(Bottom, other.Bottom);
        return new UiScreenRect(x, y, MathF.Max(0f, r - x), MathF.Max(0f, b - y));
    }
}
