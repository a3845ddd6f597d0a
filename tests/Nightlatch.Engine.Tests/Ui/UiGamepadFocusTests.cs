/*
 * Checks how a gamepad moves a focus between buttons, clicks through it and gives it up to the
 * mouse. Most tests load the same menu, with or without a popup on a higher canvas, then tap pad
 * buttons on a headless host and read the focused button or the recorded clicks. The popup tests
 * rely on click names being added in order to a list the test owns. The last test needs no focus
 * grid: it follows one button's hotkey badge through a rebinding and a change of input device.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Ui;
using Nightlatch.Tests.Shared;

namespace Nightlatch.Engine.Tests.Ui;

public class UiGamepadFocusTests
{
    /// <summary>A menu of a 3x2 grid, a disabled button and one off screen, with an optional popup (shroud, two buttons) on top.</summary>
    private static Dictionary<string, UiButton> Menu(GameEngine e, List<string> clicks, bool popup)
    {
        // Buttons are keyed by the same name their scene object carries, so a test can compare
        // names from the engine with these keys.
        var all = new Dictionary<string, UiButton>();
        SceneObject canvas = UiFixture.Canvas(e, "menu").Object;
        for (int row = 0; row < 2; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                string name = $"r{row}c{col}";
                // Offsets are from the canvas centre with y pointing up, so row 0 lies above row
                // 1: r0c0 sits at (-400, 200) and r1c2 at (400, -200). The name is declared inside
                // the loop, which gives each click handler its own copy.
                all[name] = UiFixture.Button(canvas, name, new Vector2((col - 1) * 400, (row == 0 ? 1 : -1) * 200), new Vector2(200, 100), () => clicks.Add(name));
            }
        }
        all["disabled"] = UiFixture.Button(canvas, "disabled", new Vector2(0, 420), new Vector2(200, 80));
        all["disabled"].Interactable = false;
        // At 5000 reference pixels right of centre it lies far beyond the 960 that separate the
        // centre from the edge, so it is interactable yet not shown.
        all["away"] = UiFixture.Button(canvas, "away", new Vector2(5000, 0), new Vector2(200, 80));
        if (!popup) return all;
        // Sort order 5 puts this canvas above the menu's 0, and the stretched shroud with its
        // image covers the whole menu below.
        SceneObject top = UiFixture.Canvas(e, "popup", sortOrder: 5).Object;
        SceneObject shroud = UiFixture.Panel(top, "shroud");
        shroud.AddComponent<UiImage>();
        all["ok"] = UiFixture.Button(shroud, "ok", new Vector2(-150, 0), new Vector2(200, 100), () => clicks.Add("ok"));
        all["close"] = UiFixture.Button(shroud, "close", new Vector2(150, 0), new Vector2(200, 100), () => clicks.Add("close"));
        // Marks the button that gamepad B clicks, whichever button holds the focus.
        all["close"].IsBack = true;
        return all;
    }

    [Fact]
    public void The_d_pad_reaches_every_shown_interactable_button_and_nothing_else()
    {
        using var host = new HeadlessHost();
        Dictionary<string, UiButton> all = null!;
        host.LoadFixture(e => all = Menu(e, new List<string>(), popup: false));

        HashSet<UiButton> reached = PadNavigation.Reach(host);

        // Both sides are sorted, so the order of the visit does not matter. The index splits into
        // row and column: 4 gives 4 / 3 = 1 and 4 % 3 = 1, hence r1c1. A visit to "disabled" or
        // "away" would add a name and fail the comparison.
        Assert.Equal(Enumerable.Range(0, 6).Select(i => $"r{i / 3}c{i % 3}").Order(), reached.Select(b => b.Object.Name).Order());
    }

    [Fact]
    public void A_popup_keeps_the_focus_to_itself_A_clicks_the_focus_and_B_the_back_button()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        Dictionary<string, UiButton> all = null!;
        host.LoadFixture(e => all = Menu(e, clicks, popup: true));

        HashSet<UiButton> reached = PadNavigation.Reach(host);
        Assert.Equal(["close", "ok"], reached.Select(b => b.Object.Name).Order());

        // Puts the focus on a known button, so A must add "ok". B then has to add "close" although
        // the focus was set elsewhere.
        host.Engine.Ui.FocusOn(all["ok"]);
        host.Tap(GamepadButton.A);
        host.Tap(GamepadButton.B);
        Assert.Equal(["ok", "close"], clicks);
    }

    [Fact]
    public void Moving_right_goes_to_the_neighbour_and_wraps_past_the_last()
    {
        using var host = new HeadlessHost();
        Dictionary<string, UiButton> all = null!;
        host.LoadFixture(e => all = Menu(e, new List<string>(), popup: false));
        // The pad is taken up before the focus is placed, so the first DpadRight already counts as
        // a move and not as the press that brings up the focus.
        PadNavigation.TakeUp(host);
        host.Engine.Ui.FocusOn(all["r0c0"]);

        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            host.Tap(GamepadButton.DpadRight);
            seen.Add(host.Engine.Ui.FocusedButton!.Object.Name);
        }
        host.Tap(GamepadButton.DpadDown);
        seen.Add(host.Engine.Ui.FocusedButton!.Object.Name);

        // Three moves right from r0c0 give r0c1, r0c2 and, by wrapping within the row, r0c0 again.
        // Down then lands straight below on r1c0, and the focused button reports the same state as
        // one under the pointer.
        Assert.Equal(["r0c1", "r0c2", "r0c0", "r1c0"], seen);
        Assert.Equal(UiButtonState.Hover, all["r1c0"].State);
    }

    [Fact]
    public void The_first_press_of_A_on_a_screen_shows_the_focus_and_only_the_next_one_clicks()
    {
        using var host = new HeadlessHost();
        var clicks = new List<string>();
        host.LoadFixture(e => Menu(e, clicks, popup: true));

        // No focus has been taken up yet, so this tap only makes it appear. Were it to click as
        // well, a player could set off a button before seeing which one was chosen.
        host.Tap(GamepadButton.A);
        Assert.NotNull(host.Engine.Ui.FocusedButton);
        Assert.Empty(clicks);

        host.Tap(GamepadButton.A);
        Assert.Single(clicks);
    }

    [Fact]
    public void Touching_the_mouse_takes_the_focus_away()
    {
        using var host = new HeadlessHost();
        host.LoadFixture(e => Menu(e, new List<string>(), popup: false));
        Assert.NotNull(PadNavigation.TakeUp(host));

        // Only the movement is set, with no button press, so moving the mouse is enough to drop
        // the focus.
        host.Input.PointerDelta = new Vector2(30f, 0f);
        host.Step();

        Assert.Null(host.Engine.Ui.FocusedButton);
    }

    [Fact]
    public void A_button_on_an_action_follows_the_rebinding_in_its_badge_and_its_key()
    {
        using var host = new HeadlessHost();
        int clicks = 0;
        UiButton button = null!;
        host.LoadFixture(e =>
        {
            button = UiFixture.Button(UiFixture.Canvas(e).Object, "grab", Vector2.Zero, new Vector2(200, 200), () => clicks++);
            button.HotkeyAction = InputAction.Use;
        });
        // Nothing has been rebound yet, so this expects F as the starting key of the Use action.
        Assert.Equal("F", Badge(host));

        host.Input.Bindings.Rebind(InputAction.Use, InputBinding.Of(Key.G));
        // F is tapped first to show that the old key is dead: the count of 1 below must come from
        // G alone.
        host.Tap(Key.F);
        host.Tap(Key.G);

        Assert.Equal(1, clicks);
        Assert.Equal("G", Badge(host));
        // The pad's X triggers the same action although only the key was rebound, and the badge
        // then names the pad button because the pad was used last.
        host.Tap(GamepadButton.X);
        Assert.Equal(2, clicks);
        Assert.Equal("X", Badge(host));
    }

    /// <summary>
    /// Refreshes the UI first so the draw list reflects the latest binding and device, then returns
    /// the first hint found, or null when no drawn item carries one. With several badges on screen
    /// it would report only the lowest drawn.
    /// </summary>
    private static string? Badge(HeadlessHost host)
    {
        host.Engine.Ui.Refresh();
        foreach (UiDrawItem item in host.Engine.Ui.DrawList)
        {
            if (item.HotkeyHint is { } hint) return hint;
        }
        return null;
    }
}
