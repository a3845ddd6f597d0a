using Nightlatch.Engine.Core;
using Nightlatch.Game.game;

namespace Nightlatch.Game.scenes.gameplay;

/// <summary>
/// Opens the pause panel when the window loses focus in the middle of play, so a player who
/// switches away does not come back to a lost level. Nothing happens while a panel is already open
/// or the clock stands still.
/// </summary>
internal sealed class FocusPause : Component
{
    public List<SceneObject> Panels = new();

    protected override void OnEnable() => Engine.Input.FocusLostEvent += Pause;

    protected override void OnDisable() => Engine.Input.FocusLostEvent -= Pause;

    private void Pause()
    {
        if (Engine.Clock.TimeScale == 0f || !UIManager.Instance.Exists()) return;
        for (int i = 0; i < Panels.Count; i++)
        {
            if (Panels[i].ActiveInHierarchy) return;
        }
        UIManager.Instance!.OnGamePausePannelShow();
    }
}
