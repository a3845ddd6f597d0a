/*
 * Checks when a key bound to a button clicks it: the button must be shown and interactable, the
 * front one wins a shared key, and one press gives one click. Each test builds its canvas inside
 * LoadFixture, changes the scene or the key state, steps the headless host and then looks at a
 * counter or string written by the click handlers. Keys go in either through Tap or through
 * SetKey, which leaves the key down until it is changed again.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Engine.Tests.Ui;

public class UiHotkeyTests
{
    /// <summary>
    /// Each value names one change made to an otherwise working button. Shown changes nothing and
    /// is the control case.
    /// </summary>
    public enum Condition { Shown, CursorLocked, Inactive, CanvasDisabled, ScaleZero, OffScreen, NotInteractable, GroupNotInteractable, FieldBeingTyped, DisabledComponent }

    [Theory]
    [InlineData(Condition.Shown, 1)]
    [InlineData(Condition.CursorLocked, 1)]
    [InlineData(Condition.Inactive, 0)]
    [InlineData(Condition.CanvasDisabled, 0)]
    [InlineData(Condition.ScaleZero, 0)]
    [InlineData(Condition.OffScreen, 0)]
    [InlineData(Condition.NotInteractable, 0)]
    [InlineData(Condition.GroupNotInteractable, 0)]
    [InlineData(Condition.FieldBeingTyped, 0)]
    [InlineData(Condition.DisabledComponent, 0)]
    public void A_hotkey_clicks_only_a_shown_interactable_button(Condition condition, int expected)
    {
        using var host = new HeadlessHost();
        int clicks = 0;
        UiCanvas? canvas = null;
        SceneObject? content = null;
        UiButton? button = null;
        UiTextField? field = null;
        host.LoadFixture(e =>
        {
            canvas = UiFixture.Canvas(e);
            // The button sits in a panel within a panel, so hiding, scaling or grouping the inner
            // one tests that the state of an ancestor reaches the button. The text field hangs
            // directly on the canvas and stays usable.
            content = UiFixture.Panel(UiFixture.Panel(canvas.Object), "Content");
            button = UiFixture.Button(content, "b", Vector2.Zero, new Vector2(200, 100), () => clicks++);
            button.Hotkey = Key.E;
            UiRect f = UiFixture.Rect(canvas.Object, "field", UiFixture.Centre, new Vector2(0, -400), new Vector2(400, 80));
            field = f.Object.AddComponent<UiTextField>();
        });

        // Shown matches no case on purpose. The changes come after loading, so the engine has to
        // notice them on a live scene. A new condition needs both an InlineData row and a case
        // here, or it would silently behave like Shown.
        switch (condition)
        {
            case Condition.CursorLocked: host.Input.CursorLocked = true; break;
            case Condition.Inactive: content!.SetActive(false); break;
            case Condition.CanvasDisabled: canvas!.Enabled = false; break;
            case Condition.ScaleZero: content!.LocalScale = 0f; break;
            case Condition.OffScreen: button!.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(3000, 0); break;
            case Condition.NotInteractable: button!.Interactable = false; break;
            case Condition.GroupNotInteractable: content!.AddComponent<UiGroup>(g => g.Interactable = false); break;
            // A real click gives the field the keyboard, so the E tapped below counts as typing
            // and not as a hotkey.
            case Condition.FieldBeingTyped: UiFixture.Click(host, UiFixture.CentreOf(field!.GetComponent<UiRect>()!)); break;
            case Condition.DisabledComponent: button!.Enabled = false; break;
        }
        // Runs a frame with the change in place before the key goes down, so the tap meets a
        // layout that already reflects it.
        host.Step();
        host.Tap(Key.E);

        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void Two_shown_buttons_on_one_key_click_only_the_one_in_front()
    {
        using var host = new HeadlessHost();
        // Handlers append to the string, so a second click would show up as extra text instead of
        // being overwritten.
        string clicked = "";
        host.LoadFixture(e =>
        {
            UiButton back = UiFixture.Button(UiFixture.Canvas(e, "menu").Object, "close-menu", Vector2.Zero, new Vector2(100, 100), () => clicked += "menu");
            UiButton front = UiFixture.Button(UiFixture.Canvas(e, "popup", sortOrder: 3).Object, "close-popup", new Vector2(300, 0), new Vector2(100, 100), () => clicked += "popup");
            back.Hotkey = Key.Escape;
            front.Hotkey = Key.Escape;
        });

        host.Tap(Key.Escape);

        Assert.Equal("popup", clicked);
    }

    [Fact]
    public void A_key_held_down_clicks_once()
    {
        using var host = new HeadlessHost();
        int clicks = 0;
        host.LoadFixture(e => UiFixture.Button(UiFixture.Canvas(e).Object, "b", Vector2.Zero, new Vector2(100, 100), () => clicks++).Hotkey = Key.Space);

        host.Input.SetKey(Key.Space, true);
        // The key stays down for 20 frames, so a click per frame would give 20. Only the change
        // from up to down may count.
        host.Step(20);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_removed_by_an_earlier_click_in_the_same_frame_does_not_fire()
    {
        using var host = new HeadlessHost();
        int secondClicks = 0;
        host.LoadFixture(e =>
        {
            SceneObject c = UiFixture.Canvas(e).Object;
            // This button is created before the other, which makes it the earlier sibling and so
            // the one drawn beneath. The test needs the later sibling's hotkey to be handled
            // first; the other way round, this one would fire before being destroyed.
            UiButton second = UiFixture.Button(c, "second", new Vector2(-300, 0), new Vector2(100, 100), () => secondClicks++);
            UiButton first = UiFixture.Button(c, "first", new Vector2(300, 0), new Vector2(100, 100), () => second.Object.Destroy());
            first.Hotkey = Key.E;
            second.Hotkey = Key.Q;
        });

        // Both keys go down before the single step, so both hotkeys fall in one frame and the
        // destruction happens while the second is still due.
        host.Input.SetKey(Key.E, true);
        host.Input.SetKey(Key.Q, true);
        host.Step();

        Assert.Equal(0, secondClicks);
    }
}
