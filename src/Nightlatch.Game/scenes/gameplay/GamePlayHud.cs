/*
 * Lays out the in-game HUD under one canvas root and hands back the widgets that change during
 * play. Build works from top to bottom through the kill box, cash box, countdown, pause button and
 * message line, placing each by an anchor and an offset within its parent. The level supplies only
 * starting values: the enemy total and the time. The manager arrives as a function that is called
 * when pause is pressed, so Build needs no manager to exist yet. Later code drives the HUD through
 * the returned HudParts.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.game;
using Nightlatch.Game.scenes.theme;

namespace Nightlatch.Game.scenes.gameplay;

/// <summary>The widgets of the in-game HUD that the flow's components write to.</summary>
internal sealed record HudParts(SceneObject Root, UiLabel TotalEnemies, UiLabel LeftEnemies, UiLabel Cash, TimerScript Timer, UiLabel ExceptionText);

/// <summary>
/// Builds the HUD canvas: kill counter and cash at the top left, the countdown at the top, pause
/// at the top right and the message line (the reticle, action buttons and inventory are
/// <see cref="InteractionHud"/>'s). It is not drawn until the opening ends.
/// </summary>
internal static class GamePlayHud
{
    public static HudParts Build(GameEngine engine, LevelSetting level, Func<UIManager> ui)
    {
        SceneObject root = UiBuild.Canvas(engine, "HUD", 10, drawn: false);

        SceneObject kills = UiBuild.Rect(root, "KillCounter", UiAnchor.TopLeft, new Vector2(40f, -40f), new Vector2(300f, 96f));
        Widgets.Image(kills, UiSprite.Rounded(20f, ColorRgba.White), catchesPointer: true, tint: Theme.Hud);
        UiBuild.Rect(kills, "Icon", new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(64f, 64f))
            .AddComponent<UiImage>(i => i.Sprite = UiSprite.IconOf(UiIcons.Person, Theme.Blood));
        // The total keeps its own slash, so 12 enemies give "12/". It is right-aligned and 100
        // wide, and the next label starts 100 further on and is left-aligned, so the two read as
        // one figure, "12/0".
        UiLabel total = Widgets.Label(kills, "TotalEnemies", level.Enemies + "/", 56f, new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(100f, 80f), UiAlignment.Right, bold: true);
        UiLabel left = Widgets.Label(kills, "leftEnemies", "0", 56f, new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(90f, 80f), UiAlignment.Left, bold: true);

        // The kill box starts 40 down and is 96 high, so it ends at 136; starting here at 152
        // leaves a gap of 16. Change one height and this offset has to follow.
        SceneObject cashBox = UiBuild.Rect(root, "Cash", UiAnchor.TopLeft, new Vector2(40f, -152f), new Vector2(300f, 80f));
        Widgets.Image(cashBox, UiSprite.Rounded(20f, ColorRgba.White), catchesPointer: true, tint: Theme.Hud);
        Widgets.Label(cashBox, "Sign", "$", 52f, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(50f, 70f), bold: true).Color = new ColorRgba(0.85f, 0.72f, 0.3f);
        UiLabel cash = Widgets.Label(cashBox, "Cashtxt", "0", 48f, new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(190f, 70f), UiAlignment.Left);

        SceneObject timerBox = UiBuild.Rect(root, "Timer", UiAnchor.Top, new Vector2(0f, -36f), new Vector2(260f, 100f));
        Widgets.Image(timerBox, UiSprite.Rounded(24f, ColorRgba.White), catchesPointer: true, tint: Theme.Hud);
        // Both labels start from the timer's own formatter, so the level's full time is shown in
        // the right form before TimerScript writes to them.
        string start = TimerScript.Format(level.LevelTime);
        UiLabel timerText = Widgets.Label(timerBox, "TimerText", start, 64f, UiAnchor.Middle, Vector2.Zero, new Vector2(240f, 90f), bold: true);
        // This second countdown hangs on the root, not on the timer box, so hiding or scaling the
        // box leaves it alone.
        UiLabel timerText1 = Widgets.Label(root, "TimerText1", start, 34f, UiAnchor.TopRight, new Vector2(-190f, -60f), new Vector2(150f, 50f), UiAlignment.Right);
        TimerScript timer = timerBox.AddComponent<TimerScript>(t =>
        {
            t.text = timerText;
            t.text1 = timerText1;
        });

        SceneObject pause = UiBuild.Rect(root, "PauseButton", UiAnchor.TopRight, new Vector2(-40f, -36f), new Vector2(112f, 112f));
        Widgets.Image(pause, UiSprite.Rounded(24f, ColorRgba.White), catchesPointer: true, tint: Theme.Hud);
        UiBuild.Rect(pause, "Icon", UiAnchor.Middle, Vector2.Zero, new Vector2(64f, 64f))
            .AddComponent<UiImage>(i => i.Sprite = UiSprite.IconOf(UiIcons.Pause, Theme.Ink));
        // Button and pause action share this one handler, and ui() is resolved at each press, not
        // while building.
        pause.AddComponent<UiButton>(b => b.HotkeyAction = InputAction.Pause).OnClick.Add(() => ui().OnGamePausePannelShow());

        UiLabel exception = Widgets.Label(root, "ExceptionText", "", 44f, UiAnchor.Bottom, new Vector2(0f, 260f), new Vector2(1100f, 80f), bold: true);
        exception.Color = new ColorRgba(1f, 0.78f, 0.55f);
        // The line is hidden twice, by zero scale and by being inactive. Code that shows a message
        // must undo both, since activating it alone leaves it with no size.
        exception.Object.LocalScale = 0f;
        exception.Object.SetActive(false);

        return new HudParts(root, total, left, cash, timer, exception);
    }
}
