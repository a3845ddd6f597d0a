using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.ads;

namespace Nightlatch.Game.game;

/// <summary>
/// Brings in the level-failed panel's title and buttons. The panel is fully open only at time scale
/// 0, so the reveal runs in real time. Its reason line says how the level was lost.
/// </summary>
public sealed class levelFailedHandler : Component
{
    public SceneObject Header = null!;
    public SceneObject MainMenuBtn = null!;
    public SceneObject RestartBtn = null!;
    /// <summary>The line under the title that says why the level was lost.</summary>
    public UiLabel? Reason;

    /// <summary>The reason line's text for each way of losing a level.</summary>
    public static string ReasonText(LevelFailCause cause) => cause switch
    {
        LevelFailCause.CaughtByClown => "The clown caught you.",
        LevelFailCause.SeenByCamera => "A security camera saw you.",
        LevelFailCause.Killed => "You were killed.",
        LevelFailCause.TimeUp => "Time ran out before the job was done.",
        _ => "You were caught.",
    };

    public void ShowCause(LevelFailCause cause)
    {
        if (Reason is not null) Reason.Text = ReasonText(cause);
    }

    public void AppearBtns()
    {
        Header.SetActive(true);
        Reveal(MainMenuBtn, 0.2f, () =>
            Reveal(RestartBtn, 0.25f, () => MonetizationManager.instance?.ShowInterstitialMediation()));
    }

    private void Reveal(SceneObject button, float seconds, Action then) =>
        Engine.Tweens.Fill(button.GetComponent<UiImage>()!, 1f, seconds).SetRealTime().OnComplete(then);
}
