/*
 * Turns a fixed table of icons, headings and texts into a paged help panel. Build makes one
 * stretched screen object per table entry, all laid over the same area, and leaves only the first
 * switched on. Arrow and close buttons forward their clicks to a TutorialPannelHandler, which is
 * added last and given the panel and the screens' parent. The loop and the page totals both read
 * the table's count, so a new entry needs no other change here.
 */
using System.Globalization;
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.frontend;
using Nightlatch.Game.scenes.theme;

namespace Nightlatch.Game.scenes.menu;

/// <summary>The tutorial: five screens on the game's goal and controls, paged with arrows.</summary>
public static class TutorialPanelBuilder
{
    /// <summary>
    /// Each screen's icon, heading and text, in order. "{Action}" in a text shows what the player
    /// bound to that action, on the device used last (see <see cref="UiPromptLabel"/>).
    /// </summary>
    public static readonly IReadOnlyList<(string Icon, string Heading, string Text)> Screens =
    [
        (UiIcons.Door, "THE JOB",
            "Each night you break into a house. Read the objective, find every marked item and take it. " +
            "Some nights you must reach a place or silence the people guarding it. Beat the clock."),
        (UiIcons.Person, "MOVING",
            "{MoveForward} {MoveLeft} {MoveBack} {MoveRight} (or the left stick) walk and the mouse (or the right stick) looks around. " +
            "Hold {Sprint} to run, {Crouch} to crouch, {Prone} to lie flat. {LeanLeft} and {LeanRight} lean round corners, {Jump} jumps. " +
            "{Flashlight} switches your flashlight. {Camera} swaps to a view from behind you."),
        (UiIcons.Hand, "TAKING THINGS",
            "When the dot in the middle turns red you can use what you look at. Press {Use}, or the hand " +
            "button on screen, to grab an item, pick up a weapon or open a door. Locked doors open after the first item is yours."),
        (UiIcons.Star, "STAYING UNSEEN",
            "Something walks these houses. Keep out of its sight, and break the line of sight if it runs at you. " +
            "Cameras sweep the rooms: stay out of their light. If time runs out, a short video buys the night back."),
        (UiIcons.Trophy, "FIGHTING BACK",
            "On the gun nights, {Fire} fires, {Aim} aims, {Reload} reloads and the number keys pick a weapon. " +
            "Every finished night adds to your score on the leaderboard. {Pause} pauses the game."),
    ];

    /// <summary>
    /// Returns the panel's root, which also carries the handler; the screens and buttons hang from
    /// the window inside it.
    /// </summary>
    public static SceneObject Build(SceneObject canvas)
    {
        (SceneObject panel, SceneObject window) = Widgets.Panel(canvas, "TutorialPannel", new Vector2(1300f, 800f), "HOW TO PLAY");
        // A parent of their own keeps the screens apart from the window's buttons, so the handler
        // can be given just the pages, created in table order.
        SceneObject screens = UiBuild.Stretched(window, "TutorialScreens");
        for (int i = 0; i < Screens.Count; i++)
        {
            (string icon, string heading, string text) = Screens[i];
            // Names count from 1, so index 0 becomes "Screen1"; the invariant culture keeps them
            // the same in every locale.
            SceneObject screen = UiBuild.Stretched(screens, "Screen" + (i + 1).ToString(CultureInfo.InvariantCulture));
            SceneObject mark = UiBuild.Rect(screen, "Icon", UiAnchor.Top, new Vector2(-430f, -190f), new Vector2(170f, 170f));
            Widgets.Image(mark, UiSprite.IconOf(icon, Theme.Ember) with { SecondColor = Theme.Slate, Thickness = 7f });
            Widgets.Label(screen, "Heading", heading, Theme.HeadingSize * 0.8f, UiAnchor.Top, new Vector2(110f, -200f), new Vector2(860f, 80f),
                UiAlignment.Left, bold: true, color: Theme.BloodBright);
            UiLabel body = Widgets.Label(screen, "Text", text, Theme.BodySize, UiAnchor.Top, new Vector2(110f, -290f), new Vector2(860f, 300f),
                UiAlignment.TopLeft);
            body.LineSpacing = 1.3f;
            // The template keeps the braces of the raw text, so the prompts can be filled in from
            // it again when a binding or the device changes.
            body.Object.AddComponent<UiPromptLabel>(p => p.Template = text);
            Widgets.Label(screen, "Page", (i + 1).ToString(CultureInfo.InvariantCulture) + " / " + Screens.Count.ToString(CultureInfo.InvariantCulture),
                Theme.SmallSize, UiAnchor.Bottom, new Vector2(0f, 70f), new Vector2(200f, 40f), color: Theme.Faded);
            // Without this the screens would all show at once, drawn over each other.
            screen.SetActive(i == 0);
        }

        // The click lambdas capture this variable, not its present null, so they see the handler
        // assigned further down. A click before that assignment would throw.
        TutorialPannelHandler? handler = null;
        Widgets.IconButton(window, "LeftBtn", UiIcons.Back, null, Theme.Secondary, UiAnchor.Bottom, new Vector2(-240f, 50f), 100f,
            () => handler!.TutorialScreenLeftBtnClick());
        Widgets.IconButton(window, "RightBtn", UiIcons.Next, null, Theme.Primary, UiAnchor.Bottom, new Vector2(240f, 50f), 100f,
            () => handler!.TutorialScreenRightBtnClick());
        Widgets.CloseButton(window, () => handler!.TutorialCloseBtnClick());
        handler = panel.AddComponent<TutorialPannelHandler>(h =>
        {
            h.TutorialPannel = panel;
            h.TutorialScreens = screens;
        });
        return panel;
    }
}
