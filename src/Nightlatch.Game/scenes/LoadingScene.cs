/*
 * Lays out the waiting screen on one UI canvas and hands its moving parts to a
 * LoadingScriptHandler. Build takes the selected level from the live GameManager, or has
 * DirectLevelStart create one with level 1 selected, and derives the heading and house name from
 * it. The bar, progress label and wheel come first because the handler, added last, is given
 * references to them.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.game;
using Nightlatch.Game.scenes.gameplay;
using Nightlatch.Game.scenes.menu;
using Nightlatch.Game.scenes.theme;

namespace Nightlatch.Game.scenes;

/// <summary>Builds "Loading": the night backdrop, the house about to be entered and a bar that fills as "GamePlay" loads.</summary>
public static class LoadingScene
{
    public static void Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        SceneObject canvas = UiBuild.Canvas(engine, "LoadingCanvas", 0);
        NightBackdrop.Build(canvas);
        // Started straight from the command line there is no menu before it: make the state it would have made, so the level it names loads.
        GameManager game = GameManager.Instance.Exists() ? GameManager.Instance : DirectLevelStart.CreateGameState(engine, 1);
        int level = game.SelectedLevel;
        // HouseName can give null for a level, and the fallback text then keeps the line under the
        // heading filled.
        string house = LevelSelectionScene.HouseName(game, level) ?? "THE NEXT HOUSE";
        Widgets.Label(canvas, "Heading", "NIGHT " + level.ToString(System.Globalization.CultureInfo.InvariantCulture), 110f, UiAnchor.Middle,
            new Vector2(0f, 170f), new Vector2(1200f, 140f), bold: true);
        Widgets.Label(canvas, "House", house, Theme.HeadingSize, UiAnchor.Middle, new Vector2(0f, 60f), new Vector2(1200f, 90f), color: Theme.Ember);

        SceneObject track = UiBuild.Rect(canvas, "BarTrack", UiAnchor.Middle, new Vector2(0f, -80f), new Vector2(1000f, 44f));
        Widgets.Image(track, Widgets.Plate(Theme.Night, Theme.Slate, 22f));
        // The 6-unit margin leaves 988 by 32 of the 1000 by 44 track, so corner radius 16 is half
        // the bar's height, as 22 is half the track's.
        SceneObject bar = UiBuild.Stretched(track, "LoadingBar", 6f);
        UiImage fill = bar.AddComponent<UiImage>(i =>
        {
            i.Sprite = UiSprite.Gradient(Theme.Blood, Theme.BloodBright, horizontal: true) with { CornerRadius = 16f };
            i.FillMethod = UiFillMethod.Horizontal;
            // Starts empty; the handler gets this same image as LoadingBar.
            i.FillAmount = 0f;
            i.RaycastTarget = false;
        });
        UiLabel progress = Widgets.Label(canvas, "LoadingProgress", "Picking the lock...", Theme.BodySize, UiAnchor.Middle, new Vector2(0f, -160f),
            new Vector2(1000f, 50f), color: Theme.Faded);
        SceneObject wheel = UiBuild.Rect(canvas, "Wheel1", UiAnchor.BottomRight, new Vector2(-80f, 80f), new Vector2(90f, 90f));
        Widgets.Image(wheel, UiSprite.Ring(8f, Theme.Ember.WithAlpha(0.7f)));

        engine.CreateObject("Loading").AddComponent<LoadingScriptHandler>(h =>
        {
            h.LoadingBar = fill;
            h.LoadingProgress = progress;
            h.Wheel1 = wheel;
        });
    }
}
