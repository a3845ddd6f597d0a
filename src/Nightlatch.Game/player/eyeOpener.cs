using Nightlatch.Engine.Core;

namespace Nightlatch.Game.player;

/// <summary>
/// The eye jump scare: when its scene starts the eye swells, settles, then rushes at the player and
/// vanishes, 10 s in all, in real time so a paused game does not hold it.
/// </summary>
public sealed class eyeOpener : Component
{
    protected override void OnStart()
    {
        SceneObject eye = Object;
        Engine.Tweens.Scale(eye, 2.5f, 2f).SetRealTime().OnComplete(() =>
            Engine.Tweens.Scale(eye, 1f, 2f).SetRealTime().OnComplete(() =>
                Engine.Tweens.Scale(eye, 15f, 6f).SetRealTime().OnComplete(() => eye.SetActive(false))));
    }
}
