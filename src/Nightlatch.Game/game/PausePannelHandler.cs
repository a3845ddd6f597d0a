using Nightlatch.Engine.Core;
using Nightlatch.Engine.Tweening;
using Nightlatch.Game.ads;

namespace Nightlatch.Game.game;

/// <summary>
/// Brings the pause panel's buttons in and out in real time; the clock stops only once the last
/// button has grown, and the HUD is drawn again once the panel has closed. Each opening or closing
/// is one chain: starting another one (resume while the window still grows, pause again while it
/// closes) stops the one before where it stands, so it can no longer stop the clock or hide the panel.
/// </summary>
public sealed class PausePannelHandler : Component
{
    public SceneObject Header = null!;
    public SceneObject Resume = null!;
    public SceneObject Restart = null!;
    public SceneObject MainMenu = null!;

    private int _chain;

    /// <summary>True from the start of the closing chain until the panel is gone.</summary>
    public bool Closing { get; private set; }

    public void OnPausePannelOpen()
    {
        int chain = _chain;
        Header.SetActive(true);
        Grow(MainMenu, 1f, 0.25f, chain, () =>
            Grow(Restart, 1f, 0.25f, chain, () =>
                Grow(Resume, 1f, 0.25f, chain, () =>
                {
                    UIManager ui = UIManager.Instance!;
                    // An ending or a move out of the scene may have come while the buttons grew.
                    if (ui.Outcome != LevelOutcome.Playing || ui.Leaving) return;
                    MonetizationManager.instance?.ShowPrimaryInstertialMediation();
                    Engine.Log.Info("HELLOOO");
                    Engine.Clock.TimeScale = 0f;
                })));
    }

    public void OnPausePannelClose()
    {
        int chain = BeginChain();
        Closing = true;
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
        return _chain;
    }

    private void Grow(SceneObject button, float to, float seconds, int chain, Action then) =>
        Engine.Tweens.Scale(button, to, seconds).SetEase(Ease.OutBounce).SetRealTime().OnComplete(() =>
        {
            if (IsCurrent(chain)) then();
        });
}
