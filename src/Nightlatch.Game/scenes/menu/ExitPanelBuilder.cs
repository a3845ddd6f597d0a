/*
 * Builds the quit question and passes its title and two buttons, all resting at scale 0, to an
 * ExitPanelHandler on the panel. The buttons call back into that handler, and the caller gets the
 * panel object.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.frontend;
using Nightlatch.Game.scenes.theme;

namespace Nightlatch.Game.scenes.menu;

/// <summary>The menu's exit panel: a question, Yes (quit) and No.</summary>
public static class ExitPanelBuilder
{
    public static SceneObject Build(SceneObject canvas)
    {
        (SceneObject panel, SceneObject window) = Widgets.Panel(canvas, "ExitPanel", new Vector2(900f, 520f), "LEAVE SO SOON?");
        // Relies on Widgets.Panel naming its title object "Title"; without that child the next
        // line would fail on null.
        SceneObject header = window.Find("Title")!;
        header.LocalScale = 0f;
        Widgets.Label(window, "Body", "The house will still be dark tomorrow night.", Theme.BodySize, UiAnchor.Middle, new Vector2(0f, 40f),
            new Vector2(760f, 90f), color: Theme.Faded);

        // Declared before the buttons so their callbacks can capture it, and assigned after them
        // because the handler needs the button objects.
        ExitPanelHandler? handler = null;
        UiButton yes = Widgets.Button(window, "YesButton", "YES, QUIT", Theme.Primary, UiAnchor.Bottom, new Vector2(-190f, 60f), new Vector2(330f, Theme.ButtonHeight),
            () => handler!.YesButtonClick());
        UiButton no = Widgets.Button(window, "NoButton", "NO, STAY", Theme.Secondary, UiAnchor.Bottom, new Vector2(190f, 60f), new Vector2(330f, Theme.ButtonHeight),
            () => handler!.OnExitPanelClose());
        yes.Object.LocalScale = 0f;
        no.Object.LocalScale = 0f;
        handler = panel.AddComponent<ExitPanelHandler>(h =>
        {
            h.ExitHeader = header;
            h.YesButton = yes.Object;
            h.NoButton = no.Object;
        });
        return panel;
    }
}
