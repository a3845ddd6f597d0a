using Nightlatch.Engine.Core;
using Nightlatch.Engine.Tweening;
using Nightlatch.Game.audio;

namespace Nightlatch.Game.frontend;

/// <summary>
/// The settings panel: brings in the sound switch, the music switch and the back button one
/// after another, and takes them away in the reverse order before the menu closes the panel.
/// Runs on real time, so it works while the game is paused.
/// </summary>
public sealed class SettingPanelHandler : Component
{
    public SceneObject Header = null!;
    public SceneObject Sound = null!;
    public SceneObject Music = null!;
    public SceneObject BackButton = null!;

    private const float Step = 0.25f;

    public void OpenSettingPanel()
    {
        PanelChain.Restart(Object);
        Header.SetActive(true);
        Show(Sound, 1f, () => Show(Music, 1f, () => Show(BackButton, 1f, null)));
    }

    public void CloseSettingPanel()
    {
        PanelChain.Restart(Object);
        Singleton<SoundManager>.Instance?.PlayEffect(AudioClipsSource.Instance?.GenericButtonClip);
        Show(BackButton, 0f, () => Show(Music, 0f, () => Show(Sound, 0f, () =>
        {
            Header.SetActive(false);
            MainMenuHandler.Instance.SettingBackButtn();
        })));
    }

    private void Show(SceneObject part, float scale, Action? then) =>
        Engine.Tweens.Scale(part, scale, Step).SetEase(Ease.OutBack).SetRealTime().OnComplete(then);
}
