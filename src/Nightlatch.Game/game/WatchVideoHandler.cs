using Nightlatch.Engine.Core;
using Nightlatch.Engine.Routines;
using Nightlatch.Engine.Tweening;

namespace Nightlatch.Game.game;

/// <summary>
/// The offer made when the level's time is up: the watch button at once, the decline button 2 s of
/// real time later (the clock stands still behind the panel), and on decline the level-failed panel.
/// A decline pressed after the offer has gone (a video already watched, the level already ended) does nothing.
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
        if (!UIManager.Instance!.BeginDecline()) return;
        StopRoutine(nameof(RewardVideoOpener));
        Grow(NoThanksBtn, 0f, Ease.OutBounce, () =>
            Grow(WatchVideoBtn, 0f, Ease.OutBounce, () =>
                Grow(WatchVideoPannel.GetChild(0), 0f, Ease.InBounce, () =>
                {
                    UIManager ui = UIManager.Instance!;
                    if (ui.Leaving) return;
                    Engine.Clock.TimeScale = 1f;
                    WatchVideoPannel.SetActive(false);
                    ui.OnLevelFailedPannelShow(LevelFailCause.TimeUp);
                })));
    }

    /// <summary>Stops bringing the buttons in and puts them back as the scene made them (hidden, shrunk).</summary>
    internal void StopOffer()
    {
        StopRoutine(nameof(RewardVideoOpener));
        foreach (SceneObject button in new[] { WatchVideoBtn, NoThanksBtn })
        {
            Engine.Tweens.Kill(button);
            button.LocalScale = 0f;
            button.SetActive(false);
        }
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
