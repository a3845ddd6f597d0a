using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Ui;
using Raylib_cs;

namespace Nightlatch.Desktop.Ui;

/// <summary>Colour and rect conversions between the engine's UI types and Raylib's.</summary>
internal static class UiPaint
{
    public static Color ToColor(ColorRgba c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public static ColorRgba Multiply(ColorRgba a, ColorRgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static ColorRgba Fade(ColorRgba c, float alpha) => c with { A = c.A * alpha };

    /// <summary>A filled triangle in any winding; Raylib only draws the counter-clockwise one.</summary>
    public static void Triangle(System.Numerics.Vector2 a, System.Numerics.Vector2 b, System.Numerics.Vector2 c, Color color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    public static Rectangle ToRectangle(UiScreenRect r) => new(r.X, r.Y, r.Width, r.Height);
}
