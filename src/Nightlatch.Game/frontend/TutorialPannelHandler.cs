using Nightlatch.Engine.Core;
using Nightlatch.Engine.Tweening;

namespace Nightlatch.Game.frontend;

/// <summary>
/// Pages through the tutorial's screens (the children of <see cref="TutorialScreens"/>), one shown
/// at a time; the right arrow wraps from the fifth back to the first. Closing always returns
/// to the first screen, so the next opening starts there.
/// </summary>
public sealed class TutorialPannelHandler : Component
{
    public SceneObject TutorialPannel = null!;
    public SceneObject TutorialScreens = null!;
    /// <summary>The index of the screen shown.</summary>
    public int TutorialCheck;

    public void TutorialScreenRightBtnClick()
    {
        if (TutorialCheck > 3)
        {
            Engine.Log.Info("ksdgfjksdfgsjkfgk");
            TutorialCheck = 0;
            TutorialScreens.GetChild(0).SetActive(true);
            TutorialScreens.GetChild(TutorialScreens.ChildCount - 1).SetActive(false);
        }
        else
        {
            TutorialScreens.GetChild(TutorialCheck).SetActive(false);
            TutorialScreens.GetChild(TutorialCheck + 1).SetActive(true);
            TutorialCheck++;
            Engine.Log.Info("Tutorial check if condition" + TutorialCheck);
        }
        Engine.Log.Info(TutorialCheck.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Steps back one screen, from the first to the last.</summary>
    public void TutorialScreenLeftBtnClick()
    {
        int count = TutorialScreens.ChildCount;
        if (count == 0) return;
        TutorialScreens.GetChild(TutorialCheck).SetActive(false);
        TutorialCheck = (TutorialCheck + count - 1) % count;
        TutorialScreens.GetChild(TutorialCheck).SetActive(true);
        Engine.Log.Info(TutorialCheck.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void TutorialCloseBtnClick()
    {
        TutorialCheck = 0;
        for (int i = 0; i < TutorialScreens.ChildCount; i++) TutorialScreens.GetChild(i).SetActive(false);
        TutorialScreens.GetChild(0).SetActive(true);
        SceneObject content = TutorialScreens.Parent!;
        PanelChain.Restart(TutorialPannel);
        Engine.Tweens.Scale(content, 0f, 0.35f).SetEase(Ease.OutBack).OnComplete(() => TutorialPannel.SetActive(false));
    }
}
