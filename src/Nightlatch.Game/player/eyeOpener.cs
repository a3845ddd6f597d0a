using Nightlatch.Engine.Core;
using Nightlatch.Game.settings;

namespace Nightlatch.Game.player;

/// <summary>
/// The eye jump scare: when its scene starts the eye swells, settles, then rushes at the player and
/// vanishes, 10 s in all, in real time so a paused game does not hold it. With gentle scares set it
/// only grows slowly into view.
/// </summary>
public sealed class eyeOpener : Component
{
    /// <summary>Seconds the gentle eye takes to come into view.</summary>
    public const float GentleSeconds = 4f;

    protected override void OnStart()
    {
        SceneObject eye = Object;
        if (Engine.Settings.Get(GameSettings.GentleScares))
        {
            // Toned down: the eye comes slowly into view and stays put, then goes at the same 10 s.
            eye.LocalScale = 0f;
            Engine.Tweens.Scale(eye, 1f, GentleSeconds).SetRealTime().OnComplete(() =>
                Engine.Tweens.Scale(eye, 1f, 10f - GentleSeconds).SetRealTime().OnComplete(() => eye.SetActive(false)));
            return;
        }
        Engine.Tweens.Scale(eye, 2.5f, 2f).SetRealTime().OnComplete(() =>
            Engine.Tweens.Scale(eye, 1f, 2f).SetRealTime().OnComplete(() =>
                Engine.Tweens.Scale(eye, 15f, 6f).SetRealTime().OnComplete(() => eye.SetActive(false))));
    }
}
