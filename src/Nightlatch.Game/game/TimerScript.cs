using System.Globalization;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Routines;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Game.game;

/// <summary>
/// The level's countdown in whole seconds, shown as mm:ss on two labels. It raises the HUD's
/// time-up list once, when the count reaches 0, and never runs again in the scene after that or
/// after the level's ending has stopped it (a step running then ends without raising time-up). Steps are in game time, so a paused game holds it.
/// </summary>
public sealed class TimerScript : Component
{
    /// <summary>Seconds left; the level's time replaces it when the scene starts.</summary>
    public float timeLeft = 10f;
    public UiLabel text = null!;
    /// <summary>A second display, always given the same text.</summary>
    public UiLabel text1 = null!;
    /// <summary>True while a one-second step runs, and for good once time is up.</summary>
    public bool clock;
    /// <summary>Set when the level is complete: no further step starts.</summary>
    public bool LevelCompleteOrFailed;

    /// <summary>Longest countdown whose texts are made up front; beyond it each second makes its own.</summary>
    private const int PreparedSeconds = 6000;

    private string[] _shown = [];

    protected override void OnStart()
    {
        timeLeft = GamePlayHandler.SharedInstance.GameLevel[GameManager.Instance.SelectedLevel - 1].LevelTime;
        int seconds = Math.Clamp((int)MathF.Ceiling(timeLeft), 0, PreparedSeconds);
        _shown = new string[seconds + 1];
        for (int i = 0; i <= seconds; i++) _shown[i] = Format(i);
    }

    protected override void OnUpdate()
    {
        if (LevelCompleteOrFailed || timeLeft <= 0f || clock) return;
        clock = true;
        StartRoutine(CountDown());
    }

    /// <summary>The "mm:ss" form of a number of seconds.</summary>
    internal static string Format(float seconds)
    {
        int mins = (int)MathF.Floor(seconds / 60f);
        int secs = (int)MathF.Floor(seconds % 60f);
        return mins.ToString("00", CultureInfo.InvariantCulture) + ":" + secs.ToString("00", CultureInfo.InvariantCulture);
    }

    private string Shown(float seconds)
    {
        int whole = (int)seconds;
        return whole == seconds && whole >= 0 && whole < _shown.Length ? _shown[whole] : Format(seconds);
    }

    private IEnumerator<Wait> CountDown()
    {
        while (true)
        {
            timeLeft -= 1f;
            string shown = Shown(timeLeft);
            text.Text = shown;
            text1.Text = shown;
            yield return Wait.Seconds(1f);
            // A level won or lost while this last second ran is over: time can no longer run out on it.
            if (LevelCompleteOrFailed) yield break;
            if (timeLeft == 0f)
            {
                UIManager.Instance!.OnTimesUp.Invoke();
                yield break;
            }
            yield return Wait.Frame;
            if (LevelCompleteOrFailed || timeLeft <= 0f)
            {
                clock = false;
                yield break;
            }
        }
    }
}
