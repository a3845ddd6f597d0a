/*
 * Checks the path from anchors, pivot, size and scale to a widget's rectangle in window pixels.
 * Widgets are placed in a 1920x1080 reference space with y pointing up, while the expected
 * rectangles have y pointing down from the top of the window. Tests load a canvas into a headless
 * host, then read ScreenRect, or ask the canvas for its scale factor at a given window size.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Engine.Tests.Ui;

public class UiRectLayoutTests
{
    public enum Shape { PinnedBottomLeft, PinnedTopRight, Stretched, TopBar, ChildOfOffsetPanel, LocalPositionNudge }

    // Expected rects are window pixels at 1920x1080 (x, y from the top, width, height); at
    // 1280x720 the canvas keeps its 1920x1080 reference space and everything shrinks by 2/3.
    public static TheoryData<Shape, float, float, float, float, float, float> Cases()
    {
        // The sums show how each number arises. A widget pinned bottom left at height 50 and 100
        // tall has its top edge at 1080 - 50 - 100 = 930. Place sets the pivot to match the
        // anchor, so the top right widget ends 20 short of the right edge and starts at 1920 - 20
        // - 300 = 1600.
        var data = new TheoryData<Shape, float, float, float, float, float, float>();
        (Shape, float, float, float, float)[] rows =
        [
            (Shape.PinnedBottomLeft, 100, 1080 - 50 - 100, 200, 100),
            (Shape.PinnedTopRight, 1920 - 20 - 300, 20, 300, 80),
            (Shape.Stretched, 40, 40, 1920 - 80, 1080 - 80),
            (Shape.TopBar, 20, 0, 1880, 120),
            (Shape.ChildOfOffsetPanel, 960 + 100 - 25, 540 - 50 - 25, 50, 50),
            (Shape.LocalPositionNudge, 960 - 50 + 30, 540 - 50 + 40, 100, 100),
        ];
        foreach ((Shape shape, float x, float y, float w, float h) in rows)
        {
            // Each shape is tested at both window sizes. Both have the same 16:9 shape, so one
            // factor serves for x and y: a left edge of 1600 becomes about 1066.67.
            data.Add(shape, 1920, 1080, x, y, w, h);
            const float k = 2f / 3f;
            data.Add(shape, 1280, 720, x * k, y * k, w * k, h * k);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_and_size_delta_place_the_rect_in_window_pixels(Shape shape, float sw, float sh, float x, float y, float w, float h)
    {
        using var host = new HeadlessHost();
        // Set before the fixture loads, so the first layout already uses the window size of the
        // case.
        host.Input.ScreenSize = new Vector2(sw, sh);
        UiRect? target = null;
        host.LoadFixture(e =>
        {
            UiCanvas canvas = UiFixture.Canvas(e);
            UiRect r = canvas.Object.CreateChild("w").AddComponent<UiRect>();
            switch (shape)
            {
                case Shape.PinnedBottomLeft:
                    r.Place(Vector2.Zero, new Vector2(100, 50), new Vector2(200, 100));
                    break;
                case Shape.PinnedTopRight:
                    r.Place(Vector2.One, new Vector2(-20, -20), new Vector2(300, 80));
                    break;
                case Shape.Stretched:
                    r.Stretch(40);
                    break;
                case Shape.TopBar:
                    r.AnchorMin = new Vector2(0, 1);
                    r.AnchorMax = Vector2.One;
                    r.Pivot = new Vector2(0.5f, 1);
                    // Size delta is added to the span between the anchors. Across, the anchors
                    // span the full 1920, so -40 gives 1880 with 20 free on each side. Vertically
                    // they coincide, so 120 is the height itself.
                    r.SizeDelta = new Vector2(-40, 120);
                    r.AnchoredPosition = new Vector2(0, 0);
                    break;
                case Shape.ChildOfOffsetPanel:
                    r.Place(UiFixture.Centre, new Vector2(100, 50), new Vector2(400, 300));
                    // The variable moves on to the child, so the child is what gets measured. The
                    // panel's centre lies at (1060, 490) in the window, 100 right and 50 up, and
                    // the child's corner is 25 less on both axes.
                    r = UiFixture.Rect(r.Object, "child", UiFixture.Centre, Vector2.Zero, new Vector2(50, 50));
                    break;
                case Shape.LocalPositionNudge:
                    r.Place(UiFixture.Centre, Vector2.Zero, new Vector2(100, 100));
                    // Local y points up, so -40 moves the widget 40 pixels down the window: its
                    // top goes from 490 to 530.
                    r.Object.LocalPosition = new Vector3(30, -40, 0);
                    break;
            }
            target = r;
        });

        UiScreenRect got = target!.ScreenRect;
        Assert.Equal(x, got.X, 3);
        Assert.Equal(y, got.Y, 3);
        Assert.Equal(w, got.Width, 3);
        Assert.Equal(h, got.Height, 3);
    }

    [Theory]
    [InlineData(1280, 720, 0.5f, 2f / 3f)]
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(3840, 1080, 0.5f, 1.41421f)]
    [InlineData(3840, 1080, 0f, 2f)]
    [InlineData(3840, 1080, 1f, 1f)]
    public void The_canvas_factor_mixes_width_and_height_ratios_geometrically(float sw, float sh, float match, float expected)
    {
        using var host = new HeadlessHost();
        UiCanvas? canvas = null;
        host.LoadFixture(e => canvas = UiFixture.Canvas(e));
        canvas!.MatchWidthOrHeight = match;

        Assert.Equal(expected, canvas.ScaleFactorFor(new Vector2(sw, sh)), 4);
    }

    [Theory]
    [InlineData(1f, 860, 490, 200, 100)]
    [InlineData(0.5f, 910, 515, 100, 50)]
    [InlineData(0f, 960, 540, 0, 0)]
    public void A_panel_scale_shrinks_its_children_about_the_panel_pivot(float scale, float x, float y, float w, float h)
    {
        using var host = new HeadlessHost();
        SceneObject? content = null;
        UiRect? child = null;
        host.LoadFixture(e =>
        {
            SceneObject panel = UiFixture.Panel(UiFixture.Canvas(e).Object);
            content = UiFixture.Panel(panel, "Content");
            child = UiFixture.Rect(content, "c", UiFixture.Centre, Vector2.Zero, new Vector2(200, 100));
        });

        content!.LocalScale = scale;
        host.Step();

        Assert.Equal(new UiScreenRect(x, y, w, h), child!.ScreenRect);
        // The canvas factor is 1 at this window size, so the panel's scale is all that remains in
        // PixelScale.
        Assert.Equal(scale, child.PixelScale, 5);
    }
}
