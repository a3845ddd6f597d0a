using Nightlatch.Engine.Core;
using Nightlatch.Engine.Routines;
using Nightlatch.Engine.Tweening;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Game.game;

/// <summary>
/// The full-screen fade after a catch: fades the image in over 2 s of game time, holds it until
/// the given real time, fades it out over 2 s and switches it off 2.5 s of real time later. The
/// fades follow the clock and the waits do not, so under a slowed clock they can overlap.
/// </summary>
public sealed class FadeIn : Component
{
    public UiImage FadeImage = null!;

    public void StartFading(float t)
    {
        Engine.Log.Info("Fade Image Start");
        CrossFade(0f, 1f);
        StartRoutine(StartFadeImage(t), nameof(StartFadeImage));
    }

    public void FadeOut() => CrossFade(1f, 0f);

    public IEnumerator<Wait> StartFadeImage(float time)
    {
        yield return Wait.RealSeconds(time);
        FadeOut();
        yield return Wait.RealSeconds(2.5f);
        FadeImage.Object.SetActive(false);
    }

    private void CrossFade(float from, float to)
    {
        // A new cross-fade replaces the one still running.
        Engine.Tweens.Kill(FadeImage.Object);
        FadeImage.Alpha = from;
        Engine.Tweens.Alpha(FadeImage, to, 2f).SetEase(Ease.Linear);
    }
}
