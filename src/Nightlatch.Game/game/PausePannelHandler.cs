using Nightlatch.Engine.Core;
using Nightlatch.Engine.Tweening;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.ads;
using Nightlatch.Game.frontend;

namespace Nightlatch.Game.game;

/// <summary>
/// Brings the pause panel's buttons in and out in real time; the clock stops only once the last
/// button has grown, and the HUD is drawn again once the panel has closed. Each opening or closing
/// is one chain: starting another one (resume while the window still grows, pause again while it
/// closes) stops the one before where it stands, so it can no longer stop the clock or hide the panel.
/// The settings and controls buttons grow and shrink with Resume and open their panels over this
/// one; while one is open this panel's buttons take no clicks, and the game stays paused until the
/// player resumes.
/// </summary>
public sealed class PausePannelHandler : Component
{
    public SceneObject Header = null!;
    public SceneObject Resume = null!;
    public SceneObject Restart = null!;
    public SceneObject MainMenu = null!;
    public SceneObject? SettingsBtn;
    public SceneObject? ControlsBtn;
    public SceneObject? SettingPannel;
    public SceneObject? ControlsPannel;

    private int _chain;

    /// <summary>True from the start of the closing chain until the panel is gone.</summary>
    public bool Closing { get; private set; }

    public void OnPausePannelOpen()
    {
        int chain = _chain;
        Header.SetActive(true);
        Grow(MainMenu, 1f, 0.25f, chain, () =>
            Grow(Restart, 1f, 0.25f, chain, () =>
            {
                GrowExtras(1f, 0.25f);
                Grow(Resume, 1f, 0.25f, chain, () =>
                {
                    UIManager ui = UIManager.Instance!;
                    // An ending or a move out of the scene may have come while the buttons grew.
                    if (ui.Outcome != LevelOutcome.Playing || ui.Leaving) return;
                    MonetizationManager.instance?.ShowPrimaryInstertialMediation();
                    Engine.Log.Info("HELLOOO");
                    Engine.Clock.TimeScale = 0f;
                });
            }));
    }

    public void OnPausePannelClose()
    {
        int chain = BeginChain();
        Closing = true;
        GrowExtras(0f, 0.1f);
        Grow(Resume, 0f, 0.1f, chain, () =>
            Grow(Restart, 0f, 0.1f, chain, () =>
                Grow(MainMenu, 0f, 0.1f, chain, () =>
                {
                    Header.SetActive(false);
                    SceneObject panel = UIManager.Instance!.PausePannel;
                    Engine.Tweens.Scale(panel.GetChild(0), 0f, 0.25f).SetEase(Ease.InBack).SetRealTime().OnComplete(() =>
                    {
                        if (!IsCurrent(chain)) return;
                        Closing = false;
                        panel.SetActive(false);
                        GamePlayHandler.SharedInstance.ShowHudAfterPanel();
                    });
                })));
    }

    /// <summary>Starts an opening (the flow grows the window first); returns its chain number.</summary>
    internal int BeginOpening()
    {
        Closing = false;
        return BeginChain();
    }

    internal bool IsCurrent(int chain) => chain == _chain;

    /// <summary>Takes the panel away at once, for an ending that came while it was up; the HUD stays as the ending left it.</summary>
    internal void CloseAtOnce()
    {
        BeginChain();
        Closing = false;
        foreach (SceneObject button in new[] { MainMenu, Restart, Resume }) button.LocalScale = 0f;
        if (SettingsBtn is not null) SettingsBtn.LocalScale = 0f;
        if (ControlsBtn is not null) ControlsBtn.LocalScale = 0f;
        Header.SetActive(false);
        SceneObject panel = UIManager.Instance!.PausePannel;
        panel.GetChild(0).LocalScale = 0f;
        panel.SetActive(false);
    }

    private int BeginChain()
    {
        _chain++;
        Engine.Tweens.Kill(UIManager.Instance!.PausePannel.GetChild(0));
        foreach (SceneObject button in new[] { MainMenu, Restart, Resume }) Engine.Tweens.Kill(button);
        if (SettingsBtn is not null) Engine.Tweens.Kill(SettingsBtn);
        if (ControlsBtn is not null) Engine.Tweens.Kill(ControlsBtn);
        return _chain;
    }

    public void SettingsButtonClick() =>
        OpenOver(SettingPannel, () => SettingPannel!.GetComponent<SettingPanelHandler>()!.OpenSettingPanel());

    public void ControlsButtonClick() => OpenOver(ControlsPannel, null);

    /// <summary>Called by the settings and controls panels once they have closed.</summary>
    public void SubPanelClosed() => SetButtonsInteractable(true);

    private void OpenOver(SceneObject? panel, Action? opened)
    {
        if (panel is null) return;
        SetButtonsInteractable(false);
        panel.SetActive(true);
        Engine.Tweens.Scale(panel.GetChild(0), 1f, 0.25f).SetEase(Ease.OutBounce).SetRealTime().OnComplete(opened);
    }

    private void SetButtonsInteractable(bool on)
    {
        foreach (SceneObject? b in new[] { MainMenu, Restart, Resume, SettingsBtn, ControlsBtn })
        {
            if (b?.GetComponent<UiButton>() is { } button) button.Interactable = on;
        }
    }

    private void GrowExtras(float to, float seconds)
    {
        foreach (SceneObject? b in new[] { SettingsBtn, ControlsBtn })
        {
            if (b is not null) Engine.Tweens.Scale(b, to, seconds).SetEase(Ease.OutBounce).SetRealTime();
        }
    }

    private void Grow(SceneObject button, float to, float seconds, int chain, Action then) =>
        Engine.Tweens.Scale(button, to, seconds).SetEase(Ease.OutBounce).SetRealTime().OnComplete(() =>
        {
            if (IsCurrent(chain)) then();
        });
}
