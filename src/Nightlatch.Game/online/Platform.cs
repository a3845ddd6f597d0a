namespace Nightlatch.Game.online;

/// <summary>The phone platforms a leaderboard can be set up for.</summary>
public enum Platform
{
    iOS = 0,
    Android = 1,
}
