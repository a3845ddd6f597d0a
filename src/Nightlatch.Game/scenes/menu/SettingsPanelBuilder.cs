using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Settings;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.frontend;
using Nightlatch.Game.scenes.theme;
using Nightlatch.Game.settings;

namespace Nightlatch.Game.scenes.menu;

/// <summary>
/// The settings panel: on the left the sound-effects and music switches and the brightness
/// picture, on the right the pages of desktop settings (display, sound, controls) each a list of
/// rows with arrows, and a back button. In the main menu the two switches are the menu's own; in
/// play (no <c>menu</c>) they are rows like the others, and the panel closes itself.
/// </summary>
public static class SettingsPanelBuilder
{
    public sealed record Parts(SceneObject Panel, UiButton? EffectsButton, UiButton? MusicButton, SettingPanelHandler Handler);

    public static readonly Vector2 WindowSize = new(1680f, 880f);
    private const float RowHeight = 50f;
    private const float RowStep = 56f;

    /// <summary>
    /// Height a page's rows may take, from under the tabs to well above the back button: a page
    /// with more rows than fit at <see cref="RowStep"/> gets rows sized to share it.
    /// </summary>
    private const float PageRoom = 500f;

    /// <summary>The pages in order, each with its tab's caption and settings.</summary>
    public static readonly IReadOnlyList<(string Tab, Setting[] Settings)> Pages =
    [
        ("DISPLAY", [GameSettings.WindowMode, GameSettings.ResolutionScale, GameSettings.VerticalSync, GameSettings.FrameRateCap,
            GameSettings.FieldOfView, GameSettings.Brightness, GameSettings.HeadBob, GameSettings.CameraSway,
            GameSettings.FlashlightShadow, GameSettings.UiScale]),
        ("SOUND", [GameSettings.MasterVolume, GameSettings.MusicVolume, GameSettings.EffectsVolume]),
        ("CONTROLS", [GameSettings.MouseSensitivity, GameSettings.InvertY, GameSettings.StickSensitivity, GameSettings.StickDeadZone]),
        ("GAME", [GameSettings.Difficulty, GameSettings.Captions, GameSettings.GentleScares, GameSettings.FadeCloseUps]),
    ];

    public static Parts Build(SceneObject canvas, Func<MainMenuHandler>? menu, Action openControls, string name = "SettingPannel")
    {
        (SceneObject panel, SceneObject window) = Widgets.Panel(canvas, name, WindowSize, "SETTINGS");
        SceneObject header = window.Find("Title")!;
        header.SetActive(false);
        // Sits a little high, clear of the banner at the bottom of the menu.
        window.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0f, 50f);

        SceneObject sound, music;
        UiButton? effects = null, musicButton = null;
        if (menu is not null)
        {
            (sound, effects) = SwitchRow(window, "Sound", "SOUND EFFECTS", UiIcons.Speaker, 220f, () =>
            {
                menu().EffectsEnable();
                menu().SoundOnOffButtonClick();
            });
            (music, musicButton) = SwitchRow(window, "Music", "MUSIC", UiIcons.Music, 80f, () =>
            {
                menu().MusicEnable();
                menu().MusicOnOffButtonClick();
            });
        }
        else
        {
            sound = Column(window, "Sound", 220f);
            music = Column(window, "Music", 80f);
            // Narrow enough for the column, so the arrows stay clear of the pages beside it.
            Row(sound, GameSettings.EffectsOn, -36f, 190f, 100f);
            Row(music, GameSettings.MusicOn, -36f, 190f, 100f);
            sound.LocalScale = 0f;
            music.LocalScale = 0f;
        }
        Calibration(window);
        SceneObject options = Options(window, openControls);

        SettingPanelHandler? handler = null;
        UiButton back = Widgets.Button(window, "BackButton", "BACK", Theme.Secondary, UiAnchor.Bottom, new Vector2(0f, 30f), new Vector2(320f, Theme.ButtonHeight),
            () => handler!.CloseSettingPanel());
        back.IsBack = true;
        back.Object.LocalScale = 0f;

        handler = panel.AddComponent<SettingPanelHandler>(h =>
        {
            h.Header = header;
            h.Sound = sound;
            h.Music = music;
            h.BackButton = back.Object;
            h.Options = options;
            h.ClosesItself = menu is null;
        });
        return new Parts(panel, effects, musicButton, handler);
    }

    /// <summary>A place in the left column for a row in play.</summary>
    private static SceneObject Column(SceneObject window, string name, float y) =>
        UiBuild.Rect(window, name, UiAnchor.Middle, new Vector2(-560f, y), new Vector2(460f, 130f));

    /// <summary>A row with a round switch showing its on picture and a caption; the row rests at scale 0.</summary>
    private static (SceneObject Row, UiButton Switch) SwitchRow(SceneObject window, string name, string caption, string icon, float y, Action onClick)
    {
        SceneObject row = UiBuild.Rect(window, name, UiAnchor.Middle, new Vector2(-560f, y), new Vector2(460f, 130f));
        row.LocalScale = 0f;
        SceneObject o = UiBuild.Rect(row, "Switch", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(120f, 120f));
        Widgets.Image(o, MenuIcons.SwitchPicture(icon, on: true), catchesPointer: true);
        UiButton button = o.AddComponent<UiButton>(b => b.Colors = Theme.Secondary.States);
        button.OnClick.Add(onClick);
        Widgets.Label(row, "Caption", caption, Theme.BodySize, new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(310f, 80f), UiAlignment.Left, bold: true);
        return (row, button);
    }

    /// <summary>The brightness picture: a symbol a shade above black, and what to do with it.</summary>
    private static void Calibration(SceneObject window)
    {
        SceneObject box = UiBuild.Rect(window, "BrightnessPicture", UiAnchor.Middle, new Vector2(-560f, -150f), new Vector2(400f, 220f));
        Widgets.Image(box, UiSprite.Rounded(16f, ColorRgba.Black) with { OutlineColor = Theme.PanelEdge, OutlineWidth = 2f });
        SceneObject mark = UiBuild.Rect(box, "Symbol", UiAnchor.Middle, Vector2.Zero, new Vector2(140f, 140f));
        UiImage symbol = Widgets.Image(mark, UiSprite.IconOf(UiIcons.Door, ColorRgba.White) with { Thickness = 10f });
        box.AddComponent<BrightnessPicture>(p => p.Symbol = symbol);
        Widgets.Label(window, "BrightnessHint", "Adjust brightness until the symbol is barely visible.", Theme.SmallSize, UiAnchor.Middle,
            new Vector2(-560f, -310f), new Vector2(440f, 70f), color: Theme.Faded).WordWrap = true;
    }

    /// <summary>The tabs and pages on the right; the whole rests at scale 0 and grows with the sound switch.</summary>
    private static SceneObject Options(SceneObject window, Action openControls)
    {
        SceneObject options = UiBuild.Rect(window, "Options", UiAnchor.Middle, new Vector2(250f, -30f), new Vector2(1080f, 700f));
        options.LocalScale = 0f;
        SettingsPages? pages = null;
        // The tabs share the width of the pages.
        float tabStep = 1080f / Pages.Count;
        var tabImages = new List<UiImage>();
        var pageObjects = new List<SceneObject>();
        for (int p = 0; p < Pages.Count; p++)
        {
            int page = p;
            (string tab, Setting[] settings) = Pages[p];
            UiButton tabButton = Widgets.Button(options, tab + "Tab", tab, Theme.Secondary, UiAnchor.TopLeft, new Vector2(p * tabStep, 0f), new Vector2(tabStep - 20f, 64f),
                () => pages!.Show(page), Theme.BodySize);
            tabImages.Add(tabButton.GetComponent<UiImage>()!);
            SceneObject content = UiBuild.Rect(options, tab + "Page", UiAnchor.TopLeft, new Vector2(0f, -90f), new Vector2(1080f, 600f));
            float step = Math.Min(RowStep, PageRoom / settings.Length);
            for (int i = 0; i < settings.Length; i++) Row(content, settings[i], -i * step, 440f, height: step - (RowStep - RowHeight));
            if (tab == "CONTROLS")
            {
                Widgets.Button(content, "KeyBindingsButton", "KEY BINDINGS", Theme.Primary, UiAnchor.TopLeft, new Vector2(0f, -settings.Length * step - 30f),
                    new Vector2(420f, 80f), openControls, Theme.BodySize);
            }
            pageObjects.Add(content);
        }
        pages = options.AddComponent<SettingsPages>(s =>
        {
            s.Pages = pageObjects;
            s.Tabs = tabImages;
            s.TabOn = ColorRgba.White;
            s.TabOff = new ColorRgba(0.55f, 0.55f, 0.6f);
        });
        return options;
    }

    /// <summary>One setting: its name, a down arrow, its value and an up arrow, from the top left of <paramref name="parent"/>.</summary>
    private static SceneObject Row(SceneObject parent, Setting setting, float y, float labelWidth, float valueWidth = 240f, float height = RowHeight)
    {
        SceneObject row = UiBuild.Rect(parent, setting.Key, UiAnchor.TopLeft, new Vector2(0f, y), new Vector2(labelWidth + valueWidth + 160f, height));
        Widgets.Label(row, "Name", setting.Label, Theme.SmallSize, UiAnchor.Left, new Vector2(0f, 0f), new Vector2(labelWidth, height), UiAlignment.Left, bold: true);
        SettingRow? handler = null;
        Widgets.Button(row, "Down", "<", Theme.Secondary, UiAnchor.Left, new Vector2(labelWidth, 0f), new Vector2(64f, height - 4f), () => handler!.Step(-1), Theme.BodySize);
        UiLabel value = Widgets.Label(row, "Value", "", Theme.SmallSize, UiAnchor.Left, new Vector2(labelWidth + 72f, 0f), new Vector2(valueWidth, height), bold: true, color: Theme.Ember);
        Widgets.Button(row, "Up", ">", Theme.Secondary, UiAnchor.Left, new Vector2(labelWidth + valueWidth + 80f, 0f), new Vector2(64f, height - 4f), () => handler!.Step(1), Theme.BodySize);
        handler = row.AddComponent<SettingRow>(r =>
        {
            r.Setting = setting;
            r.Value = value;
        });
        return row;
    }
}
