/*
 * Creates the five full-screen panels of play on one canvas, together with the settings and
 * controls panels that open from pause. Panel makes the hidden dimmer and Header the hidden title,
 * and each builder adds a window, its buttons and, except for the objective, a handler component
 * that receives the objects it works on. Clicks go either to the UI manager, fetched at the moment
 * of the click, or to the panel's own handler. Those handlers are created after the buttons that
 * call them, so the click lambdas capture a variable that is filled in last. Build returns the
 * panels inactive for the game flow to open.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.ads;
using Nightlatch.Game.game;
using Nightlatch.Game.scenes.theme;
using Nightlatch.Game.scenes;
using Nightlatch.Game.scenes.menu;
using Nightlatch.Game.frontend;

namespace Nightlatch.Game.scenes.gameplay;

/// <summary>The five panels of "GamePlay" and the label the objective is typed into.</summary>
internal sealed record PanelParts(SceneObject Objective, UiLabel ObjectiveText, SceneObject ObjectiveOk, SceneObject LevelComplete, SceneObject LevelFailed, SceneObject Pause, SceneObject WatchVideo);

/// <summary>
/// Builds the panels over the HUD. Each panel is a full-screen dimmer whose first child is the
/// window the flow grows and shrinks; their buttons call the HUD's operations.
/// </summary>
internal static class GamePlayPanels
{
    /// <summary>
    /// Shared by the result panels. At 96 high, the 120 steps between the level-complete buttons
    /// leave gaps of 24.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(460f, 96f);

    public static PanelParts Build(GameEngine engine, Func<UIManager> ui)
    {
        SceneObject canvas = UiBuild.Canvas(engine, "Panels", 20);
        (SceneObject objective, UiLabel text, SceneObject ok) = Objective(canvas, ui);
        // Arguments are evaluated left to right, so the panels join the canvas in this order after
        // the objective. Pause adds its settings and controls panels directly behind its own,
        // ahead of the video offer.
        return new PanelParts(objective, text, ok, LevelComplete(canvas, ui), LevelFailed(canvas, ui), Pause(canvas, ui), WatchVideo(canvas, ui));
    }

    /// <summary>
    /// Makes the dimmer every panel starts from. It is switched off before the caller adds
    /// anything, so nothing shows during building, and whoever opens the panel must activate it.
    /// </summary>
    private static SceneObject Panel(SceneObject canvas, string name)
    {
        SceneObject panel = UiBuild.Stretched(canvas, name);
        // A white sprite tinted black at 55% opacity darkens the play behind. Because it covers
        // the screen and catches the pointer, clicks beside the window do not fall through to the
        // HUD.
        Widgets.Image(panel, UiSprite.Rect(ColorRgba.White), catchesPointer: true, tint: new ColorRgba(0f, 0f, 0f, 0.55f));
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Returns the label's object, not the label, because the panel handlers take a SceneObject. It
    /// starts inactive, so a header stays unseen until it is switched on.
    /// </summary>
    private static SceneObject Header(SceneObject window, string text, ColorRgba color, float y)
    {
        UiLabel header = Widgets.Label(window, "Header", text, 76f, UiAnchor.Middle, new Vector2(0f, y), new Vector2(900f, 110f), bold: true);
        header.Color = color;
        header.Object.SetActive(false);
        return header.Object;
    }

    private static (SceneObject Panel, UiLabel Text, SceneObject Ok) Objective(SceneObject canvas, Func<UIManager> ui)
    {
        SceneObject panel = Panel(canvas, "ObjectivePannel");
        SceneObject window = Widgets.Card(panel, new Vector2(1200f, 520f), 1f);
        // The window's first child is the objective text.
        UiLabel text = Widgets.Label(window, "ObjectiveText", "", 44f, UiAnchor.Middle, new Vector2(0f, 20f), new Vector2(1080f, 300f), UiAlignment.TopLeft);
        Widgets.Label(window, "Title", "OBJECTIVE", 40f, UiAnchor.Top, new Vector2(0f, -24f), new Vector2(600f, 60f), bold: true).Color = Theme.Blood;
        // The OK object is returned beside the panel and text so that the flow can control it
        // separately from the window.
        UiButton ok = Widgets.KeyButton(window, "OkButton", "OK", Key.Enter, new Vector2(0f, -190f), new Vector2(300f, 90f), Theme.Blood, () => ui().ObjectPannelOKBtnClick());
        return (panel, text, ok.Object);
    }

    /// <summary>
    /// The M and R keys are used again on the failed and pause panels. That works because the
    /// engine clicks only the topmost shown button of a key, so the buttons of a closed panel do
    /// not compete.
    /// </summary>
    private static SceneObject LevelComplete(SceneObject canvas, Func<UIManager> ui)
    {
        SceneObject panel = Panel(canvas, "LevelCompletePannel");
        SceneObject window = Widgets.Card(panel, new Vector2(820f, 660f), 0f);
        SceneObject header = Header(window, "LEVEL COMPLETE", new ColorRgba(0.55f, 0.85f, 0.6f), 220f);
        SceneObject menu = Widgets.FillButton(window, "MainMenuBtn", "MAIN MENU", Key.M, new Vector2(0f, 60f), ButtonSize, Theme.Steel, () => ui().OnMainMenuButtonClick(GameScenes.MainMenu));
        SceneObject restart = Widgets.FillButton(window, "RestartBtn", "RESTART", Key.R, new Vector2(0f, -60f), ButtonSize, Theme.Blood, () => ui().OnRestartLevel());
        SceneObject next = Widgets.FillButton(window, "NextLevelBtn", "NEXT LEVEL", Key.Enter, new Vector2(0f, -180f), ButtonSize, Theme.Moss, () => ui().OnNextLevel());
        // Added last because it needs the header and all three buttons, which must exist before
        // they can be handed over.
        panel.AddComponent<LevelCompleteHandler>(h =>
        {
            h.Header = header;
            h.MainMenuBtn = menu;
            h.RestartBtn = restart;
            h.NextLevelBtn = next;
        });
        return panel;
    }

    private static SceneObject LevelFailed(SceneObject canvas, Func<UIManager> ui)
    {
        SceneObject panel = Panel(canvas, "LevelFailedPannel");
        SceneObject window = Widgets.Card(panel, new Vector2(820f, 560f), 0f);
        // Only the red channel is replaced; the with expression makes a copy, so Theme.Blood
        // itself keeps its value for other widgets.
        SceneObject header = Header(window, "LEVEL FAILED", Theme.Blood with { R = 0.85f }, 190f);
        // The label starts with the text for an unknown cause, so the panel has a sensible line
        // even before a specific cause is written through the handler's Reason.
        UiLabel reason = Widgets.Label(window, "Reason", levelFailedHandler.ReasonText(LevelFailCause.Unknown), 40f, UiAnchor.Middle, new Vector2(0f, 100f), new Vector2(780f, 60f));
        SceneObject menu = Widgets.FillButton(window, "MainMenuBtn", "MAIN MENU", Key.M, new Vector2(0f, 10f), ButtonSize, Theme.Steel, () => ui().OnMainMenuButtonClick(GameScenes.MainMenu));
        SceneObject restart = Widgets.FillButton(window, "RestartBtn", "TRY AGAIN", Key.R, new Vector2(0f, -120f), ButtonSize, Theme.Blood, () => ui().OnRestartLevel());
        panel.AddComponent<levelFailedHandler>(h =>
        {
            h.Header = header;
            h.MainMenuBtn = menu;
            h.RestartBtn = restart;
            h.Reason = reason;
        });
        return panel;
    }

    private static SceneObject Pause(SceneObject canvas, Func<UIManager> ui)
    {
        SceneObject panel = Panel(canvas, "PausePannel");
        SceneObject window = Widgets.Card(panel, new Vector2(640f, 700f), 0f);
        SceneObject header = Header(window, "PAUSED", Theme.Ink, 240f);
        UiButton menu = Widgets.KeyButton(window, "MainMenu", "MAIN MENU", Key.M, new Vector2(0f, 110f), new Vector2(400f, 90f), Theme.Steel, () => ui().OnMainMenuButtonClick(GameScenes.MainMenu));
        UiButton restart = Widgets.KeyButton(window, "Restart", "RESTART", Key.R, new Vector2(0f, 0f), new Vector2(400f, 90f), Theme.Blood, () => ui().OnRestartLevel());
        UiButton resume = Widgets.KeyButton(window, "Resume", "RESUME", Key.Escape, new Vector2(0f, -110f), new Vector2(400f, 90f), Theme.Moss, () => ui().OnGameResume());
        // The same action opens pause from the HUD. While this panel is up, Resume is the topmost
        // button for it, so pressing pause again closes the panel instead of reopening it.
        resume.HotkeyAction = InputAction.Pause;
        resume.IsBack = true;
        // The lambdas below capture this variable, not its present null. They are meant to run
        // only on a click or a close, after the assignment further down; calling one earlier would
        // throw.
        PausePannelHandler? handler = null;
        // Settings and Controls share one row: centres at -105 and 105 with a width of 190 span
        // -200 to 200, matching the 400-wide buttons above with a gap of 20.
        UiButton settings = Widgets.KeyButton(window, "SettingsBtn", "SETTINGS", Key.None, new Vector2(-105f, -225f), new Vector2(190f, 80f), Theme.Steel, () => handler!.SettingsButtonClick());
        UiButton controls = Widgets.KeyButton(window, "ControlsBtn", "CONTROLS", Key.None, new Vector2(105f, -225f), new Vector2(190f, 80f), Theme.Steel, () => handler!.ControlsButtonClick());
        // The captions are made smaller for the narrow buttons. The lookup relies on a child named
        // "Label", and without it building fails here.
        foreach (UiButton b in new[] { settings, controls }) b.Object.Find("Label")!.GetComponent<UiLabel>()!.FontSize = 30f;
        // The buttons stay active but have no size, so they must be scaled up before the player
        // can see them.
        foreach (UiButton b in new[] { menu, restart, resume, settings, controls }) b.Object.LocalScale = 0f;
        UiLabel notice = Widgets.Label(panel, "PadNotice", "", 34f, UiAnchor.Top, new Vector2(0f, -24f), new Vector2(1700f, 100f), bold: true, color: Theme.Ember);
        notice.Object.SetActive(false);

        // Both sub-panels are children of the canvas, not of the pause panel, so they can stay
        // visible while the pause panel is hidden. Settings also gets a way to open controls,
        // through the same handler method as the pause button.
        SettingsPanelBuilder.Parts sub = SettingsPanelBuilder.Build(canvas, null, () => handler!.ControlsButtonClick(), "PauseSettingPannel");
        ControlsPanelHandler keys = ControlsPanelBuilder.Build(canvas, "PauseControlsPannel");
        // Closing either sub-panel reports to the same method, so the handler has one route back
        // to the pause panel.
        sub.Handler.OnClosed = () => handler!.SubPanelClosed();
        keys.OnClosed = () => handler!.SubPanelClosed();
        // Back answers to the pause action too, so with a sub-panel open that key steps back one
        // level and does not resume play. Both panels must contain a "BackButton", or this line
        // throws.
        foreach (SceneObject p in new[] { sub.Panel, keys.Panel }) p.FindDeep("BackButton")!.GetComponent<UiButton>()!.HotkeyAction = InputAction.Pause;
        // From here on the captured variable is set and the lambdas above can be used.
        handler = panel.AddComponent<PausePannelHandler>(h =>
        {
            h.Header = header;
            h.MainMenu = menu.Object;
            h.Restart = restart.Object;
            h.Resume = resume.Object;
            h.SettingsBtn = settings.Object;
            h.ControlsBtn = controls.Object;
            h.SettingPannel = sub.Panel;
            h.ControlsPannel = keys.Panel;
        });
        return panel;
    }

    private static SceneObject WatchVideo(SceneObject canvas, Func<UIManager> ui)
    {
        SceneObject panel = Panel(canvas, "WatchVideoPannel");
        SceneObject window = Widgets.Card(panel, new Vector2(900f, 600f), 0f);
        Widgets.Label(window, "Title", "TIME IS UP", 76f, UiAnchor.Middle, new Vector2(0f, 200f), new Vector2(800f, 110f), bold: true).Color = Theme.Blood with { R = 0.85f };
        Widgets.Label(window, "Offer", "Watch a short video and the night goes on, with no clock running.", 40f, UiAnchor.Middle, new Vector2(0f, 70f), new Vector2(780f, 130f));
        WatchVideoHandler? handler = null;
        // The manager is told first, then the video is requested. If there is no
        // MonetizationManager instance, the second call is skipped and the first still takes
        // effect.
        UiButton watch = Widgets.KeyButton(window, "WatchVideoBtn", "WATCH VIDEO", Key.Enter, new Vector2(0f, -70f), new Vector2(460f, 100f), Theme.Moss, () =>
        {
            ui().watchRewardedVideo();
            MonetizationManager.instance?.ShowRewardedVideoMediation();
        });
        UiButton decline = Widgets.KeyButton(window, "NoThanksBtn", "NO THANKS", Key.Escape, new Vector2(0f, -190f), new Vector2(400f, 80f), Theme.Steel, () => handler!.NoThanksBtnClicked());
        // Unlike the pause buttons, these are both scaled to zero and inactive, so showing them
        // takes two steps.
        foreach (UiButton b in new[] { watch, decline })
        {
            b.Object.LocalScale = 0f;
            b.Object.SetActive(false);
        }
        // The handler also receives the panel itself, besides the two buttons it has to reveal.
        handler = panel.AddComponent<WatchVideoHandler>(h =>
        {
            h.WatchVideoBtn = watch.Object;
            h.NoThanksBtn = decline.Object;
            h.WatchVideoPannel = panel;
        });
        return panel;
    }
}
