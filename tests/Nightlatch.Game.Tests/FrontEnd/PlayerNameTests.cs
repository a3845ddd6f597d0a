/*
 * Follows a player's name from the stored record or the text field to the label, the game record,
 * the "name" preference and the back-end, and checks how it is drawn. The tests open the
 * change-name panel with OpenChangeName, fill the field with Type and confirm through
 * SetNamePannel. Back-end work finishes some frames later, so tests wait with Until for a log line
 * before they assert. Where a name is meant to be sent, the login must come first, since before it
 * the name is only kept locally.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.frontend;
using Nightlatch.Game.Tests.GameState;

namespace Nightlatch.Game.Tests.FrontEnd;

public sealed class PlayerNameTests
{
    [Fact]
    public void A_name_in_the_stored_record_reaches_the_label_and_the_preference_at_start_and_the_back_end_after_login()
    {
        using var f = new MenuFixture(start: false);
        // Must be written before Start, because the menu reads the stored record as it starts.
        f.Engine.Preferences.SetString("GameData", "{\"LevelCompleted\":2,\"PlayerName\":\"Moth\",\"SetPlayerName\":true}");
        f.Start();

        Assert.Equal("Moth", f.Menu.NameText.Text);
        Assert.Equal("Moth", f.Engine.Preferences.GetString("name", ""));
        // The fixture sets LevelCompleted to 0, so the 2 can only have come from the stored JSON.
        Assert.Equal(2, f.Record.LevelCompleted);

        // The login completes while frames are stepped, and the stored name is then sent without
        // any press. The text must match the log's own spelling.
        f.Until(() => f.Host.Log.Lines.Any(l => l.Text.StartsWith("DisPlay Name Updated Sucessfully", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_empty_name_shows_the_warning_and_keeps_the_panel_open()
    {
        using var f = new MenuFixture();
        SceneObject panel = OpenChangeName(f);
        ChangeNameHandler handler = panel.GetComponent<ChangeNameHandler>()!;

        // Nothing has been typed, so the field is empty.
        handler.SetNamePannel();
        // Longer than the panel takes to close in the other tests, so a wrongly started closing
        // would be seen.
        f.Seconds(1f);

        Assert.True(handler.WarningText.Object.ActiveSelf);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1f, panel.GetChild(0).LocalScale, 3);
        Assert.Null(f.Record.PlayerName);
    }

    [Fact]
    public void A_name_reaches_the_label_the_record_the_preference_and_the_back_end_and_the_panel_closes()
    {
        using var f = new MenuFixture();
        f.Until(() => f.Manager.IsLogin);
        SceneObject panel = OpenChangeName(f);
        ChangeNameHandler handler = panel.GetComponent<ChangeNameHandler>()!;
        // Confirms the empty field on purpose to raise the warning, so the later check proves that
        // a good name hides it again.
        handler.SetNamePannel();
        Type(f, "Raven");

        handler.SetNamePannel();
        f.Until(() => f.Host.Log.Lines.Any(l => l.Text.StartsWith("DisPlay Name Updated Sucessfully", StringComparison.Ordinal)));
        // The panel's closing animation needs time of its own after the back-end has answered.
        f.Seconds(0.5f);

        Assert.Equal("Raven", f.Menu.NameText.Text);
        Assert.Equal("Raven", f.Record.PlayerName);
        Assert.True(f.Record.SetPlayerName);
        Assert.Equal("Raven", f.Engine.Preferences.GetString("name", ""));
        Assert.False(handler.WarningText.Object.ActiveSelf);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Before_a_login_the_name_is_kept_on_this_machine_and_the_panel_still_closes()
    {
        using var f = new MenuFixture(login: false);
        SceneObject panel = OpenChangeName(f);
        // Three spaces count as a name: only an empty field is refused, and the text is stored
        // untrimmed.
        Type(f, "   ");

        panel.GetComponent<ChangeNameHandler>()!.SetNamePannel();
        f.Seconds(0.5f);

        Assert.Equal("   ", f.Record.PlayerName);
        Assert.Equal("   ", f.Engine.Preferences.GetString("name", ""));
        Assert.False(panel.ActiveSelf);
        // The log line tells the local path from the one that sends the name, as the label and
        // panel would look the same in both.
        Assert.Contains(f.Host.Log.Lines, l => l.Text.StartsWith("The new name stays on this machine for now", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Vlad")]
    [InlineData("A name far too long for any plate on the screen, it goes on and on and on and on without end")]
    [InlineData("WWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWW")]
    [InlineData("line\nbreaks\nand\ttabs \u202E\u0000 \U0001F480")]
    public void A_name_of_any_length_or_content_is_drawn_inside_its_plate(string name)
    {
        using var f = new MenuFixture(login: false);
        UiRect plate = f.Component<UiRect>("NamePlate");
        // Lays the interface out at a fixed size, so that ScreenRect is current before it is read.
        // The second refresh does the same for the new text.
        f.Engine.Ui.Refresh(new Vector2(1280f, 720f));
        UiScreenRect before = plate.ScreenRect;

        f.Menu.NameText.Text = name;
        f.Engine.Ui.Refresh(new Vector2(1280f, 720f));

        // The plate must not grow or move with its text.
        Assert.Equal(before, plate.ScreenRect);
        UiDrawItem item = FindItem(f, f.Menu.NameText);
        Assert.True(item.Clipped);
        UiScreenRect clip = item.Clip;
        // The clip may touch the plate's edges but not cross them, so whatever the name's length,
        // drawing is limited to the plate.
        Assert.True(clip.X >= before.X && clip.Right <= before.Right && clip.Y >= before.Y && clip.Bottom <= before.Bottom,
            $"the name is clipped to {clip}, which is not inside its plate's {before}");
        Assert.False(f.Menu.NameText.WordWrap);
    }

    [Fact]
    public void A_name_stops_at_the_back_ends_longest_display_name_where_it_is_typed_and_still_saves()
    {
        using var f = new MenuFixture();
        f.Until(() => f.Manager.IsLogin);
        SceneObject panel = OpenChangeName(f);
        // Far over the limit, to show that the field itself cuts the text before anything is
        // saved.
        Type(f, new string('n', 10_000));
        Assert.Equal(Nightlatch.Services.Backend.BackendRules.MaxDisplayNameLength, f.Component<UiTextField>("InputField").Text.Length);

        panel.GetComponent<ChangeNameHandler>()!.SetNamePannel();
        f.Until(() => f.Host.Log.Lines.Any(l => l.Text.StartsWith("DisPlay Name Updated Sucessfully", StringComparison.Ordinal)));
        // The display name and the "GameData" record are sent separately, so both are awaited.
        // Only then does the check for a failed send mean anything.
        f.Until(() => f.Host.Log.Lines.Any(l => l.Text == "\"GameData\" data sent to the server"));

        Assert.Equal(new string('n', Nightlatch.Services.Backend.BackendRules.MaxDisplayNameLength), f.Record.PlayerName);
        Assert.DoesNotContain(f.Host.Log.Lines, l => l.Text.StartsWith("Sending \"GameData\" data to the server failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Finds the draw item made for this very graphic, by reference. It throws when there is none,
    /// so a label that is not drawn fails the test. Call Refresh first, or the list may be out of
    /// date.
    /// </summary>
    private static UiDrawItem FindItem(MenuFixture f, UiGraphic graphic)
    {
        foreach (UiDrawItem item in f.Engine.Ui.DrawList)
        {
            if (ReferenceEquals(item.Graphic, graphic)) return item;
        }
        throw new InvalidOperationException("The graphic is not drawn.");
    }

    /// <summary>
    /// Waits 0.5 s after the press, so callers get a panel whose opening has had time to finish.
    /// </summary>
    private static SceneObject OpenChangeName(MenuFixture f)
    {
        f.Menu.ChangeNameButtonClick();
        f.Seconds(0.5f);
        return f.Menu.ChangeNamePannel;
    }

    /// <summary>
    /// Replaces the field's whole text directly, without key events; the field's length limit still
    /// applies.
    /// </summary>
    private static void Type(MenuFixture f, string text) => f.Component<UiTextField>("InputField").Text = text;
}
