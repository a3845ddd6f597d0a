using Nightlatch.Engine.Core;
using Nightlatch.Engine.Tweening;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.game;

namespace Nightlatch.Game.frontend;

/// <summary>
/// The change-name panel: an empty name shows the warning and keeps the panel open; any other
/// text (blanks included) becomes the player's name and the panel closes. A name is never longer
/// than the back-end keeps (<see cref="GameData.MaxNameLength"/>): the field stops there, and a
/// longer text reaching the handler is cut to it.
/// </summary>
public sealed class ChangeNameHandler : Component
{
    /// <summary>The text the player typed.</summary>
    public UiLabel InputText = null!;
    /// <summary>Shown when the player confirms an empty name.</summary>
    public UiLabel WarningText = null!;
    public SceneObject ChangeNamePannel = null!;

    public void SetNamePannel()
    {
        string text = InputText.Text;
        if (text.Length > GameData.MaxNameLength) text = text[..GameData.MaxNameLength];
        if (string.IsNullOrEmpty(text))
        {
            WarningText.Object.SetActive(true);
            return;
        }
        WarningText.Object.SetActive(false);
        try
        {
            MainMenuHandler.Instance.UpdatePlayerName(text);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // The name is shown, recorded and saved on this machine already; the back-end gets it at the next login.
            Engine.Log.Warning("The new name stays on this machine for now: " + e.Message);
        }
        CloseNamePannel();
    }

    public void CloseNamePannel()
    {
        PanelChain.Restart(ChangeNamePannel);
        Engine.Tweens.Scale(ChangeNamePannel.GetChild(0), 0f, 0.25f).SetEase(Ease.InOutBack)
            .OnComplete(() => ChangeNamePannel.SetActive(false));
    }
}
