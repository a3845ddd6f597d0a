/*
 * Draws a UI image as a sprite or plain rectangle, whole or in part. Draw settles the final rect
 * and the fill first, and a full image goes straight to DrawSprite. A partly filled one is either
 * drawn whole behind a narrowed scissor or, for a radial fill, handed to DrawRadial, which sweeps
 * a sector, ring or pie. Colours are the item's tint times the sprite's own, and sizes stored in
 * the sprite are multiplied by the item's scale. Each narrowing of the scissor is paired with a
 * Restore once the sprite is drawn.
 */
using System.Numerics;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Ui;
using Raylib_cs;

namespace Nightlatch.Desktop.Ui;

/// <summary>Draws images: the procedural sprite in the rect, tinted and faded, revealed by its fill.</summary>
internal sealed class UiImageDrawer
{
    /// <summary>
    /// Triangles in a full turn, so each spans 5 degrees.
    /// </summary>
    private const int PieSteps = 72;

    private readonly UiIconDrawer _icons = new();

    public void Draw(UiImage image, in UiDrawItem item, UiScissor scissor)
    {
        UiSprite? sprite = image.ActiveSprite;
        UiScreenRect rect = item.Rect;
        // This comes before the fill is applied, so a half filled image shows half of the fitted
        // sprite, not half of the wider slot.
        if (image.PreserveAspect && sprite is not null) rect = FitAspect(rect, sprite.Aspect);
        if (rect.IsEmpty) return;

        // Without a fill method the amount is ignored and the image is shown whole.
        float fill = image.FillMethod == UiFillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f) return;
        if (fill >= 1f)
        {
            DrawSprite(sprite, rect, item);
            return;
        }
        switch (image.FillMethod)
        {
            case UiFillMethod.Horizontal:
            case UiFillMethod.Vertical:
                // The sprite keeps its full rect and only the visible area shrinks, so a partial
                // fill crops the picture instead of squeezing it.
                scissor.Narrow(FillPart(rect, image.FillMethod, image.FillOrigin, fill));
                DrawSprite(sprite, rect, item);
                scissor.Restore();
                break;
            case UiFillMethod.Radial360:
                DrawRadial(sprite, rect, item, image, fill, scissor);
                break;
        }
    }

    private static UiScreenRect FitAspect(UiScreenRect r, float aspect)
    {
        if (aspect <= 0f || r.Height <= 0f) return r;
        float w = r.Width, h = r.Height;
        // The side that is too long is shortened and the result centred. A 200 by 100 rect with
        // aspect 1 becomes 100 by 100, moved 50 to the right.
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new UiScreenRect(r.X + (r.Width - w) / 2f, r.Y + (r.Height - h) / 2f, w, h);
    }

    private static UiScreenRect FillPart(UiScreenRect r, UiFillMethod method, UiFillOrigin origin, float fill)
    {
        if (method == UiFillMethod.Horizontal)
        {
            float w = r.Width * fill;
            return origin == UiFillOrigin.Right ? r with { X = r.Right - w, Width = w } : r with { Width = w };
        }
        float h = r.Height * fill;
        // Y grows downward, so filling from the top keeps Y, and any other origin is anchored to
        // the bottom edge. At height 100 and fill 0.25 the latter starts 25 above the bottom.
        return origin == UiFillOrigin.Top ? r with { Height = h } : r with { Y = r.Bottom - h, Height = h };
    }

    private void DrawSprite(UiSprite? sprite, UiScreenRect r, in UiDrawItem item)
    {
        Rectangle rec = UiPaint.ToRectangle(r);
        if (sprite is null)
        {
            Raylib.DrawRectangleRec(rec, UiPaint.ToColor(item.Color));
            return;
        }
        Color main = UiPaint.ToColor(UiPaint.Multiply(item.Color, sprite.Color));
        float s = item.Scale;
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        float outline = sprite.OutlineWidth * s;
        Color edge = UiPaint.ToColor(UiPaint.Multiply(item.Color, sprite.OutlineColor));
        switch (sprite.Kind)
        {
            case UiSpriteKind.Rect:
                Raylib.DrawRectangleRec(rec, main);
                if (outline > 0f) Raylib.DrawRectangleLinesEx(rec, outline, edge);
                break;
            case UiSpriteKind.RoundedRect:
            {
                float roundness = Roundness(r, sprite.CornerRadius * s);
                Raylib.DrawRectangleRounded(rec, roundness, 10, main);
                if (outline > 0f) Raylib.DrawRectangleRoundedLinesEx(Inset(rec, outline / 2f), roundness, 10, outline, edge);
                break;
            }
            case UiSpriteKind.Circle:
                Raylib.DrawCircleSector(centre, radius, 0f, 360f, Segments(radius), main);
                if (outline > 0f) Raylib.DrawRing(centre, radius - outline, radius, 0f, 360f, Segments(radius), edge);
                break;
            case UiSpriteKind.Ring:
                // A thickness beyond the radius gives an inner radius of 0, and so a full disc.
                Raylib.DrawRing(centre, MathF.Max(0f, radius - sprite.Thickness * s), radius, 0f, 360f, Segments(radius), main);
                break;
            case UiSpriteKind.Gradient:
            {
                Color to = UiPaint.ToColor(UiPaint.Multiply(item.Color, sprite.SecondColor));
                // Raylib's gradient calls take whole pixels, hence the rounding.
                int x = (int)MathF.Round(r.X), y = (int)MathF.Round(r.Y), w = (int)MathF.Round(r.Width), h = (int)MathF.Round(r.Height);
                if (sprite.HorizontalGradient) Raylib.DrawRectangleGradientH(x, y, w, h, main, to);
                else Raylib.DrawRectangleGradientV(x, y, w, h, main, to);
                break;
            }
            case UiSpriteKind.Icon:
                // A visible second colour puts a disc behind the icon, so it has to be drawn
                // first. The icon then shrinks to 0.7 of the side, whose corners lie 0.495 from
                // the centre, just inside the disc's 0.5.
                if (sprite.SecondColor.A > 0f) Raylib.DrawCircleSector(centre, radius, 0f, 360f, Segments(radius), UiPaint.ToColor(UiPaint.Multiply(item.Color, sprite.SecondColor)));
                _icons.Draw(sprite.Icon, centre, MathF.Min(r.Width, r.Height) * (sprite.SecondColor.A > 0f ? 0.7f : 1f), sprite.Thickness * s, main, item.Alpha);
                break;
        }
    }

    private void DrawRadial(UiSprite? sprite, UiScreenRect r, in UiDrawItem item, UiImage image, float fill, UiScissor scissor)
    {
        // Raylib's angles grow clockwise on screen, with 0 pointing right.
        float start = image.FillOrigin switch
        {
            UiFillOrigin.Right => 0f,
            UiFillOrigin.Bottom => 90f,
            UiFillOrigin.Left => 180f,
            _ => 270f,
        };
        float sweep = 360f * fill;
        // Going anticlockwise, the sweep ends at the start angle instead of beginning there, so
        // from stays below to. From the top with fill 0.25, clockwise covers 270 to 360 and
        // anticlockwise 180 to 270.
        float from = image.FillClockwise ? start : start - sweep;
        float to = from + sweep;
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        ColorRgba tint = sprite is null ? item.Color : UiPaint.Multiply(item.Color, sprite.Color);
        Color main = UiPaint.ToColor(tint);
        // With no sprite the kind is null and falls to the default, a pie in the item's colour.
        switch (sprite?.Kind)
        {
            case UiSpriteKind.Circle:
                Raylib.DrawCircleSector(centre, radius, from, to, Segments(radius), main);
                break;
            case UiSpriteKind.Ring:
                Raylib.DrawRing(centre, MathF.Max(0f, radius - sprite.Thickness * item.Scale), radius, from, to, Segments(radius), main);
                break;
            case UiSpriteKind.Icon:
                // An icon has no single shape to cut; it is revealed left to right instead.
                scissor.Narrow(FillPart(r, UiFillMethod.Horizontal, UiFillOrigin.Left, fill));
                DrawSprite(sprite, r, item);
                scissor.Restore();
                break;
            default:
                // The pie has one flat colour, so a gradient is represented by the midpoint of its
                // two.
                if (sprite?.Kind == UiSpriteKind.Gradient) main = UiPaint.ToColor(ColorRgba.Lerp(tint, UiPaint.Multiply(item.Color, sprite.SecondColor), 0.5f));
                DrawPie(r, centre, from, to, main);
                break;
        }
    }

    /// <summary>The part of the rect inside a sweep from the centre, as a fan of triangles.</summary>
    private static void DrawPie(UiScreenRect r, Vector2 centre, float fromDeg, float toDeg, Color color)
    {
        // Rounding up keeps each step at 5 degrees or less: a sweep of 90 takes 18 steps, one of
        // 92 takes 19.
        int steps = Math.Max(1, (int)MathF.Ceiling(PieSteps * (toDeg - fromDeg) / 360f));
        Vector2 prev = EdgePoint(r, centre, fromDeg);
        for (int i = 1; i <= steps; i++)
        {
            float a = fromDeg + (toDeg - fromDeg) * i / steps;
            Vector2 next = EdgePoint(r, centre, a);
            UiPaint.Triangle(centre, prev, next, color);
            prev = next;
        }
    }

    /// <summary>
    /// Follows a ray from the centre to the rect's border by taking the nearer of the side it meets
    /// across and the one it meets up or down. In a 200 by 100 rect at 45 degrees these are 141 and
    /// 70.7 away, so the point is (50, 50) from the centre.
    /// </summary>
    private static Vector2 EdgePoint(UiScreenRect r, Vector2 centre, float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float hx = r.Width / 2f, hy = r.Height / 2f;
        // A ray almost parallel to a side would divide by nearly zero; the huge value leaves the
        // choice to the other side.
        float tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : hx / MathF.Abs(dir.X);
        float ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : hy / MathF.Abs(dir.Y);
        return centre + dir * MathF.Min(tx, ty);
    }

    /// <summary>
    /// Turns a corner radius in pixels into Raylib's 0 to 1 share of half the shorter side. Radius
    /// 10 in a 100 by 40 rect gives 0.5, and 20 or more gives fully round ends.
    /// </summary>
    private static float Roundness(UiScreenRect r, float radius)
    {
        float m = MathF.Min(r.Width, r.Height);
        return m <= 0f ? 0f : Math.Clamp(radius * 2f / m, 0f, 1f);
    }

    private static Rectangle Inset(Rectangle r, float d) => new(r.X + d, r.Y + d, MathF.Max(0f, r.Width - 2f * d), MathF.Max(0f, r.Height - 2f * d));

    /// <summary>
    /// One segment per two pixels of radius: 100 gives 50. The limits keep small circles round and
    /// cap the cost of large ones.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 16, 96);
}
