using Nightlatch.Engine.Core;
using Nightlatch.Game.online;

namespace Nightlatch.Game.scenes.menu;

/// <summary>
/// Asks the run's back-end manager for the board again when the menu is loaded a second time:
/// that manager logged in and fetched the board once, at the first menu, and this menu's
/// leaderboard button waits for a fresh delivery. Does nothing before a login.
/// </summary>
public sealed class LeaderboardRefresh : Component
{
    public const string Statistic = "TotalScore";

    protected override void OnStart()
    {
        if (BackendManager.Instance.Exists()) BackendManager.Instance.GetLeaderboard(Statistic);
    }
}
