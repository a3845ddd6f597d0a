using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Desktop.Tests.Ui;

/// <summary>
/// The interface draws its text after the shapes it does not touch, so text need not wait for each
/// shape in turn; what overlaps must still come out in the order the widgets stand, in the real window.
/// </summary>
[Collection(WindowCollection.Name)]
public class UiDrawOrderPixelTests
{
    private readonly OpenWindow _window;

    public UiDrawOrderPixelTests(OpenWindow window)
    {
        _window = window;
        _window.Log.Clear();
    }

    /// <summary>Where the plate stands (reference pixels from the screen's middle) and whether it comes before the label.</summary>
    public static TheoryData<string, float, bool, bool> Plates => new()
    {
        { "a plate drawn after the label, over it, hides it", 0f, false, false },
        { "a plate drawn after the label, over only the text that runs out of its narrow box, hides that text", 300f, false, false },
        { "a plate drawn before the label leaves the text on it", 0f, true, true },
        { "a plate drawn after the label, beside it, leaves the text", 0f, false, true },
    };

    [SkippableTheory]
    [MemberData(nameof(Plates))]
    public void Text_and_plates_that_overlap_keep_their_order(string why, float plateX, bool plateFirst, bool textSeen)
    {
        Skip.IfNot(_window.Opened, OpenWindow.NoDisplay);
        bool beside = textSeen && !plateFirst;
        UiImage plate = null!;
        _window.Show("Ui Order", e =>
        {
            SceneObject canvas = UiBuild.Canvas(e, "Canvas", 0);
            UiBuild.Stretched(canvas, "Backdrop").AddComponent<UiImage>(i => i.Sprite = UiSprite.Rect(ColorRgba.Black));
            if (plateFirst) plate = Plate(canvas, plateX);
            // A narrow box with a long line that is not wrapped: the text runs far out on both sides.
            UiBuild.Rect(canvas, "Label", UiAnchor.Middle, Vector2.Zero, new Vector2(60f, 120f)).AddComponent<UiLabel>(l =>
            {
                l.Text = "WWWWWWWWWWWW";
                l.FontSize = 90f;
                l.WordWrap = false;
                l.Color = ColorRgba.White;
            });
            if (!plateFirst) plate = Plate(canvas, beside ? 0f : plateX, beside ? 400f : 0f);
        }, frames: 3);
        FrameCaptureUnderPlate(plate, beside, out int bright);

        Assert.True(textSeen ? bright > 50 : bright == 0, $"{why}: {bright} bright pixels where the text would be");
    }

    private static UiImage Plate(SceneObject canvas, float x, float y = 0f) =>
        UiBuild.Rect(canvas, "Plate", UiAnchor.Middle, new Vector2(x, y), new Vector2(300f, 140f))
            .AddComponent<UiImage>(i => i.Sprite = UiSprite.Rect(new ColorRgba(0.1f, 0.1f, 0.4f, 1f)));

    /// <summary>Counts the white pixels of the text inside the plate's rect, or, for a plate set aside, where it would have stood over the text.</summary>
    private void FrameCaptureUnderPlate(UiImage plate, bool beside, out int bright)
    {
        FrameCapture shot = _window.Host.RunFrame(capture: true)!;
        UiScreenRect r = default;
        foreach (UiDrawItem item in _window.Engine.Ui.DrawList)
        {
            if (ReferenceEquals(item.Graphic, plate)) r = item.Rect;
        }
        Assert.False(r.IsEmpty);
        if (beside) r = r with { Y = shot.Height / 2f - r.Height / 2f };
        bright = 0;
        for (int y = (int)r.Y + 2; y < (int)r.Bottom - 2; y++)
        {
            for (int x = (int)r.X + 2; x < (int)r.Right - 2; x++)
            {
                (byte red, byte green, _) = shot.Pixel(x, y);
                if (red > 160 && green > 160) bright++;
            }
        }
    }
}
