using Nightlatch.Engine.Core;
using Nightlatch.Engine.Tweening;
using Nightlatch.Game.ads;

namespace Nightlatch.Game.game;

/// <summary>
/// Brings the pause panel's buttons in and out in real time; the clock stops only once the last
/// button has grown, and the HUD is drawn again once the panel has closed.
/// </summary>
public sealed class PausePannelHandler : Component
{
    public SceneObject Header = null!;
    public SceneObject Resume = null!;
    public SceneObject Restart = null!;
    public SceneObject MainMenu = null!;

    public void OnPausePannelOpen()
    {
        Header.SetActive(true);
        Grow(MainMenu, 1f, 0.25f, () =>
            Grow(Restart, 1f, 0.25f, () =>
                Grow(Resume, 1f, 0.25f, () =>
                {
                    MonetizationManager.instance?.ShowPrimaryInstertialMediation();
                    Engine.Log.Info("HELLOOO");
                    Engine.Clock.TimeScale = 0f;
                })));
    }

    public void OnPausePannelClose()
    {
        Grow(Resume, 0f, 0.1f, () =>
            Grow(Restart, 0f, 0.1f, () =>
                Grow(MainMenu, 0f, 0.1f, () =>
                {
                    Header.SetActive(false);
                    SceneObject panel = UIManager.Instance!.PausePannel;
                    Engine.Tweens.Scale(panel.GetChild(0), 0f, 0.25f).SetEase(Ease.InBack).SetRealTime().OnComplete(() =>
                    {
                        panel.SetActive(false);
                        GamePlayHandler.SharedInstance.SetHudDrawn(true);
                    });
                })));
    }

    private void Grow(SceneObject button, float to, float seconds, Action then) =>
        Engine.Tweens.Scale(button, to, seconds).SetEase(Ease.OutBounce).SetRealTime().OnComplete(then);
}
