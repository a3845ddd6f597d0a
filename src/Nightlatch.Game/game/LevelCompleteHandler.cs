using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.ads;

namespace Nightlatch.Game.game;

/// <summary>Brings in the level-complete panel's title and buttons once its window has grown.</summary>
public sealed class LevelCompleteHandler : Component
{
    public SceneObject Header = null!;
    /// <summary>Each button carries an image whose fill reveals it, starting at 0.</summary>
    public SceneObject MainMenuBtn = null!;
    public SceneObject RestartBtn = null!;
    public SceneObject NextLevelBtn = null!;

    public void AppearBtns()
    {
        Header.SetActive(true);
        Reveal(MainMenuBtn, 0.2f, () =>
            Reveal(RestartBtn, 0.25f, () =>
                Reveal(NextLevelBtn, 0.3f, () =>
                {
                    Engine.Log.Info("Buttons Appeared ");
                    MonetizationManager.instance?.ShowInterstitialMediation();
                })));
    }

    private void Reveal(SceneObject button, float seconds, Action then) =>
        Engine.Tweens.Fill(button.GetComponent<UiImage>()!, 1f, seconds).OnComplete(then);
}
