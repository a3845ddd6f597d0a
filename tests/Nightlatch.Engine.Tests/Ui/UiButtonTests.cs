/*
 * Tests which button, if any, receives a click, and how a button's state shows on screen. Each
 * test builds a small interface through UiFixture inside LoadFixture, then moves and presses the
 * simulated pointer on a headless host and reads click counters, button state or the draw list.
 * Positions given to widgets are offsets from the centre of the window, while pointer positions
 * are window pixels, so a widget at offset zero is hit at (960, 540). The draw list is read after
 * a call to Refresh when something has changed since the load.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Engine.Tests.Ui;

public class UiButtonTests
{
    // The button sits 400 reference pixels right of the centre of a full-screen panel content
    // (1920x1080 window): at content scale 1 it spans x 1260..1460, at 0.5 x 1110..1210.
    [Theory]
    [InlineData(1f, 1300f, true)]
    [InlineData(1f, 1160f, false)]
    [InlineData(0.5f, 1160f, true)]
    [InlineData(0.5f, 1300f, false)]
    [InlineData(0f, 960f, false)]
    [InlineData(0f, 1160f, false)]
    public void A_button_in_a_scaled_panel_is_hit_only_inside_its_scaled_rect(float scale, float x, bool clicked)
    {
        using var host = new HeadlessHost();
        int clicks = 0;
        SceneObject? content = null;
        host.LoadFixture(e =>
        {
            content = UiFixture.Panel(UiFixture.Panel(UiFixture.Canvas(e).Object), "Content");
            UiFixture.Button(content, "b", new Vector2(400, 0), new Vector2(200, 100), () => clicks++);
        });
        // At scale 0 the button shrinks to the point (960, 540). One of the zero cases clicks
        // exactly there, so an empty rect must not count as hit even on its own edge.
        content!.LocalScale = scale;
        host.Step();

        UiFixture.Click(host, new Vector2(x, 540));

        Assert.Equal(clicked ? 1 : 0, clicks);
    }

    /// <summary>
    /// The pointer paths to try; only a press and release over the same button may click.
    /// </summary>
    public enum Gesture { PressAndReleaseOver, PressOverReleaseOutside, PressOutsideReleaseOver, HoldWithoutRelease, ReleaseOnOtherButton }

    [Theory]
    [InlineData(Gesture.PressAndReleaseOver, 1, 0)]
    [InlineData(Gesture.PressOverReleaseOutside, 0, 0)]
    [InlineData(Gesture.PressOutsideReleaseOver, 0, 0)]
    [InlineData(Gesture.HoldWithoutRelease, 0, 0)]
    [InlineData(Gesture.ReleaseOnOtherButton, 0, 0)]
    public void A_click_is_a_press_and_release_over_the_same_button(Gesture gesture, int expectedA, int expectedB)
    {
        using var host = new HeadlessHost();
        int a = 0, b = 0;
        host.LoadFixture(e =>
        {
            SceneObject canvas = UiFixture.Canvas(e).Object;
            UiFixture.Button(canvas, "a", new Vector2(-300, 0), new Vector2(200, 100), () => a++);
            UiFixture.Button(canvas, "b", new Vector2(300, 0), new Vector2(200, 100), () => b++);
        });
        // Button a is centred at 960 - 300 = 660 and spans x 560..760; b is centred at 1260 and
        // spans 1160..1360. The point at (100, 100) lies in neither.
        Vector2 overA = new(660, 540), overB = new(1260, 540), outside = new(100, 100);

        switch (gesture)
        {
            case Gesture.PressAndReleaseOver:
                UiFixture.Press(host, overA);
                // The press alone must not click yet; the count may rise only on release.
                Assert.Equal(0, a);
                UiFixture.Release(host, overA);
                break;
            case Gesture.PressOverReleaseOutside:
                UiFixture.Press(host, overA);
                UiFixture.Release(host, outside);
                break;
            case Gesture.PressOutsideReleaseOver:
                UiFixture.Press(host, outside);
                UiFixture.Release(host, overA);
                break;
            case Gesture.HoldWithoutRelease:
                UiFixture.Press(host, overA);
                // Ten more frames with the pointer held, in case holding turned into a click over
                // time.
                host.Step(10);
                break;
            case Gesture.ReleaseOnOtherButton:
                UiFixture.Press(host, overA);
                UiFixture.Release(host, overB);
                break;
        }
        // One more frame, so that a click delivered late would still be counted.
        host.Step();

        Assert.Equal((expectedA, expectedB), (a, b));
    }

    /// <summary>
    /// Arrangements of widgets that overlap at the window's centre, where the single click lands.
    /// </summary>
    public enum Stack { LaterSiblingOnTop, HigherSortOrderOnTop, ImageAboveBlocks, ImageWithoutRaycastLetsThrough, LabelOnTopLetsThrough, ChildImageClicksItsButton }

    [Theory]
    [InlineData(Stack.LaterSiblingOnTop, "top")]
    [InlineData(Stack.HigherSortOrderOnTop, "top")]
    [InlineData(Stack.ImageAboveBlocks, "")]
    [InlineData(Stack.ImageWithoutRaycastLetsThrough, "bottom")]
    [InlineData(Stack.LabelOnTopLetsThrough, "bottom")]
    [InlineData(Stack.ChildImageClicksItsButton, "bottom")]
    public void The_topmost_widget_under_the_pointer_takes_the_click(Stack stack, string expected)
    {
        using var host = new HeadlessHost();
        // Handlers append instead of assigning, so a click that reached two buttons would read as
        // both names joined, and an empty string means that no button was clicked.
        string clicked = "";
        var size = new Vector2(300, 200);
        host.LoadFixture(e =>
        {
            switch (stack)
            {
                case Stack.LaterSiblingOnTop:
                {
                    SceneObject c = UiFixture.Canvas(e).Object;
                    UiFixture.Button(c, "bottom", Vector2.Zero, size, () => clicked += "bottom");
                    UiFixture.Button(c, "top", Vector2.Zero, size, () => clicked += "top");
                    break;
                }
                case Stack.HigherSortOrderOnTop:
                    // The front canvas is made first on purpose: by order of creation the back one
                    // would lie on top, so only the sort order can make this case pass.
                    UiFixture.Button(UiFixture.Canvas(e, "front", sortOrder: 5).Object, "top", Vector2.Zero, size, () => clicked += "top");
                    UiFixture.Button(UiFixture.Canvas(e, "back", sortOrder: 0).Object, "bottom", Vector2.Zero, size, () => clicked += "bottom");
                    break;
                case Stack.ImageAboveBlocks:
                case Stack.ImageWithoutRaycastLetsThrough:
                {
                    SceneObject c = UiFixture.Canvas(e).Object;
                    UiFixture.Button(c, "bottom", Vector2.Zero, size, () => clicked += "bottom");
                    UiRect cover = UiFixture.Rect(c, "cover", UiFixture.Centre, Vector2.Zero, new Vector2(1000, 1000));
                    // The two cases differ only in this flag. The cover is larger than the button
                    // and comes after it, so it takes the click when it is a raycast target and
                    // lets it through when it is not.
                    cover.Object.AddComponent<UiImage>(i => i.RaycastTarget = stack == Stack.ImageAboveBlocks);
                    break;
                }
                case Stack.LabelOnTopLetsThrough:
                {
                    SceneObject c = UiFixture.Canvas(e).Object;
                    UiFixture.Button(c, "bottom", Vector2.Zero, size, () => clicked += "bottom");
                    // The label has the button's size and lies over it, but text does not stop the
                    // pointer.
                    UiFixture.Rect(c, "caption", UiFixture.Centre, Vector2.Zero, size).Object.AddComponent<UiLabel>(l => l.Text = "Play");
                    break;
                }
                case Stack.ChildImageClicksItsButton:
                {
                    UiButton b = UiFixture.Button(UiFixture.Canvas(e).Object, "bottom", Vector2.Zero, size, () => clicked += "bottom");
                    // The icon is a raycast target by default and lies over the button, but as the
                    // button's child it passes the click up to it instead of blocking it.
                    UiFixture.Rect(b.Object, "icon", UiFixture.Centre, Vector2.Zero, new Vector2(80, 80)).Object.AddComponent<UiImage>();
                    break;
                }
            }
        });

        UiFixture.Click(host, new Vector2(960, 540));

        Assert.Equal(expected, clicked);
    }

    /// <summary>
    /// Counts its updates, to show whether components on a disabled canvas still run.
    /// </summary>
    private sealed class Ticker : Component
    {
        public int Updates;

        protected internal override void OnUpdate() => Updates++;
    }

    [Fact]
    public void A_disabled_canvas_draws_nothing_and_takes_no_input_while_its_components_keep_running()
    {
        using var host = new HeadlessHost();
        int clicks = 0;
        UiCanvas? canvas = null;
        Ticker? ticker = null;
        host.LoadFixture(e =>
        {
            canvas = UiFixture.Canvas(e);
            UiButton b = UiFixture.Button(canvas.Object, "b", Vector2.Zero, new Vector2(200, 100), () => clicks++);
            // The hotkey gives the button a second way to be triggered, so the test covers
            // keyboard input as well as the pointer.
            b.Hotkey = Key.Space;
            ticker = b.Object.AddComponent<Ticker>();
        });
        // Something must be drawn while the canvas is on, or the empty list checked later would
        // prove nothing.
        Assert.NotEqual(0, host.Engine.Ui.DrawList.Length);

        canvas!.Enabled = false;
        int before = ticker!.Updates;
        UiFixture.Click(host, new Vector2(960, 540));
        host.Tap(Key.Space);
        host.Engine.Ui.Refresh();

        Assert.Equal(0, clicks);
        Assert.Equal(0, host.Engine.Ui.DrawList.Length);
        // The click and the key tap run four frames between them, and the ticker must have been
        // updated in each. A change in how many frames those helpers step needs a new number here.
        Assert.Equal(before + 4, ticker.Updates);

        canvas.Enabled = true;
        UiFixture.Click(host, new Vector2(960, 540));
        // Exactly one click: those made while the canvas was off were dropped, not kept for later.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_locked_cursor_clicks_no_button_and_a_press_cut_by_the_lock_is_dropped()
    {
        using var host = new HeadlessHost();
        int clicks = 0;
        host.LoadFixture(e => UiFixture.Button(UiFixture.Canvas(e).Object, "b", Vector2.Zero, new Vector2(200, 100), () => clicks++));
        var centre = new Vector2(960, 540);

        host.Input.CursorLocked = true;
        UiFixture.Click(host, centre);
        Assert.Equal(0, clicks);

        host.Input.CursorLocked = false;
        UiFixture.Press(host, centre);
        host.Input.CursorLocked = true;
        // The engine needs a frame with the lock on to notice it; locking and unlocking between
        // two frames would go unseen. The release then comes over the same button and would click
        // if the press were still remembered.
        host.Step();
        host.Input.CursorLocked = false;
        UiFixture.Release(host, centre);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void The_button_state_tints_its_graphic_and_a_failing_click_is_logged()
    {
        using var host = new HeadlessHost();
        UiButton? button = null;
        host.LoadFixture(e =>
        {
            button = UiFixture.Button(UiFixture.Canvas(e).Object, "b", Vector2.Zero, new Vector2(200, 100));
            button.OnClick.Add(() => throw new InvalidOperationException("boom"));
        });
        UiGraphic graphic = button!.TargetGraphic!;

        // Moving the pointer over the button without pressing is enough for Hover.
        host.Input.PointerPosition = new Vector2(960, 540);
        host.Step();
        Assert.Equal(UiButtonState.Hover, button.State);
        UiFixture.Press(host, new Vector2(960, 540));
        Assert.Equal(UiButtonState.Pressed, button.State);
        host.Engine.Ui.Refresh();
        Assert.Equal(button.Colors.Pressed, host.Engine.Ui.DrawList[0].Color);

        UiFixture.Release(host, new Vector2(960, 540));
        // Getting this far also shows that the handler's exception did not escape from the frame.
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("boom"));

        button.Interactable = false;
        host.Step();
        // The pointer is still over the button, so Disabled takes precedence over Hover.
        Assert.Equal(UiButtonState.Disabled, button.State);
        Assert.Equal(button.Colors.Disabled, graphic.StateTint);
    }

    [Theory]
    [InlineData(true, 1f, "E")]
    [InlineData(false, 1f, null)]
    [InlineData(true, 0f, null)]
    public void A_shown_button_with_a_hotkey_gets_a_key_badge_after_its_children(bool showHint, float scale, string? expected)
    {
        using var host = new HeadlessHost();
        UiButton? button = null;
        host.LoadFixture(e => button = UiFixture.Canvas(e).Object.CreateChild("grab").AddComponent<UiButton>());
        // The image is added after the button, so TargetGraphic, checked below, must find a
        // graphic that did not exist when the button was made.
        UiImage image = button!.Object.AddComponent<UiImage>();
        button.Object.AddComponent<UiRect>().Place(UiFixture.Centre, Vector2.Zero, new Vector2(200, 200));
        button.Object.CreateChild("caption").AddComponent<UiLabel>(l => l.Text = "Grab");
        button.Hotkey = Key.E;
        button.ShowHotkeyHint = showHint;
        button.Object.LocalScale = scale;
        host.Step();
        host.Engine.Ui.Refresh();

        UiDrawItem[] items = host.Engine.Ui.DrawList.ToArray();
        Assert.Same(image, button.TargetGraphic);
        // The badge must be the last item, which draws it over the caption. At scale 0 the list
        // may be empty, and that counts as no hint.
        Assert.Equal(expected, items.Length == 0 ? null : items[^1].HotkeyHint);
        // Cutting the Ui prefix from the type names gives the draw order: the button's own image,
        // its caption, then the badge, itself an image.
        if (expected is not null) Assert.Equal(["Image", "Label", "Image"], items.Select(i => i.Graphic.GetType().Name[2..]).ToArray());
    }
}
