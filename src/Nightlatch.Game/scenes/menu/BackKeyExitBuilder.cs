/*
 * Builds the quit question in its closed state and returns the EixtManager that runs it. The
 * dimmed background and both buttons are switched off, while the window stays active at scale 0.
 * The manager sits on the canvas, which is left on, so it is not switched off along with the parts
 * it controls.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.frontend;
using Nightlatch.Game.scenes.theme;

namespace Nightlatch.Game.scenes.menu;

/// <summary>The exit panel of the back key (Escape), on its own canvas above everything else of the menu.</summary>
public static class BackKeyExitBuilder
{
    public const int SortOrder = 50;

    public static EixtManager Build(GameEngine engine)
    {
        SceneObject canvas = UiBuild.Canvas(engine, "BackKeyExit", SortOrder);
        SceneObject background = UiBuild.Stretched(canvas, "BackGround");
        // The background covers the canvas and catches the pointer, so the menu beneath cannot be
        // clicked while the question is open.
        Widgets.Image(background, UiSprite.Rect(new ColorRgba(0f, 0f, 0.01f, 0.8f)), catchesPointer: true);
        background.SetActive(false);

        SceneObject window = UiBuild.Rect(canvas, "ExitPanel", UiAnchor.Middle, Vector2.Zero, new Vector2(860f, 440f));
        Widgets.Image(window, Widgets.Plate(Theme.Panel, Theme.BloodBright, 26f), catchesPointer: true);
        window.LocalScale = 0f;
        Widgets.Label(window, "Question", "QUIT NIGHTLATCH?", Theme.HeadingSize, UiAnchor.Top, new Vector2(0f, -50f), new Vector2(780f, 100f), bold: true);
        Widgets.Label(window, "Hint", "Escape brought you here.", Theme.SmallSize, UiAnchor.Middle, new Vector2(0f, 20f), new Vector2(700f, 50f), color: Theme.Faded);

        // The buttons and the manager need each other, so the lambdas capture this variable and
        // read it only on a click, after it has been assigned below.
        EixtManager? manager = null;
        UiButton yes = Widgets.Button(window, "YesBtn", "QUIT", Theme.Primary, UiAnchor.Bottom, new Vector2(-180f, 50f), new Vector2(300f, Theme.ButtonHeight),
            () => manager!.ExitYesBtn());
        UiButton no = Widgets.Button(window, "NoBtn", "STAY", Theme.Secondary, UiAnchor.Bottom, new Vector2(180f, 50f), new Vector2(300f, Theme.ButtonHeight),
            () => manager!.ExitNoBtn());
        yes.Object.SetActive(false);
        no.Object.SetActive(false);

        manager = canvas.AddComponent<EixtManager>(m =>
        {
            m.BackGround = background;
            m.ExitPanel = window;
            m.YesBtn = yes.Object;
            m.NoBtn = no.Object;
        });
        return manager;
    }
}
