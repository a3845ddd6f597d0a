/*
 * Builds the about panel in its closed state and returns the panel object. The window waits at its
 * hidden X, the title is off, and the text and back button have scale 0; AboutPanelHandler
 * receives those three parts.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.frontend;
using Nightlatch.Game.scenes.theme;

namespace Nightlatch.Game.scenes.menu;

/// <summary>The share (about) panel, which slides in from the left: a few words about the game and a back button.</summary>
public static class AboutPanelBuilder
{
    private const string About =
        "Nightlatch is a game about breaking into houses after dark. Every night there is something to take " +
        "and someone, or something, that does not want you to leave.\n\n" +
        "Tell a friend who likes the dark. Made with care by a small team that sleeps with the lights on.";

    public static SceneObject Build(SceneObject canvas)
    {
        (SceneObject panel, SceneObject window) = Widgets.Panel(canvas, "sharePannel", new Vector2(1000f, 700f), "ABOUT NIGHTLATCH");
        window.LocalScale = 1f;
        window.LocalPosition = window.LocalPosition with { X = MainMenuHandler.ShareHiddenX };
        // The title is found by name, so this relies on Widgets.Panel creating a child called
        // "Title".
        SceneObject header = window.Find("Title")!;
        header.SetActive(false);

        UiLabel text = Widgets.Label(window, "Text", About, Theme.BodySize, UiAnchor.Middle, new Vector2(0f, 10f), new Vector2(860f, 360f),
            UiAlignment.TopLeft, color: Theme.Ink);
        text.LineSpacing = 1.3f;
        text.Object.LocalScale = 0f;

        // The button is made before the handler that needs it. The lambda captures the variable,
        // not its value at this point, so it sees the handler assigned below by the time of a
        // click.
        AboutPanelHandler? handler = null;
        UiButton back = Widgets.Button(window, "BackButton", "BACK", Theme.Secondary, UiAnchor.Bottom, new Vector2(0f, 50f), new Vector2(320f, Theme.ButtonHeight),
            () => handler!.CloseAboutButton());
        back.Object.LocalScale = 0f;
        handler = panel.AddComponent<AboutPanelHandler>(h =>
        {
            h.Header = header;
            h.Text = text.Object;
            h.BackButton = back.Object;
        });
        return panel;
    }
}
