using Nightlatch.Services.Backend;

namespace Nightlatch.Game.online;

/// <summary>One leaderboard entry as the back-end reported it.</summary>
public sealed class PlayerData
{
    public string? DisplayName;
    public string PlayerBackendId = "";
    /// <summary>The place the back-end gave it; kept, not shown.</summary>
    public int Position;
    public int Score;
    /// <summary>How the entry's account was first created; null when the answer carried no origin.</summary>
    public IdentityProvider? origination;
}
