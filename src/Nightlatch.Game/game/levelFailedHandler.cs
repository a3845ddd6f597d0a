using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.ads;

namespace Nightlatch.Game.game;

/// <summary>
/// Brings in the level-failed panel's title and buttons. The panel is fully open only at time scale
/// 0, so the reveal runs in real time.
/// </summary>
public sealed class levelFailedHandler : Component
{
    public SceneObject Header = null!;
    public SceneObject MainMenuBtn = null!;
    public SceneObject RestartBtn = null!;

    public void AppearBtns()
    {
        Header.SetActive(true);
        Reveal(MainMenuBtn, 0.2f, () =>
            Reveal(RestartBtn, 0.25f, () => MonetizationManager.instance?.ShowInterstitialMediation()));
    }

    private void Reveal(SceneObject button, float seconds, Action then) =>
        Engine.Tweens.Fill(button.GetComponent<UiImage>()!, 1f, seconds).SetRealTime().OnComplete(then);
}
