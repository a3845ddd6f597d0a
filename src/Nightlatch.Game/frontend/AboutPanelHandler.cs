using Nightlatch.Engine.Core;
using Nightlatch.Engine.Tweening;
using Nightlatch.Game.audio;

namespace Nightlatch.Game.frontend;

/// <summary>
/// The share (about) panel: once it has slid in, its text and back button bounce in; closing
/// bounces them out and lets the menu slide the panel away. Runs on real time.
/// </summary>
public sealed class AboutPanelHandler : Component
{
    public SceneObject Header = null!;
    public SceneObject Text = null!;
    public SceneObject BackButton = null!;

    /// <summary>The back button's shown scale.</summary>
    public const float BackButtonScale = 0.9f;

    private const float Step = 0.25f;

    public void OpenAboutPanel()
    {
        PanelChain.Restart(Object);
        Header.SetActive(true);
        Show(Text, 1f, () => Show(BackButton, BackButtonScale, null));
    }

    public void CloseAboutButton()
    {
        PanelChain.Restart(Object);
        Singleton<SoundManager>.Instance?.PlayEffect(AudioClipsSource.Instance?.GenericButtonClip);
        Show(BackButton, 0f, () => Show(Text, 0f, () =>
        {
            Header.SetActive(false);
            MainMenuHandler.Instance.shareBackButton();
        }));
    }

    private void Show(SceneObject part, float scale, Action? then) =>
        Engine.Tweens.Scale(part, scale, Step).SetEase(Ease.OutBounce).SetRealTime().OnComplete(then);
}
