/*
 * Builds the change-name panel and returns it. The text field writes into one label and shows its
 * prompt in another; ChangeNameHandler is given the first label, the warning and the panel, and
 * the save and close buttons call it. The warning starts hidden and is hidden again on every
 * change of the field.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.game;
using Nightlatch.Game.frontend;
using Nightlatch.Game.scenes.theme;

namespace Nightlatch.Game.scenes.menu;

/// <summary>The change-name panel: a text field, its warning for an empty name, save and close.</summary>
public static class ChangeNamePanelBuilder
{
    public static SceneObject Build(SceneObject canvas)
    {
        (SceneObject panel, SceneObject window) = Widgets.Panel(canvas, "ChangeNamePannel", new Vector2(960f, 600f), "YOUR NAME");
        Widgets.Label(window, "Hint", "This is the name the leaderboard shows.", Theme.SmallSize, UiAnchor.Middle, new Vector2(0f, 120f),
            new Vector2(800f, 50f), color: Theme.Faded);

        SceneObject field = UiBuild.Rect(window, "InputField", UiAnchor.Middle, new Vector2(0f, 30f), new Vector2(760f, 110f));
        Widgets.Image(field, Widgets.Plate(Theme.Night, Theme.Ember.WithAlpha(0.6f), 14f), catchesPointer: true);
        // The clip box is smaller than the field, so a long name is cut off at its edge instead of
        // running over the border.
        SceneObject inside = Widgets.ClipBox(field, "TextArea", UiAnchor.Middle, Vector2.Zero, new Vector2(700f, 90f));
        UiLabel text = FieldLabel(inside, "Text", Theme.Ink);
        UiLabel placeholder = FieldLabel(inside, "Placeholder", Theme.Faded.WithAlpha(0.7f));
        UiTextField input = field.AddComponent<UiTextField>(f =>
        {
            f.TextLabel = text;
            f.PlaceholderLabel = placeholder;
            f.Placeholder = "Type a name...";
            // The limit comes from GameData, so the field follows any change of the longest
            // allowed name.
            f.CharacterLimit = GameData.MaxNameLength;
        });

        UiLabel warning = Widgets.Label(window, "WarningText", "Type a name first.", Theme.BodySize, UiAnchor.Middle, new Vector2(0f, -60f),
            new Vector2(760f, 50f), bold: true, color: Theme.Warning);
        warning.Object.SetActive(false);
        // The warning goes as soon as the player starts typing.
        input.OnValueChanged.Add(() => warning.Object.SetActive(false));

        // Declared ahead of the buttons, whose lambdas capture the variable; it is filled below,
        // before a click can read it.
        ChangeNameHandler? handler = null;
        Widgets.Button(window, "SaveButton", "SAVE", Theme.Primary, UiAnchor.Bottom, new Vector2(0f, 50f), new Vector2(340f, Theme.ButtonHeight),
            () => handler!.SetNamePannel());
        Widgets.CloseButton(window, () => handler!.CloseNamePannel());
        handler = panel.AddComponent<ChangeNameHandler>(h =>
        {
            // The handler gets the label, not the field. The prompt has its own label, so "Type a
            // name..." is not put where the handler looks for a name.
            h.InputText = text;
            h.WarningText = warning;
            h.ChangeNamePannel = panel;
        });
        return panel;
    }

    /// <summary>
    /// Both labels share size, alignment and a single unwrapped line, so typed text appears exactly
    /// where the prompt stood.
    /// </summary>
    private static UiLabel FieldLabel(SceneObject parent, string name, Nightlatch.Engine.Mathematics.ColorRgba color) =>
        UiBuild.Stretched(parent, name).AddComponent<UiLabel>(l =>
        {
            l.FontSize = 48f;
            l.Alignment = UiAlignment.Left;
            l.WordWrap = false;
            l.Color = color;
        });
}
