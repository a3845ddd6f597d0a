using Nightlatch.Engine.Core;
using Nightlatch.Engine.Events;

namespace Nightlatch.Game.game;

/// <summary>The in-game HUD and panel controller of "GamePlay".</summary>
public sealed class UIManager : Component
{
    /// <summary>Raised by the level timer when the countdown reaches 0.</summary>
    public EventList OnTimesUp = new();

    /// <summary>Raised by the ad manager when a reward video was watched to the end.</summary>
    public EventList OnWatchVideoSuccessfully = new();

    /// <summary>Raised by a security camera that sees the player.</summary>
    public EventList OnCameraCaught = new();

    public static UIManager? Instance;

    protected override void OnCreate()
    {
        // The HUD of a scene left earlier is destroyed and counts as empty; a live one is never replaced.
        if (!Instance.Exists()) Instance = this;
    }
}
