/*
 * Lays out the key-binding window once and leaves its behaviour to a ControlsPanelHandler. Build
 * places the headings, then a row for each InputAction, and collects the captions of the row's two
 * buttons in a table. The handler is added last, receives that table, the message label and the
 * panel, and is returned to the caller. The buttons only call the handler; no binding changes
 * here.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.frontend;
using Nightlatch.Game.scenes.theme;

namespace Nightlatch.Game.scenes.menu;

/// <summary>
/// The controls panel: every action in two columns of rows, each row the action's name, its key
/// or mouse button and its gamepad button (press one to rebind it), a message line for what a
/// rebinding did, reset to defaults and back. The panel closes itself.
/// </summary>
public static class ControlsPanelBuilder
{
    public static readonly Vector2 WindowSize = new(1760f, 900f);
    /// <summary>
    /// Two columns of nine hold 18 actions. A nineteenth would get column 2, take the right
    /// column's x and land on that column's first row.
    /// </summary>
    private const int RowsPerColumn = 9;
    private const float RowStep = 58f;

    public static ControlsPanelHandler Build(SceneObject canvas, string name = "ControlsPannel")
    {
        (SceneObject panel, SceneObject window) = Widgets.Panel(canvas, name, WindowSize, "CONTROLS");
        window.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0f, 50f);
        // The callbacks below capture this variable, not its present null, so they find the
        // handler once the end of Build assigns it.
        ControlsPanelHandler? handler = null;
        // Indexed by action, then 0 for the key button and 1 for the gamepad button.
        var captions = new UiLabel[InputBindings.ActionCount, 2];
        for (int column = 0; column < 2; column++)
        {
            float x = column == 0 ? -850f : 30f;
            Heading(window, column, x);
        }
        for (int a = 0; a < InputBindings.ActionCount; a++)
        {
            // The cast needs the InputAction values to run from 0 without gaps.
            var action = (InputAction)a;
            int column = a / RowsPerColumn;
            float x = column == 0 ? -850f : 30f;
            // Action 11, for example, is in column 1 at row 2, so y is 235 - 2 * 58 = 119.
            float y = 235f - (a % RowsPerColumn) * RowStep;
            SceneObject row = UiBuild.Rect(window, action.ToString(), UiAnchor.Middle, new Vector2(x + 410f, y), new Vector2(820f, 58f));
            Widgets.Label(row, "Name", InputBindings.NameOf(action).ToUpperInvariant(), Theme.SmallSize, UiAnchor.Left, Vector2.Zero, new Vector2(330f, 58f), UiAlignment.Left, bold: true);
            for (int pad = 0; pad < 2; pad++)
            {
                // A fresh local for each pass: a callback capturing pad itself would see 2 after
                // the loop.
                bool isPad = pad == 1;
                UiButton b = Widgets.Button(row, isPad ? "Pad" : "Key", "", Theme.Secondary, UiAnchor.Left, new Vector2(340f + pad * 240f, 0f), new Vector2(220f, 52f),
                    () => handler!.Listen(action, isPad), Theme.SmallSize);
                captions[a, pad] = b.Object.Find("Text")!.GetComponent<UiLabel>()!;
            }
        }
        UiLabel message = Widgets.Label(window, "Message", "", Theme.SmallSize, UiAnchor.Bottom, new Vector2(0f, 140f), new Vector2(1600f, 60f), color: Theme.Faded);
        Widgets.Button(window, "ResetButton", "RESET TO DEFAULTS", Theme.Secondary, UiAnchor.Bottom, new Vector2(-260f, 30f), new Vector2(460f, Theme.ButtonHeight),
            () => handler!.ResetToDefaults());
        UiButton back = Widgets.Button(window, "BackButton", "BACK", Theme.Primary, UiAnchor.Bottom, new Vector2(260f, 30f), new Vector2(320f, Theme.ButtonHeight),
            () => handler!.Close());
        back.IsBack = true;
        handler = panel.AddComponent<ControlsPanelHandler>(h =>
        {
            h.Captions = captions;
            h.Message = message;
            h.Panel = panel;
        });
        return handler;
    }

    /// <summary>
    /// Takes the column's left edge as x. The offsets are the centres of the row's parts: the key
    /// button starts at 340 and is 220 wide, hence 450.
    /// </summary>
    private static void Heading(SceneObject window, int column, float x)
    {
        float y = 290f;
        Widgets.Label(window, "ActionHeading" + column, "ACTION", Theme.TinySize, UiAnchor.Middle, new Vector2(x + 165f, y), new Vector2(330f, 40f), UiAlignment.Left, color: Theme.Faded);
        Widgets.Label(window, "KeyHeading" + column, "KEY / MOUSE", Theme.TinySize, UiAnchor.Middle, new Vector2(x + 450f, y), new Vector2(220f, 40f), color: Theme.Faded);
        Widgets.Label(window, "PadHeading" + column, "GAMEPAD", Theme.TinySize, UiAnchor.Middle, new Vector2(x + 690f, y), new Vector2(220f, 40f), color: Theme.Faded);
    }
}
