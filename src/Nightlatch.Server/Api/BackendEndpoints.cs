/*
 * Binds the routes under /v1 to store operations. A request passes through ApiCall, which reads
 * the body and, for ForPlayer, authenticates the ticket and counts the account's rate before the
 * route's static function runs. That function receives the store as its state argument and returns
 * the result that ApiCall writes as JSON. Board rows take one more step: Board turns them into the
 * reply, directly or through BoardReplies, which keeps replies for first pages.
 */
using Nightlatch.Server.Storage;
using Nightlatch.Services.Backend;

namespace Nightlatch.Server.Api;

/// <summary>
/// The game's operations over HTTP: one POST per operation of the game's back-end client, JSON
/// in and out. Every operation but the logins carries "Authorization: Bearer" and the session
/// ticket of a login.
/// </summary>
internal static class BackendEndpoints
{
    public static void Map(WebApplication app)
    {
        RouteGroupBuilder api = app.MapGroup("/v1");
        // The login routes share LoginAsync and differ in the identity kind. The kind is part of
        // the key an identity is looked up by, so changing it on a route would leave its existing
        // accounts unfound.
        api.MapPost("/login/custom", (HttpContext h, ApiCall call, PostgresStore store) => call.Anonymous(h, "custom login", store,
            static (PostgresStore store, CustomIdLoginRequest r, CancellationToken ct) => store.LoginAsync(r.TitleId, IdentityProvider.Custom, r.CustomId, r.CreateAccount, ct)));
        api.MapPost("/login/android-device", (HttpContext h, ApiCall call, PostgresStore store) => call.Anonymous(h, "device login", store,
            static (PostgresStore store, AndroidDeviceLoginRequest r, CancellationToken ct) => store.LoginAsync(r.TitleId, IdentityProvider.AndroidDevice, r.AndroidDeviceId, r.CreateAccount, ct)));
        api.MapPost("/login/game-services", (HttpContext h, ApiCall call, PostgresStore store) => call.Anonymous(h, "game-services login", store,
            static (PostgresStore store, GameServicesLoginRequest r, CancellationToken ct) => store.LoginAsync(r.TitleId, IdentityProvider.GameCenter, r.PlayerId, r.CreateAccount, ct)));
        api.MapPost("/display-name", (HttpContext h, ApiCall call, PostgresStore store) => call.ForPlayer(h, "display name", store,
            static (PostgresStore store, Session s, DisplayNameUpdateRequest r, CancellationToken ct) => store.UpdateDisplayNameAsync(s, r, ct)));
        api.MapPost("/user-data/get", (HttpContext h, ApiCall call, PostgresStore store) => call.ForPlayer(h, "get user data", store,
            static (PostgresStore store, Session s, UserDataRequest r, CancellationToken ct) => store.GetUserDataAsync(s, r, ct)));
        api.MapPost("/user-data/update", (HttpContext h, ApiCall call, PostgresStore store) => call.ForPlayer(h, "update user data", store,
            static (PostgresStore store, Session s, UserDataUpdateRequest r, CancellationToken ct) => store.UpdateUserDataAsync(s, r, ct)));
        // A post of the score statistic is only checked against the stored value and not written;
        // the score moves through /level-results.
        api.MapPost("/statistics/update", (HttpContext h, ApiCall call, PostgresStore store) => call.ForPlayer(h, "update statistics", store,
            static (PostgresStore store, Session s, StatisticsUpdateRequest r, CancellationToken ct) => store.UpdateStatisticsAsync(s, r, ct)));
        api.MapPost("/level-results", (HttpContext h, ApiCall call, PostgresStore store) => call.ForPlayer(h, "level result", store,
            static (PostgresStore store, Session s, LevelResultRequest r, CancellationToken ct) => store.ReportLevelResultAsync(s, r, ct)));
        // This route needs two services, so they travel together as a tuple in the state argument;
        // a static function cannot capture them.
        api.MapPost("/leaderboard", (HttpContext h, ApiCall call, PostgresStore store, BoardReplies replies) => call.ForPlayer(h, "leaderboard", (store, replies),
            static async ((PostgresStore Store, BoardReplies Replies) with, Session s, LeaderboardRequest r, CancellationToken ct) =>
            {
                int count = BackendRules.LeaderboardCount(r);
                // With start 0 this list may be the store's kept page, shared with other requests,
                // so it must not be changed here. BoardReplies finds its answers by the list
                // instance, so a copy would miss them.
                List<BoardEntry> rows = await with.Store.TopAsync(s.Title, r.StatisticName!, r.StartPosition, count, ct);
                // The first page is the one the store keeps and serves to every menu.
                return r.StartPosition == 0 ? with.Replies.For(rows, r.ProfileConstraints) : Board(rows, r.ProfileConstraints);
            }));
        api.MapPost("/leaderboard/around-me", (HttpContext h, ApiCall call, PostgresStore store) => call.ForPlayer(h, "leaderboard around me", store,
            static async (PostgresStore store, Session s, LeaderboardAroundPlayerRequest r, CancellationToken ct) =>
            {
                BackendRules.CheckStatisticName(r.StatisticName);
                return Board(await store.AroundAsync(s.Title, r.StatisticName!, s.AccountId, ct), r.ProfileConstraints);
            }));
    }

    /// <summary>
    /// Also called by BoardReplies, which hands one result to many requests, so callers must treat
    /// the result as read-only.
    /// </summary>
    internal static LeaderboardResult Board(List<BoardEntry> rows, ProfileConstraints? profile)
    {
        var entries = new List<LeaderboardEntry>(rows.Count);
        foreach (BoardEntry row in rows)
        {
            // Positions count from 0, ranks from 1. The subtraction and the cap are done in long,
            // so a huge rank ends at int.MaxValue instead of wrapping negative. For scores 50, 50,
            // 40 the top pages number rows singly and give 0, 1, 2, while the around-me ranks are
            // shared and give 0, 0, 2.
            entries.Add(new LeaderboardEntry
            {
                PlayerId = row.AccountId,
                DisplayName = row.DisplayName,
                Position = (int)Math.Min(row.Rank - 1, int.MaxValue),
                StatValue = row.Value,
                Profile = profile is null ? null : new PlayerProfile
                {
                    DisplayName = profile.ShowDisplayName ? row.DisplayName : null,
                    Origination = profile.ShowOrigination ? (IdentityProvider)row.Origination : null,
                },
            });
        }
        return new LeaderboardResult { Leaderboard = entries };
    }
}
