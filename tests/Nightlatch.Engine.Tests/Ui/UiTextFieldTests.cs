/*
 * Checks how a text field gains and loses the keyboard, edits its text and reports it. A click
 * gives it focus, typed characters go in when a frame is stepped, and Enter, Escape, a click
 * elsewhere or hiding the field ends editing. The fixture records change and end events in one
 * list, so tests can check their order as well as the text.
 */
using System.Numerics;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Engine.Tests.Ui;

public class UiTextFieldTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public UiTextField Field = null!;
        public UiLabel Shown = null!;
        public UiLabel Hint = null!;
        public readonly List<string> Events = new();

        /// <summary>
        /// A limit of 0 means no limit. Both labels are created before the field, so its setup
        /// callback can assign them.
        /// </summary>
        public Fixture(int limit)
        {
            Host.LoadFixture(e =>
            {
                UiRect r = UiFixture.Rect(UiFixture.Canvas(e).Object, "name", UiFixture.Centre, Vector2.Zero, new Vector2(400, 80));
                r.Object.AddComponent<UiImage>();
                Hint = UiFixture.Rect(r.Object, "placeholder", UiFixture.Centre, Vector2.Zero, new Vector2(400, 80)).Object.AddComponent<UiLabel>();
                Shown = UiFixture.Rect(r.Object, "text", UiFixture.Centre, Vector2.Zero, new Vector2(400, 80)).Object.AddComponent<UiLabel>();
                Field = r.Object.AddComponent<UiTextField>(f =>
                {
                    f.CharacterLimit = limit;
                    f.Placeholder = "Enter name";
                    f.PlaceholderLabel = Hint;
                    f.TextLabel = Shown;
                });
                // The text is read when the event fires, so each entry shows what the field held
                // at that moment.
                Field.OnValueChanged.Add(() => Events.Add("changed:" + Field.Text));
                Field.OnEndEdit.Add(() => Events.Add("end:" + Field.Text));
            });
        }

        public void Focus() => UiFixture.Click(Host, new Vector2(960, 540));

        /// <summary>
        /// The typed text waits in the input until the step, so two calls mean two frames and two
        /// change events.
        /// </summary>
        public void Type(string text)
        {
            Host.Input.Type(text);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void Typing_goes_in_only_after_a_click_and_enter_or_escape_ends_editing(Key endKey)
    {
        using var f = new Fixture(limit: 0);
        // The field has no focus yet, so the text is lost and not kept for later. The first
        // recorded event below is therefore "changed:Bo".
        f.Type("ignored");
        Assert.Equal("", f.Field.Text);
        Assert.True(f.Hint.Enabled);
        Assert.Equal("Enter name", f.Hint.Text);

        f.Focus();
        Assert.True(f.Field.IsFocused);
        f.Type("Bo");
        // The line break is dropped from the text, so the field holds "Bob" on a single line.
        f.Type("b\n");

        Assert.Equal("Bob", f.Field.Text);
        Assert.Equal("Bob", f.Shown.Text);
        Assert.False(f.Hint.Enabled);

        f.Host.Tap(endKey);
        Assert.False(f.Field.IsFocused);
        // Typing after the end must add neither text nor an event, so the list stops at "end:Bob".
        f.Type("x");
        Assert.Equal(["changed:Bo", "changed:Bob", "end:Bob"], f.Events);
    }

    [Theory]
    [InlineData(5, "abcdefgh", 0, "abcde")]
    [InlineData(5, "abcdefgh", 2, "abc")]
    [InlineData(0, "abc", 5, "")]
    [InlineData(0, "a😀", 1, "a")]
    [InlineData(3, "ab", 1, "a")]
    public void Characters_stop_at_the_limit_and_backspace_removes_the_last_one(int limit, string typed, int backspaces, string expected)
    {
        using var f = new Fixture(limit);
        f.Focus();
        f.Type(typed);
        for (int i = 0; i < backspaces; i++) f.Host.Tap(Key.Backspace);

        Assert.Equal(expected, f.Field.Text);
    }

    [Fact]
    public void A_field_built_before_its_label_finds_the_label()
    {
        using var host = new HeadlessHost();
        UiTextField? field = null;
        UiLabel? label = null;
        host.LoadFixture(e =>
        {
            UiRect r = UiFixture.Rect(UiFixture.Canvas(e).Object, "name", UiFixture.Centre, Vector2.Zero, new Vector2(400, 80));
            field = r.Object.AddComponent<UiTextField>();
        });
        // The label arrives after loading and is never assigned to the field, which has to find it
        // among its children by the time text is shown.
        label = field!.Object.CreateChild("text").AddComponent<UiLabel>();
        UiFixture.Click(host, new Vector2(960, 540));
        host.Input.Type("Zed");
        host.Step();

        Assert.Same(label, field.TextLabel);
        Assert.Equal("Zed", label.Text);
    }

    [Fact]
    public void Holding_backspace_repeats_after_a_delay()
    {
        using var f = new Fixture(limit: 0);
        f.Focus();
        f.Type("abcdefghijklmnopqrstuvwxyz");

        f.Host.Input.SetKey(Key.Backspace, true);
        f.Host.Step();
        // The press itself removes one of the 26 letters at once. At 0.3 seconds the repeat has
        // not begun.
        Assert.Equal(25, f.Field.Text.Length);
        f.Host.AdvanceRealSeconds(0.3f);
        Assert.Equal(25, f.Field.Text.Length);
        f.Host.AdvanceRealSeconds(0.45f);

        // After 0.75 seconds in all, between 2 and 9 repeats must have happened. The range leaves
        // room for the exact delay and rate, so it fails only if repeating is absent or far too
        // fast.
        Assert.InRange(f.Field.Text.Length, 16, 23);
    }

    [Fact]
    public void A_click_elsewhere_or_hiding_the_field_ends_editing()
    {
        using var f = new Fixture(limit: 0);
        f.Focus();
        f.Type("Al");
        // The field covers 400x80 around the window's centre, so this point is well outside it.
        UiFixture.Click(f.Host, new Vector2(50, 50));
        Assert.False(f.Field.IsFocused);

        f.Focus();
        f.Field.Object.SetActive(false);
        // The field loses its focus when the frame runs and finds it hidden.
        f.Host.Step();

        Assert.Null(f.Host.Engine.Ui.FocusedField);
        // The second round of editing typed nothing, so it adds an end event but no change event,
        // and the text "Al" is kept from the first.
        Assert.Equal(["changed:Al", "end:Al", "end:Al"], f.Events);
    }
}
