using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.frontend;
using Nightlatch.Game.scenes.theme;

namespace Nightlatch.Game.scenes.menu;

/// <summary>The settings panel: the sound-effects and music switches and a back button.</summary>
public static class SettingsPanelBuilder
{
    public sealed record Parts(SceneObject Panel, UiButton EffectsButton, UiButton MusicButton);

    public static Parts Build(SceneObject canvas, Func<MainMenuHandler> menu)
    {
        (SceneObject panel, SceneObject window) = Widgets.Panel(canvas, "SettingPannel", new Vector2(900f, 660f), "SETTINGS");
        SceneObject header = window.Find("Title")!;
        header.SetActive(false);

        (SceneObject sound, UiButton effects) = SwitchRow(window, "Sound", "SOUND EFFECTS", UiIcons.Speaker, 90f, () =>
        {
            menu().EffectsEnable();
            menu().SoundOnOffButtonClick();
        });
        (SceneObject music, UiButton musicButton) = SwitchRow(window, "Music", "MUSIC", UiIcons.Music, -90f, () =>
        {
            menu().MusicEnable();
            menu().MusicOnOffButtonClick();
        });
        SettingPanelHandler? handler = null;
        UiButton back = Widgets.Button(window, "BackButton", "BACK", Theme.Secondary, UiAnchor.Bottom, new Vector2(0f, 50f), new Vector2(320f, Theme.ButtonHeight),
            () => handler!.CloseSettingPanel());
        back.Object.LocalScale = 0f;

        handler = panel.AddComponent<SettingPanelHandler>(h =>
        {
            h.Header = header;
            h.Sound = sound;
            h.Music = music;
            h.BackButton = back.Object;
        });
        return new Parts(panel, effects, musicButton);
    }

    /// <summary>A row with a round switch showing its on picture and a caption; the row rests at scale 0.</summary>
    private static (SceneObject Row, UiButton Switch) SwitchRow(SceneObject window, string name, string caption, string icon, float y, Action onClick)
    {
        SceneObject row = UiBuild.Rect(window, name, UiAnchor.Middle, new Vector2(0f, y), new Vector2(700f, 140f));
        row.LocalScale = 0f;
        SceneObject o = UiBuild.Rect(row, "Switch", new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(130f, 130f));
        Widgets.Image(o, MenuIcons.SwitchPicture(icon, on: true), catchesPointer: true);
        UiButton button = o.AddComponent<UiButton>(b => b.Colors = Theme.Secondary.States);
        button.OnClick.Add(onClick);
        Widgets.Label(row, "Caption", caption, Theme.ButtonTextSize, new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(480f, 80f), UiAlignment.Left, bold: true);
        return (row, button);
    }
}
