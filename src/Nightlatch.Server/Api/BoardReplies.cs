using System.Runtime.CompilerServices;
using Nightlatch.Server.Storage;
using Nightlatch.Services.Backend;

namespace Nightlatch.Server.Api;

/// <summary>
/// Answers built from a kept first page of a board, kept with the page: every menu served the
/// same hundred gets the same answer instead of building a hundred entries of its own. An answer
/// goes when its page does.
/// </summary>
internal sealed class BoardReplies
{
    private readonly ConditionalWeakTable<List<BoardEntry>, LeaderboardResult?[]> _replies = new();

    public LeaderboardResult For(List<BoardEntry> page, ProfileConstraints? profile)
    {
        // One answer for each way of asking: no profile, or a profile with or without its two members.
        LeaderboardResult?[] kept = _replies.GetValue(page, _ => new LeaderboardResult?[5]);
        int asked = profile is null ? 0 : 1 + (profile.ShowDisplayName ? 1 : 0) + (profile.ShowOrigination ? 2 : 0);
        // Two requests building the same answer at once each get a whole one; either may stay.
        return kept[asked] ??= BackendEndpoints.Board(page, profile);
    }
}
