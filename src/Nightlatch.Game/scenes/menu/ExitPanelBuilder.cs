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
        (SceneObject panel, SceneObject window) = MenuWidgets.Panel(canvas, "ExitPanel", new Vector2(900f, 520f), "LEAVE SO SOON?");
        SceneObject header = window.Find("Title")!;
        header.LocalScale = 0f;
        MenuWidgets.Label(window, "Body", "The house will still be dark tomorrow night.", MenuTheme.BodySize, UiAnchor.Middle, new Vector2(0f, 40f),
            new Vector2(760f, 90f), color: MenuTheme.Faded);

        ExitPanelHandler? handler = null;
        UiButton yes = MenuWidgets.Button(window, "YesButton", "YES, QUIT", MenuTheme.Primary, UiAnchor.Bottom, new Vector2(-190f, 60f), new Vector2(330f, MenuTheme.ButtonHeight),
            () => handler!.YesButtonClick());
        UiButton no = MenuWidgets.Button(window, "NoButton", "NO, STAY", MenuTheme.Secondary, UiAnchor.Bottom, new Vector2(190f, 60f), new Vector2(330f, MenuTheme.ButtonHeight),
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
