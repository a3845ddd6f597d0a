using Nightlatch.Engine.Core;
using Nightlatch.Engine.Tweening;

namespace Nightlatch.Game.frontend;

/// <summary>The store panel, which shows the game's items and sells nothing; it only closes itself.</summary>
public sealed class InAppPurchaseHandler : Component
{
    public SceneObject InAppPannel = null!;

    public void CloseInAppPannel()
    {
        PanelChain.Restart(InAppPannel);
        Engine.Tweens.Scale(InAppPannel.GetChild(0), 0f, 0.35f).SetEase(Ease.OutBack)
            .OnComplete(() => InAppPannel.SetActive(false));
    }
}
