using Nightlatch.Engine.Core;
using Nightlatch.Engine.Events;
using Nightlatch.Engine.Routines;
using Nightlatch.Engine.Tweening;

namespace Nightlatch.Kit.Player;

/// <summary>
/// The screen fade that closes a level when the player dies: it fades <see cref="fadeImage"/> (a
/// full-screen image, activated first) to opaque over <see cref="fadeTime"/> seconds of real time,
/// then writes "PlayerDead" to the log and invokes <see cref="onFadeComplete"/> once.
/// The game binds <see cref="onFadeComplete"/> to its level-failed panel. Without an image the
/// wait still runs, so the panel still opens.
/// </summary>
public sealed class PlayerDeathFade : Component
{
    public IAlphaTarget? fadeImage;
    public float fadeTime = 1.5f;
    public readonly EventList onFadeComplete = new();

    public bool fading;
    public bool finished;

    protected override void OnCreate() => onFadeComplete.OnFailure ??= e => Engine.Log.Exception(e, "Player death fade");

    /// <summary>Starts the fade; a second call while it runs or after it ended does nothing.</summary>
    public void StartFade()
    {
        if (fading || finished) return;
        fading = true;
        StartRoutine(Fade());
    }

    private IEnumerator<Wait> Fade()
    {
        if (fadeImage is not null && !fadeImage.IsDestroyed)
        {
            fadeImage.Object.SetActive(true);
            fadeImage.Alpha = 0f;
            Engine.Tweens.Alpha(fadeImage, 1f, fadeTime).SetEase(Ease.Linear).SetRealTime();
        }
        yield return Wait.RealSeconds(fadeTime);
        fading = false;
        finished = true;
        Engine.Log.Info("PlayerDead");
        onFadeComplete.Invoke();
    }
}
