/*
 * Assembles the title screen and connects its buttons to a single MainMenuHandler. Build settles
 * the progress record and managers first, then makes the menu canvas and the panel canvas, and
 * adds the handler last, because its fields point at objects made along the way. Buttons therefore
 * exist before the handler does, and reach it through a function that is called only on a press.
 * The private helpers each build one block of the menu canvas, and return what the handler needs
 * to keep hold of.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.ads;
using Nightlatch.Game.audio;
using Nightlatch.Game.frontend;
using Nightlatch.Game.game;
using Nightlatch.Game.online;
using Nightlatch.Game.scenes.menu;
using Nightlatch.Game.scenes.theme;

namespace Nightlatch.Game.scenes;

/// <summary>
/// Builds "MainMenu", the game's first scene. The first build of a run also creates the run's
/// game state, back-end manager and ad manager, which stay for every later scene; later builds
/// reuse them. Then: the night backdrop, the logo, play, the panel buttons, the three links, the
/// name plate, the cross-promotion block, the eight panels and the back-key exit panel.
/// </summary>
public static class MainMenuScene
{
    public static void Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        // Read once at the top because two users share the result: the info panel gets the whole
        // object, the handler three links out of it.
        LinkSettings links = LinkSettingsFile.Load(LinkSettingsFile.DefaultPath, engine.Log);
        // Must run before the GameManager below is added, while Instance can still only be a
        // manager from before this build. Taking over its record keeps the player's progress on a
        // return to the menu; only a run without a manager starts from an empty one.
        GameData record = GameManager.Instance.Exists() ? GameManager.Instance.GData : new GameData();
        SceneObject managers = engine.CreateObject("Managers");
        managers.CreateChild("GameManager").AddComponent<GameManager>(g => g.GData = record);
        if (!BackendManager.Instance.Exists())
        {
            // Made as an object of its own, not under Managers, so that keeping it across scenes
            // does not involve the other managers.
            SceneObject backend = engine.CreateObject("BackendManager");
            backend.AddComponent<BackendManager>(b => b.Gdata = record);
            // One manager serves the whole run: the level flow saves through it long after the menu is gone.
            backend.KeepAcrossScenes();
        }
        else
        {
            // Reached when the back-end manager outlived an earlier scene. It is not built again,
            // and this scene's Managers object gets a LeaderboardRefresh instead.
            managers.AddComponent<LeaderboardRefresh>();
        }
        MonetizationSetup.Create(engine, managers);
        managers.CreateChild("Audio Clips").AddComponent<AudioClipsSource>(GameClips.Shared.AssignTo);

        MainMenuHandler? menu = null;
        // Captures the variable, not its value. Every button below is built while menu is still
        // null, and a press reads it after the assignment at the end of Build. Builders may store
        // this function but must not call it while building, since the null-forgiving mark checks
        // nothing at run time.
        MainMenuHandler Menu() => menu!;

        SceneObject canvas = UiBuild.Canvas(engine, "MenuCanvas", 0);
        NightBackdrop.Build(canvas);
        SceneObject logo = Logo(canvas);
        UiLabel name = NamePlate(canvas, record, Menu);
        Widgets.Button(canvas, "PlayButton", "PLAY", Theme.Primary, UiAnchor.Middle, new Vector2(0f, 20f), new Vector2(540f, 140f),
            () => Menu().PlayButtonClick(), 64f);
        // Kept because the handler needs this one button again, as its LeaderboardButton; the
        // others in the row need only their click actions.
        UiButton leaderboard = PanelButtons(canvas, Menu);
        Links(canvas, Menu);
        CrossPromoBuilder.Build(canvas, Menu);
        LevelNoticeBuilder.Build(canvas);

        // Panels get a second canvas, numbered 10 against the menu's 0, which keeps them apart
        // from the menu's own widgets.
        SceneObject panels = UiBuild.Canvas(engine, "PanelCanvas", 10);
        // The extra action sends the settings panel's way to the controls through the same handler
        // method as the menu's CONTROLS button, so both open them alike.
        SettingsPanelBuilder.Parts settings = SettingsPanelBuilder.Build(panels, Menu, () => Menu().ControlsButtonClick());
        SceneObject share = AboutPanelBuilder.Build(panels);
        SceneObject exit = ExitPanelBuilder.Build(panels);
        SceneObject info = InfoPanelBuilder.Build(panels, links);
        SceneObject tutorial = TutorialPanelBuilder.Build(panels);
        SceneObject changeName = ChangeNamePanelBuilder.Build(panels);
        SceneObject board = LeaderboardPanelBuilder.Build(engine, panels);
        SceneObject store = StorePanelBuilder.Build(panels);
        // Returns its handler rather than a plain scene object, which is why the panel is taken
        // from controls.Panel below.
        ControlsPanelHandler controls = ControlsPanelBuilder.Build(panels);
        BackKeyExitBuilder.Build(engine);

        // Has to stay after all the builders: the callback copies their results into the handler,
        // and the assignment to menu is what makes the button actions usable.
        menu = engine.CreateObject("MainMenu").AddComponent<MainMenuHandler>(m =>
        {
            m.RateUsAndriod = links.RateUs;
            m.MoreAppAndriod = links.MoreGames;
            m.PrivacyPolicyLink = links.PrivacyPolicy;
            m.LeaderboardButton = leaderboard;
            m.Logo = logo;
            m.NameText = name;
            m.InfoPannel = info;
            m.TutorialPannel = tutorial;
            m.ChangeNamePannel = changeName;
            m.StorePannel = store;
            m.LeaderBoardPannel = board;
            m.SettingPannel = settings.Panel;
            m.sharePannel = share;
            m.ExitPanel = exit;
            m.ControlsPannel = controls.Panel;
            m.Gdata = record;
            // The null-forgiving marks perform no check, so SettingsPanelBuilder.Build has to
            // deliver both buttons to this caller.
            m.EffectsButton = settings.EffectsButton!;
            m.MusicButton = settings.MusicButton!;
            // An on and an off picture for each of the two switches, made once here so that the
            // handler has both at hand.
            m.EffectButtonEnable = MenuIcons.SwitchPicture(UiIcons.Speaker, on: true);
            m.EffectButtonDisable = MenuIcons.SwitchPicture(UiIcons.SpeakerOff, on: false);
            m.MusicButtonEnable = MenuIcons.SwitchPicture(UiIcons.Music, on: true);
            m.MusicButtonDisable = MenuIcons.SwitchPicture(UiIcons.MusicOff, on: false);
        });
    }

    /// <summary>The logo plate that fills from the left, its word (child 0) and the pulsing title (child 1).</summary>
    private static SceneObject Logo(SceneObject canvas)
    {
        SceneObject logo = UiBuild.Rect(canvas, "Logo", UiAnchor.Top, new Vector2(0f, -150f), new Vector2(1100f, 180f));
        logo.AddComponent<UiImage>(i =>
        {
            i.Sprite = UiSprite.Gradient(Theme.Blood.WithAlpha(0.15f), Theme.Blood with { A = 0.9f }, horizontal: true);
            i.FillMethod = UiFillMethod.Horizontal;
            // An empty plate, together with the inactive word and title below, means the logo
            // shows nothing until other code fills the plate and activates them.
            i.FillAmount = 0f;
            i.RaycastTarget = false;
        });
        // Created before the title so that it becomes child 0. A child added ahead of either label
        // would shift both positions.
        UiLabel word = Widgets.Caption(logo, "NIGHTLATCH", Theme.TitleSize, Theme.Ink);
        word.OutlineColor = new ColorRgba(0.2f, 0f, 0f);
        word.OutlineWidth = 4f;
        word.ShadowColor = new ColorRgba(0f, 0f, 0f, 0.8f);
        word.ShadowOffset = new Vector2(6f, 6f);
        word.Object.Name = "Word";
        word.Object.SetActive(false);
        UiLabel title = Widgets.Label(logo, "Title", "STEAL QUIETLY.  DON'T GET CAUGHT.", 40f, UiAnchor.Bottom, new Vector2(0f, -62f), new Vector2(1000f, 60f),
            bold: true, color: Theme.Ember);
        title.Object.SetActive(false);
        return logo;
    }

    /// <summary>The player's name in the top left corner, clipped to its plate; pressing it opens the change-name panel.</summary>
    private static UiLabel NamePlate(SceneObject canvas, GameData record, Func<MainMenuHandler> menu)
    {
        // The caption is empty because the plate's content consists of separate children: an icon
        // ending at x 94, then the hint and the name, both starting at x 112.
        UiButton plate = Widgets.Button(canvas, "NamePlate", "", Theme.Quiet, UiAnchor.TopLeft, new Vector2(40f, -40f), new Vector2(600f, 110f),
            () => menu().ChangeNameButtonClick());
        SceneObject icon = UiBuild.Rect(plate.Object, "Icon", new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(76f, 76f));
        Widgets.Image(icon, UiSprite.IconOf(UiIcons.Person, Theme.Ember) with { SecondColor = Theme.Slate, Thickness = 5f });
        Widgets.Label(plate.Object, "Hint", "NIGHT THIEF  \u2022  CHANGE NAME", Theme.TinySize, new Vector2(0f, 1f), new Vector2(112f, -10f), new Vector2(460f, 30f),
            UiAlignment.Left, color: Theme.Faded);
        SceneObject inside = Widgets.ClipBox(plate.Object, "NameArea", new Vector2(0f, 0f), new Vector2(112f, 10f), new Vector2(466f, 62f));
        return UiBuild.Stretched(inside, "NameText").AddComponent<UiLabel>(l =>
        {
            // Until the back-end's start-up merge names the player, the label shows the record's name as scene data.
            l.Text = record.PlayerName ?? "";
            l.FontSize = 40f;
            l.Bold = true;
            l.Alignment = UiAlignment.Left;
            // A long name stays on one line and is cut off at the edge of NameArea, instead of
            // wrapping below the plate.
            l.WordWrap = false;
            l.Color = Theme.Ink;
        });
    }

    /// <summary>The row of round panel buttons under play; returns the leaderboard's, which waits for the board.</summary>
    private static UiButton PanelButtons(SceneObject canvas, Func<MainMenuHandler> menu)
    {
        // Each action is a lambda around menu(), not a method group such as
        // menu().StoreButtonClick, because a method group would call menu() at once, before the
        // handler exists.
        var buttons = new (string Name, string Icon, string Caption, Action Click)[]
        {
            ("SettingsButton", UiIcons.Gear, "SETTINGS", () => menu().SettingsButtonClick()),
            ("ControlsButton", UiIcons.Gamepad, "CONTROLS", () => menu().ControlsButtonClick()),
            ("TutorialButton", UiIcons.Hand, "HOW TO PLAY", () => menu().TutorialButtonClick()),
            ("LeaderboardButton", UiIcons.Trophy, "LEADERBOARD", () => menu().LeaderBoardButtonClick()),
            ("StoreButton", UiIcons.Cart, "STORE", () => menu().StoreButtonClick()),
            ("InfoButton", UiIcons.Info, "FIND US", () => menu().InfoButtonClick()),
            ("ShareButton", UiIcons.Share, "ABOUT", () => menu().ShareButtonClick()),
            ("ExitButton", UiIcons.Door, "EXIT", () => menu().ExitButtonClick()),
        };
        UiButton? leaderboard = null;
        const float step = 200f;
        for (int i = 0; i < buttons.Length; i++)
        {
            (string name, string icon, string caption, Action click) = buttons[i];
            // Centres the row on x 0 for any number of buttons. With eight, the middle index is
            // 3.5, so the first lands at -3.5 * 200 = -700 and the last at 700.
            float x = (i - (buttons.Length - 1) / 2f) * step;
            UiButton b = Widgets.IconButton(canvas, name, icon, caption, Theme.Secondary, UiAnchor.Middle, new Vector2(x, -150f), Theme.IconButtonSize, click);
            // Found by its name in the table above, so the two strings must change together;
            // without a match leaderboard stays null and the next statement after the loop throws.
            if (name == "LeaderboardButton") leaderboard = b;
        }
        leaderboard!.Interactable = false;
        return leaderboard;
    }

    /// <summary>
    /// Uses the same deferred handler lookup as the panel buttons, so the actions are only good
    /// once Build has finished.
    /// </summary>
    private static void Links(SceneObject canvas, Func<MainMenuHandler> menu)
    {
        var links = new (string Name, string Text, Action Click)[]
        {
            ("RateUsButton", "RATE US", () => menu().RateUsButtonClick()),
            ("MoreGamesButton", "MORE GAMES", () => menu().MoreGamesButtonClick()),
            ("PrivacyPolicyButton", "PRIVACY POLICY", () => menu().PrivacyPolicyButtonClick()),
        };
        for (int i = 0; i < links.Length; i++)
        {
            (string name, string text, Action click) = links[i];
            // Buttons 300 wide at a step of 330 start at x 40, 370 and 700, which leaves gaps of
            // 30.
            Widgets.Button(canvas, name, text, Theme.Quiet, UiAnchor.BottomLeft, new Vector2(40f + i * 330f, 140f), new Vector2(300f, 62f), click, Theme.SmallSize);
        }
    }
}
