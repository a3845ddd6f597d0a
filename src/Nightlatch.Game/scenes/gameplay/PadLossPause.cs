using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.game;

namespace Nightlatch.Game.scenes.gameplay;

/// <summary>
/// When the gamepad goes away in the middle of play, pauses the game (as losing the window's focus
/// does) and says why on the pause panel, so a pulled cable never leaves the player running into
/// the clown. The line goes once the pause panel closes.
/// </summary>
internal sealed class PadLossPause : Component
{
    public const string Message = "GAMEPAD DISCONNECTED: THE GAME IS PAUSED. RECONNECT IT, OR PLAY ON WITH THE KEYBOARD AND MOUSE.";

    public List<SceneObject> Panels = new();
    public UiLabel Notice = null!;

    protected override void OnEnable() => Engine.Input.GamepadDisconnectedEvent += Lost;

    protected override void OnDisable() => Engine.Input.GamepadDisconnectedEvent -= Lost;

    protected override void OnUpdate()
    {
        if (Notice.Object.ActiveSelf && Notice.Object.Parent is { ActiveInHierarchy: false }) Notice.Object.SetActive(false);
    }

    private void Lost()
    {
        Engine.Log.Warning("The gamepad was disconnected; the game is paused.");
        Notice.Text = Message;
        Notice.Object.SetActive(true);
        if (Engine.Clock.TimeScale == 0f || !UIManager.Instance.Exists()) return;
        for (int i = 0; i < Panels.Count; i++)
        {
            if (Panels[i].ActiveInHierarchy) return;
        }
        UIManager.Instance!.OnGamePausePannelShow();
    }
}
