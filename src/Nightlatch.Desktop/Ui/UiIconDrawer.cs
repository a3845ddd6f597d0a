/*
 * Paints small pictograms with Raylib primitives, picked by icon name. Draw stores the centre,
 * side, line thickness and two colours in fields, then its switch runs the strokes, either inline
 * or in a method per icon. Those go through short helpers that turn box fractions into pixels, so
 * they depend on the fields Draw has just set, and one instance handles one icon at a time. Later
 * shapes cover earlier ones, which is why details in the hole colour come after the body they
 * mark.
 */
using System.Numerics;
using Nightlatch.Engine.Ui;
using Raylib_cs;

namespace Nightlatch.Desktop.Ui;

/// <summary>
/// Draws the named icons from lines, circles and triangles inside a square box. Coordinates below
/// are fractions of the box side from its centre (-0.5..0.5, Y down).
/// </summary>
internal sealed class UiIconDrawer
{
    private Vector2 _c;
    private float _s;
    private float _t;
    private Color _col;
    private Color _hole;

    public void Draw(string icon, Vector2 centre, float size, float thickness, Color color, float alpha)
    {
        if (size <= 0f) return;
        _c = centre;
        _s = size;
        // A tiny icon (one scaling in or out) still gets a 1 px line; a clamp with its bounds crossed would throw.
        _t = Math.Clamp(thickness, 1f, MathF.Max(1f, size * 0.14f));
        _col = color;
        // Holes are not cut out: they are dark, see-through paint laid over the body, so they have
        // to fade with the icon. With alpha 1 and a colour alpha of 255 the result is 178.
        _hole = new Color((byte)10, (byte)10, (byte)14, (byte)(Math.Clamp(alpha, 0f, 1f) * color.A * 0.7f));
        switch (icon)
        {
            case UiIcons.Padlock: Padlock(); break;
            case UiIcons.Speaker: Speaker(waves: true); break;
            // The cross is centred at x 0.28, in the space the sound waves leave free.
            case UiIcons.SpeakerOff: Speaker(waves: false); Cross(0.28f, 0f, 0.12f); break;
            case UiIcons.Music: Music(); break;
            case UiIcons.MusicOff: Music(); Line(-0.42f, -0.42f, 0.42f, 0.42f, 1.3f); break;
            case UiIcons.Pause: Box(-0.28f, -0.34f, 0.18f, 0.68f); Box(0.1f, -0.34f, 0.18f, 0.68f); break;
            case UiIcons.Arrow: Line(-0.36f, 0f, 0.2f, 0f); Tri(0.4f, 0f, 0.1f, -0.25f, 0.1f, 0.25f); break;
            case UiIcons.Star: Star(); break;
            case UiIcons.Trophy: Trophy(); break;
            case UiIcons.Info: Info(); break;
            case UiIcons.Share: Share(); break;
            case UiIcons.Close: Cross(0f, 0f, 0.32f); break;
            // Two strokes meet at the tip with square ends; the dot fills the notch there. Its
            // radius of 0.6 thicknesses is half the stroke width of 1.2.
            case UiIcons.Back: Line(0.14f, -0.3f, -0.16f, 0f, 1.2f); Line(-0.16f, 0f, 0.14f, 0.3f, 1.2f); Dot(-0.16f, 0f, 0.6f); break;
            case UiIcons.Next: Line(-0.14f, -0.3f, 0.16f, 0f, 1.2f); Line(0.16f, 0f, -0.14f, 0.3f, 1.2f); Dot(0.16f, 0f, 0.6f); break;
            case UiIcons.Gear: Gear(); break;
            case UiIcons.Cart: Cart(); break;
            case UiIcons.Hand: Hand(); break;
            case UiIcons.Door: Door(); break;
            case UiIcons.Person: Person(); break;
            case UiIcons.Gamepad: Gamepad(); break;
            case UiIcons.Lamp: Lamp(); break;
            case UiIcons.Phone: Phone(); break;
            case UiIcons.Laptop: Laptop(); break;
            case UiIcons.Ring: Ring(); break;
            case UiIcons.Chest: Chest(); break;
            case UiIcons.Cashbox: Cashbox(); break;
            case UiIcons.Screen: Screen(); break;
            case UiIcons.Microwave: Microwave(); break;
            // An unknown name still shows something: an outlined square with 0.8 of the box side.
            default: Raylib.DrawRectangleLinesEx(new Rectangle(_c.X - _s * 0.4f, _c.Y - _s * 0.4f, _s * 0.8f, _s * 0.8f), _t, _col); break;
        }
    }

    /// <summary>
    /// With the centre at (100, 100) and a side of 40, the fraction (0.5, -0.5) lands on (120, 80).
    /// </summary>
    private Vector2 P(float x, float y) => _c + new Vector2(x, y) * _s;

    private void Line(float x0, float y0, float x1, float y1, float width = 1f) => Raylib.DrawLineEx(P(x0, y0), P(x1, y1), _t * width, _col);

    /// <summary>
    /// The radius counts in line thicknesses, so a dot matches the strokes; Disc takes a fraction
    /// of the box side instead.
    /// </summary>
    private void Dot(float x, float y, float widthFactor) => Raylib.DrawCircleV(P(x, y), _t * widthFactor, _col);

    /// <summary>
    /// Here x and y are the top left corner, not the middle. The left pause bar runs from -0.28 to
    /// -0.1, mirroring the right one from 0.1 to 0.28.
    /// </summary>
    private void Box(float x, float y, float w, float h) => Raylib.DrawRectangleRec(new Rectangle(P(x, y), w * _s, h * _s), _col);

    private void Rounded(float x, float y, float w, float h, float roundness, Color color) =>
        Raylib.DrawRectangleRounded(new Rectangle(P(x, y), w * _s, h * _s), roundness, 8, color);

    private void Disc(float x, float y, float r, Color color) => Raylib.DrawCircleV(P(x, y), r * _s, color);

    /// <summary>
    /// The band lies half a thickness to each side of r, so it lines up with a Line drawn to the
    /// same radius. Angles are in degrees and grow clockwise from the right, as Y points down: 180
    /// to 360 is the upper half.
    /// </summary>
    private void Arc(float x, float y, float r, float from, float to) =>
        Raylib.DrawRing(P(x, y), r * _s - _t / 2f, r * _s + _t / 2f, from, to, 24, _col);

    private void Tri(float x0, float y0, float x1, float y1, float x2, float y2) => UiPaint.Triangle(P(x0, y0), P(x1, y1), P(x2, y2), _col);

    private void Cross(float x, float y, float r)
    {
        Line(x - r, y - r, x + r, y + r, 1.2f);
        Line(x - r, y + r, x + r, y - r, 1.2f);
    }

    private void Gamepad()
    {
        Rounded(-0.44f, -0.2f, 0.88f, 0.42f, 0.7f, _col);
        Raylib.DrawRectangleRec(new Rectangle(P(-0.29f, -0.03f), 0.18f * _s, 0.06f * _s), _hole);
        Raylib.DrawRectangleRec(new Rectangle(P(-0.23f, -0.09f), 0.06f * _s, 0.18f * _s), _hole);
        Disc(0.18f, 0.04f, 0.05f, _hole);
        Disc(0.29f, -0.06f, 0.05f, _hole);
    }

    /// <summary>
    /// The legs start where the half circle ends, at y -0.1, and run 0.02 into the body so that no
    /// gap shows between them.
    /// </summary>
    private void Padlock()
    {
        Arc(0f, -0.1f, 0.18f, 180f, 360f);
        Line(-0.18f, -0.1f, -0.18f, 0.02f);
        Line(0.18f, -0.1f, 0.18f, 0.02f);
        Rounded(-0.3f, 0f, 0.6f, 0.42f, 0.25f, _col);
        Disc(0f, 0.17f, 0.06f, _hole);
        Raylib.DrawRectangleRec(new Rectangle(P(-0.025f, 0.18f), 0.05f * _s, 0.12f * _s), _hole);
    }

    private void Speaker(bool waves)
    {
        Box(-0.38f, -0.12f, 0.16f, 0.24f);
        // This triangle and the next split the four-sided cone along one diagonal, since only
        // triangles can be filled at a slant.
        Tri(-0.24f, -0.12f, 0.04f, -0.34f, 0.04f, 0.34f);
        Tri(-0.24f, -0.12f, 0.04f, 0.34f, -0.24f, 0.12f);
        if (!waves) return;
        Arc(0.04f, 0f, 0.2f, -45f, 45f);
        Arc(0.04f, 0f, 0.36f, -45f, 45f);
    }

    private void Music()
    {
        Disc(-0.2f, 0.26f, 0.11f, _col);
        Disc(0.22f, 0.18f, 0.11f, _col);
        // Each stem stands 0.1 right of its note head's centre, just within the head's radius of
        // 0.11, so the two touch.
        Line(-0.1f, 0.26f, -0.1f, -0.3f);
        Line(0.32f, 0.18f, 0.32f, -0.38f);
        Line(-0.1f, -0.3f, 0.32f, -0.38f, 1.8f);
    }

    private void Star()
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten points, 36 degrees apart from straight up, switch between tip and notch. The
            // 0.04 shift down centres the star by height: its top tip is at -0.42 and its lowest
            // tips are at about 0.41.
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.46f : 0.19f;
            pts[i] = P(MathF.Cos(a) * r, MathF.Sin(a) * r + 0.04f);
        }
        Vector2 centre = P(0f, 0.04f);
        // The remainder joins the last point back to the first; without it the tenth triangle
        // would read past the span.
        for (int i = 0; i < 10; i++) UiPaint.Triangle(centre, pts[i], pts[(i + 1) % 10], _col);
    }

    private void Trophy()
    {
        Box(-0.24f, -0.36f, 0.48f, 0.2f);
        // The lower half disc has the radius 0.24, half the width of the box above, so the two
        // form one bowl. It ends at 0.08, and the stem starts at 0.06 to overlap it.
        Raylib.DrawCircleSector(P(0f, -0.16f), 0.24f * _s, 0f, 180f, 24, _col);
        Arc(-0.24f, -0.2f, 0.1f, 90f, 270f);
        Arc(0.24f, -0.2f, 0.1f, -90f, 90f);
        Box(-0.05f, 0.06f, 0.1f, 0.18f);
        Box(-0.2f, 0.24f, 0.4f, 0.1f);
    }

    private void Info()
    {
        Arc(0f, 0f, 0.4f, 0f, 360f);
        Disc(0f, -0.18f, 0.06f, _col);
        Box(-0.05f, -0.06f, 0.1f, 0.3f);
    }

    private void Share()
    {
        Line(0.22f, -0.24f, -0.2f, 0f);
        Line(-0.2f, 0f, 0.22f, 0.24f);
        // The discs come after the lines to cover their square ends.
        Disc(0.22f, -0.24f, 0.12f, _col);
        Disc(-0.2f, 0f, 0.12f, _col);
        Disc(0.22f, 0.24f, 0.12f, _col);
    }

    private void Gear()
    {
        for (int i = 0; i < 8; i++)
        {
            var tooth = new Rectangle(_c.X, _c.Y, 0.16f * _s, 0.2f * _s);
            // The origin is the point of the tooth that sits on the icon's centre and that it
            // turns about. At 0.44 below the tooth's top, it puts the tooth between 0.24 and 0.44
            // from the centre, and the disc of radius 0.3 then hides the inner ends.
            Raylib.DrawRectanglePro(tooth, new Vector2(0.08f * _s, 0.44f * _s), i * 45f, _col);
        }
        Disc(0f, 0f, 0.3f, _col);
        Disc(0f, 0f, 0.12f, _hole);
    }

    private void Cart()
    {
        Line(-0.44f, -0.3f, -0.3f, -0.3f);
        Line(-0.3f, -0.3f, -0.18f, 0.14f);
        Tri(-0.26f, -0.18f, 0.4f, -0.18f, 0.3f, 0.12f);
        Tri(-0.26f, -0.18f, 0.3f, 0.12f, -0.18f, 0.12f);
        Line(-0.18f, 0.14f, 0.32f, 0.14f);
        Disc(-0.12f, 0.3f, 0.07f, _col);
        Disc(0.26f, 0.3f, 0.07f, _col);
    }

    private void Hand()
    {
        Rounded(-0.24f, -0.04f, 0.44f, 0.42f, 0.4f, _col);
        // The two middle fingers start 0.06 higher than the outer ones, at -0.4 against -0.34.
        // Each is 0.4 long and so reaches into the palm, which begins at -0.04.
        for (int i = 0; i < 4; i++) Rounded(-0.24f + i * 0.115f, -0.36f + (i is 1 or 2 ? -0.04f : 0.02f), 0.095f, 0.4f, 1f, _col);
        // The thumb turns about the middle of its lower end, so that end stays in the palm while
        // the tip leans 40 degrees to the right.
        Raylib.DrawRectanglePro(new Rectangle(P(0.2f, 0.1f), 0.1f * _s, 0.3f * _s), new Vector2(0.05f * _s, 0.3f * _s), 40f, _col);
    }

    private void Door()
    {
        Raylib.DrawRectangleLinesEx(new Rectangle(P(-0.3f, -0.44f), 0.6f * _s, 0.88f * _s), _t, _col);
        Box(-0.2f, -0.34f, 0.4f, 0.78f);
        Disc(0.1f, 0.04f, 0.04f, _hole);
    }

    private void Person()
    {
        Disc(0f, -0.2f, 0.16f, _col);
        // The upper half disc makes the shoulders: flat at y 0.4, highest at 0.06, which leaves a
        // gap of 0.1 below the head.
        Raylib.DrawCircleSector(P(0f, 0.4f), 0.34f * _s, 180f, 360f, 24, _col);
    }

    private void Lamp()
    {
        Tri(-0.1f, -0.4f, 0.1f, -0.4f, 0.28f, -0.04f);
        Tri(-0.1f, -0.4f, 0.28f, -0.04f, -0.28f, -0.04f);
        Line(0f, -0.04f, 0f, 0.32f);
        Rounded(-0.22f, 0.3f, 0.44f, 0.1f, 0.6f, _col);
    }

    private void Phone()
    {
        Rounded(-0.2f, -0.42f, 0.4f, 0.84f, 0.3f, _col);
        Raylib.DrawRectangleRec(new Rectangle(P(-0.14f, -0.32f), 0.28f * _s, 0.56f * _s), _hole);
        Disc(0f, 0.32f, 0.035f, _hole);
    }

    private void Laptop()
    {
        Raylib.DrawRectangleLinesEx(new Rectangle(P(-0.32f, -0.34f), 0.64f * _s, 0.46f * _s), _t, _col);
        // The base is a trapezoid made of two triangles that share the edge from (-0.44, 0.3) to
        // (0.34, 0.16).
        Tri(-0.44f, 0.3f, -0.34f, 0.16f, 0.34f, 0.16f);
        Tri(-0.44f, 0.3f, 0.34f, 0.16f, 0.44f, 0.3f);
    }

    private void Ring()
    {
        Arc(0f, 0.1f, 0.28f, 0f, 360f);
        Tri(-0.14f, -0.22f, 0.14f, -0.22f, 0f, -0.04f);
        Tri(-0.14f, -0.22f, -0.06f, -0.34f, 0.06f, -0.34f);
        Tri(-0.14f, -0.22f, 0.06f, -0.34f, 0.14f, -0.22f);
    }

    private void Chest()
    {
        Rounded(-0.4f, -0.3f, 0.8f, 0.24f, 0.5f, _col);
        // The body starts at -0.1, above the lid's lower edge at -0.06, so the lid's rounded lower
        // corners leave no notches.
        Box(-0.4f, -0.1f, 0.8f, 0.42f);
        Box(-0.07f, -0.14f, 0.14f, 0.16f);
        Disc(0f, -0.06f, 0.035f, _hole);
    }

    private void Cashbox()
    {
        Box(-0.4f, -0.2f, 0.8f, 0.48f);
        Raylib.DrawRectangleRec(new Rectangle(P(-0.3f, -0.1f), 0.6f * _s, 0.08f * _s), _hole);
        Disc(0f, 0.14f, 0.1f, _hole);
        Box(-0.12f, -0.32f, 0.24f, 0.12f);
    }

    private void Screen()
    {
        Raylib.DrawRectangleLinesEx(new Rectangle(P(-0.42f, -0.34f), 0.84f * _s, 0.54f * _s), _t, _col);
        // The stand begins at 0.2, the lower edge of the outline (-0.34 + 0.54).
        Line(0f, 0.2f, 0f, 0.34f);
        Line(-0.2f, 0.36f, 0.2f, 0.36f, 1.4f);
    }

    private void Microwave()
    {
        Raylib.DrawRectangleLinesEx(new Rectangle(P(-0.44f, -0.28f), 0.88f * _s, 0.56f * _s), _t, _col);
        Box(-0.34f, -0.18f, 0.5f, 0.36f);
        // The buttons are sized by line thickness, so they keep their weight relative to the
        // outline.
        Dot(0.3f, -0.12f, 0.9f);
        Dot(0.3f, 0.06f, 0.9f);
    }
}
