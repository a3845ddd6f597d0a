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
        MenuWidgets.Image(background, UiSprite.Rect(new ColorRgba(0f, 0f, 0.01f, 0.8f)), catchesPointer: true);
        background.SetActive(false);

        SceneObject window = UiBuild.Rect(canvas, "ExitPanel", UiAnchor.Middle, Vector2.Zero, new Vector2(860f, 440f));
        MenuWidgets.Image(window, MenuWidgets.Plate(MenuTheme.Panel, MenuTheme.BloodBright, 26f), catchesPointer: true);
        window.LocalScale = 0f;
        MenuWidgets.Label(window, "Question", "QUIT NIGHTLATCH?", MenuTheme.HeadingSize, UiAnchor.Top, new Vector2(0f, -50f), new Vector2(780f, 100f), bold: true);
        MenuWidgets.Label(window, "Hint", "Escape brought you here.", MenuTheme.SmallSize, UiAnchor.Middle, new Vector2(0f, 20f), new Vector2(700f, 50f), color: MenuTheme.Faded);

        EixtManager? manager = null;
        UiButton yes = MenuWidgets.Button(window, "YesBtn", "QUIT", MenuTheme.Primary, UiAnchor.Bottom, new Vector2(-180f, 50f), new Vector2(300f, MenuTheme.ButtonHeight),
            () => manager!.ExitYesBtn());
        UiButton no = MenuWidgets.Button(window, "NoBtn", "STAY", MenuTheme.Secondary, UiAnchor.Bottom, new Vector2(180f, 50f), new Vector2(300f, MenuTheme.ButtonHeight),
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
