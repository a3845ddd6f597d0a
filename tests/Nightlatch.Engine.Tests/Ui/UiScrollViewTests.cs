/*
 * Checks scrolling from code, by wheel and by dragging, together with the clipping and layout of
 * the rows inside. The tests share a fixture whose rows are buttons stacked by a vertical layout,
 * and they measure scrolling as the distance the content's top has moved above the viewport's.
 * Input or a new position is set first and a frame is stepped next, because the rectangles read
 * afterwards come from the last layout.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Engine.Tests.Ui;

public class UiScrollViewTests
{
    // A 400x300 viewport at the window centre (x 760..1160, y 390..690) over ten 100-high rows:
    // the content is 1000 high, so it scrolls through 700 reference pixels.
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public UiScrollView View = null!;
        public UiRect Viewport = null!;
        public UiRect Content = null!;
        public int RowClicks;

        public Fixture(int rows = 10)
        {
            Host.LoadFixture(e =>
            {
                Viewport = UiFixture.Rect(UiFixture.Canvas(e).Object, "board", UiFixture.Centre, Vector2.Zero, new Vector2(400, 300));
                // Anchored to the viewport's top centre with height 0. The vertical layout gives
                // it its height from the rows, so ten rows of 100 make 1000.
                Content = UiFixture.Rect(Viewport.Object, "rows", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(400, 0));
                Content.Object.AddComponent<UiLayoutVertical>();
                for (int i = 0; i < rows; i++) AddRow(i);
                View = Viewport.Object.AddComponent<UiScrollView>(s => s.Content = Content);
            });
        }

        /// <summary>
        /// The zero position is only a start, as the layout stacks the rows. It can also be called
        /// after loading, to add rows to a live view.
        /// </summary>
        public void AddRow(int i) =>
            UiFixture.Button(Content.Object, "row" + i, Vector2.Zero, new Vector2(400, 100), () => RowClicks++);

        /// <summary>
        /// Window y grows downwards, so this is 0 at the top of the list and rises as the content
        /// moves up, to 700 with ten rows.
        /// </summary>
        public float TopOffset => Viewport.ScreenRect.Y - Content.ScreenRect.Y;

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 350f)]
    [InlineData(0f, 700f)]
    [InlineData(-3f, 700f)]
    public void A_normalized_position_set_from_code_moves_the_content(float y, float scrolledDown)
    {
        using var f = new Fixture();
        Assert.Equal(1f, f.View.VerticalNormalizedPosition);
        Assert.Equal(1000f, f.Content.ScreenRect.Height);

        f.View.NormalizedPosition = new Vector2(0f, y);
        f.Host.Step();

        Assert.Equal(scrolledDown, f.TopOffset, 3);
        Assert.Equal(Math.Clamp(y, 0f, 1f), f.View.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Rows_added_in_the_frame_the_position_is_set_are_counted()
    {
        using var f = new Fixture(rows: 0);
        for (int i = 0; i < 10; i++) f.AddRow(i);
        // No frame runs between adding the rows and setting the position. The bottom must be
        // worked out from the new height of 1000; with the old empty content there would be
        // nothing to scroll and the offset would stay 0.
        f.View.NormalizedPosition = Vector2.Zero;
        f.Host.Step();

        Assert.Equal(700f, f.TopOffset, 3);
        Assert.Equal(f.Viewport.ScreenRect.Bottom, f.Content.ScreenRect.Bottom, 3);
    }

    [Fact]
    public void The_wheel_scrolls_within_the_range_and_only_over_the_view()
    {
        using var f = new Fixture();
        f.Host.Input.PointerPosition = new Vector2(960, 540);
        // A positive wheel scrolls up, and the list is already at its top, so nothing may move.
        f.Host.Input.Wheel = 3f;
        f.Host.Step();
        Assert.Equal(0f, f.TopOffset, 3);

        f.Host.Input.Wheel = -2f;
        f.Host.Step();
        // Two notches move 160, or 80 each. The extra frame must leave that unchanged, so one
        // wheel movement is not applied twice.
        f.Host.Step();
        Assert.Equal(160f, f.TopOffset, 3);
        Assert.Equal(1f - 160f / 700f, f.View.VerticalNormalizedPosition, 4);

        // This point is outside the viewport, which starts at x 760 and y 390, so the same wheel
        // movement is ignored.
        f.Host.Input.PointerPosition = new Vector2(100, 100);
        f.Host.Input.Wheel = -2f;
        f.Host.Step();
        Assert.Equal(160f, f.TopOffset, 3);

        f.Host.Input.PointerPosition = new Vector2(960, 540);
        // Fifty notches at 80 would be 4000, far past the end, so the offset stops at 700.
        f.Host.Input.Wheel = -50f;
        f.Host.Step();
        f.Host.Step();
        Assert.Equal(700f, f.TopOffset, 3);
        Assert.Equal(0f, f.View.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_and_does_not_click_the_row()
    {
        using var f = new Fixture();
        UiFixture.Press(f.Host, new Vector2(960, 600));
        // Ten frames move the pointer up by 20 each, from 600 to 400, and the content follows by
        // the same 200.
        for (int y = 580; y >= 400; y -= 20)
        {
            f.Host.Input.PointerPosition = new Vector2(960, y);
            f.Host.Step();
        }
        Assert.True(f.View.IsDragging);
        UiFixture.Release(f.Host, new Vector2(960, 400));

        Assert.Equal(200f, f.TopOffset, 3);
        Assert.Equal(0, f.RowClicks);
        Assert.False(f.View.IsDragging);

        // A press and release without movement clicks again, so the finished drag leaves no
        // lasting block on the rows.
        UiFixture.Click(f.Host, new Vector2(960, 600));
        Assert.Equal(1, f.RowClicks);
    }

    [Fact]
    public void Rows_are_clipped_to_the_viewport_and_hidden_rows_take_no_click()
    {
        using var f = new Fixture();
        f.Host.Engine.Ui.Refresh();

        foreach (UiDrawItem item in f.Host.Engine.Ui.DrawList)
        {
            if (!item.Graphic.Object.Name.StartsWith("row", StringComparison.Ordinal)) continue;
            Assert.True(item.Clipped);
            Assert.Equal(f.Viewport.ScreenRect, item.Clip);
        }
        // Row 5 starts 500 below the viewport's top at 390, so its centre is at y 940: inside the
        // window but below the viewport's bottom at 690. The click therefore tests clipping and
        // not the window edge.
        SceneObject below = f.Content.Object.GetChild(5);
        Vector2 belowCentre = UiFixture.CentreOf(below.GetComponent<UiRect>()!);
        Assert.True(belowCentre.Y > f.Viewport.ScreenRect.Bottom);

        UiFixture.Click(f.Host, belowCentre);
        Assert.Equal(0, f.RowClicks);
    }

    [Fact]
    public void A_row_reparented_with_a_leftover_offset_is_placed_by_the_layout()
    {
        using var f = new Fixture(rows: 2);
        SceneObject row = f.Host.Engine.CreateObject("copy");
        row.AddComponent<UiRect>().SizeDelta = new Vector2(400, 100);
        // A stray offset large enough to put the row far away if the layout added it to its own
        // placement.
        row.LocalPosition = new Vector3(15, 2360.596f, 0);
        row.SetParent(f.Content.Object);
        f.Host.Step();

        // The copy becomes the third row, so it starts two rows of 100 below the top. It is as
        // wide as the content, so its left edge meets the viewport's.
        Assert.Equal(f.Viewport.ScreenRect.Y + 200f, row.GetComponent<UiRect>()!.ScreenRect.Y, 3);
        Assert.Equal(f.Viewport.ScreenRect.X, row.GetComponent<UiRect>()!.ScreenRect.X, 3);
    }
}
