using Nightlatch.Engine.Core;
using Nightlatch.Engine.Routines;
using Nightlatch.Engine.Tweening;

namespace Nightlatch.Game.game;

/// <summary>
/// The offer made when the level's time is up: the watch button at once, the decline button 2 s of
/// real time later (the clock stands still behind the panel), and on decline the level-failed panel.
/// </summary>
public sealed class WatchVideoHandler : Component
{
    public SceneObject WatchVideoBtn = null!;
    public SceneObject NoThanksBtn = null!;
    /// <summary>The panel itself; its first child is the window.</summary>
    public SceneObject WatchVideoPannel = null!;

    public void RewardVideoOpener() => StartRoutine(OpenOffer(), nameof(RewardVideoOpener));

    public void NoThanksBtnClicked()
    {
        Grow(NoThanksBtn, 0f, Ease.OutBounce, () =>
            Grow(WatchVideoBtn, 0f, Ease.OutBounce, () =>
                Grow(WatchVideoPannel.GetChild(0), 0f, Ease.InBounce, () =>
                {
                    Engine.Clock.TimeScale = 1f;
                    WatchVideoPannel.SetActive(false);
                    UIManager.Instance!.OnLevelFailedPannelShow();
                })));
    }

    private IEnumerator<Wait> OpenOffer()
    {
        WatchVideoBtn.SetActive(true);
        Grow(WatchVideoBtn, 1f, Ease.OutBounce, null);
        yield return Wait.RealSeconds(2f);
        NoThanksBtn.SetActive(true);
        Grow(NoThanksBtn, 0.8f, Ease.OutBounce, null);
    }

    private void Grow(SceneObject target, float to, Ease ease, Action? then) =>
        Engine.Tweens.Scale(target, to, 0.25f).SetEase(ease).SetRealTime().OnComplete(then);
}
