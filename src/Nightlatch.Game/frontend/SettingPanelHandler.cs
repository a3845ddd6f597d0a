using Nightlatch.Engine.Core;
using Nightlatch.Engine.Tweening;
using Nightlatch.Game.audio;

namespace Nightlatch.Game.frontend;

/// <summary>
/// The settings panel: brings in the sound switch, the music switch and the back button one
/// after another, and takes them away in the reverse order before the menu closes the panel.
/// <see cref="Options"/> (the pages of desktop settings) grows and shrinks with the sound switch.
/// Closing saves the settings. In play there is no menu to close the panel, so with
/// <see cref="ClosesItself"/> it shrinks its own window and then runs <see cref="OnClosed"/>.
/// Runs on real time, so it works while the game is paused.
/// </summary>
public sealed class SettingPanelHandler : Component
{
    public SceneObject Header = null!;
    public SceneObject Sound = null!;
    public SceneObject Music = null!;
    public SceneObject BackButton = null!;
    public SceneObject? Options;
    public bool ClosesItself;
    public Action? OnClosed;

    private const float Step = 0.25f;

    public void OpenSettingPanel()
    {
        PanelChain.Restart(Object);
        Header.SetActive(true);
        if (Options is not null) Show(Options, 1f, null);
        Show(Sound, 1f, () => Show(Music, 1f, () => Show(BackButton, 1f, null)));
    }

    public void CloseSettingPanel()
    {
        PanelChain.Restart(Object);
        Engine.Settings.Save();
        Singleton<SoundManager>.Instance?.PlayEffect(AudioClipsSource.Instance?.GenericButtonClip);
        Show(BackButton, 0f, () => Show(Music, 0f, () =>
        {
            if (Options is not null) Show(Options, 0f, null);
            Show(Sound, 0f, () =>
            {
                Header.SetActive(false);
                if (ClosesItself) CloseWindow();
                else MainMenuHandler.Instance.SettingBackButtn();
            });
        }));
    }

    private void CloseWindow() =>
        Engine.Tweens.Scale(Object.GetChild(0), 0f, Step).SetEase(Ease.InBounce).SetRealTime().OnComplete(() =>
        {
            Object.SetActive(false);
            OnClosed?.Invoke();
        });

    private void Show(SceneObject part, float scale, Action? then) =>
        Engine.Tweens.Scale(part, scale, Step).SetEase(Ease.OutBack).SetRealTime().OnComplete(then);
}
