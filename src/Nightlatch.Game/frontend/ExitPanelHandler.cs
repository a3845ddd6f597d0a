using Nightlatch.Engine.Core;
using Nightlatch.Engine.Tweening;
using Nightlatch.Game.ads;
using Nightlatch.Game.audio;

namespace Nightlatch.Game.frontend;

/// <summary>
/// The menu's exit panel: header, Yes and No bounce in, then an interstitial shows. No takes
/// them out again (the header stays switched on at scale 0) and closes the panel; Yes quits.
/// Follows game time.
/// </summary>
public sealed class ExitPanelHandler : Component
{
    public SceneObject ExitHeader = null!;
    public SceneObject YesButton = null!;
    public SceneObject NoButton = null!;

    private const float Step = 0.25f;

    public void OnExitPanelOpen()
    {
        PanelChain.Restart(Object);
        ExitHeader.SetActive(true);
        Bounce(ExitHeader, 1f, () => Bounce(YesButton, 1f, () => Bounce(NoButton, 1f,
            () => MonetizationManager.instance?.ShowPrimaryInstertialMediation())));
    }

    public void OnExitPanelClose()
    {
        PanelChain.Restart(Object);
        Singleton<SoundManager>.Instance?.PlayEffect(AudioClipsSource.Instance?.GenericButtonClip);
        Bounce(NoButton, 0f, () => Bounce(YesButton, 0f, () => Bounce(ExitHeader, 0f, () =>
        {
            ExitHeader.SetActive(true);
            SceneObject panel = MainMenuHandler.Instance.ExitPanel;
            Engine.Tweens.Scale(panel.GetChild(0), 0f, Step).SetEase(Ease.InBack).OnComplete(() => panel.SetActive(false));
        })));
    }

    public void YesButtonClick() => Engine.Platform.Quit();

    private void Bounce(SceneObject part, float scale, Action? then) =>
        Engine.Tweens.Scale(part, scale, Step).SetEase(Ease.OutBounce).OnComplete(then);
}
