using Nightlatch.Engine.Core;
using Nightlatch.Engine.Tweening;

namespace Nightlatch.Game.frontend;

/// <summary>
/// The back-key exit panel: every frame the back key (Escape) is held it opens (restarting the
/// opening each frame); Yes quits, No closes it. Runs on real time.
/// </summary>
public sealed class EixtManager : Component
{
    public SceneObject BackGround = null!;
    public SceneObject ExitPanel = null!;
    public SceneObject YesBtn = null!;
    public SceneObject NoBtn = null!;

    private const float Duration = 0.5f;

    protected override void OnUpdate()
    {
        // While the controls panel waits for a key, Esc only gives up the wait.
        if (Engine.Input.BackHeld && !Engine.Ui.HotkeysSuspended) showExitPanel();
    }

    public void showExitPanel()
    {
        PanelChain.Restart(Object);
        BackGround.SetActive(true);
        Engine.Tweens.Scale(ExitPanel, 1f, Duration).SetEase(Ease.OutBounce).SetRealTime().OnComplete(() =>
        {
            YesBtn.SetActive(true);
            NoBtn.SetActive(true);
        });
    }

    public void hideExitPanel()
    {
        PanelChain.Restart(Object);
        Engine.Tweens.Scale(ExitPanel, 0f, Duration).SetEase(Ease.InBounce).SetRealTime().OnComplete(() =>
        {
            BackGround.SetActive(false);
            YesBtn.SetActive(false);
            NoBtn.SetActive(false);
        });
    }

    public void ExitYesBtn() => Engine.Platform.Quit();

    public void ExitNoBtn() => hideExitPanel();
}
