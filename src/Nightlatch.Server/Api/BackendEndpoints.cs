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
        api.MapPost("/login/custom", (HttpContext h, ApiCall call, PostgresStore store) => call.Anonymous<CustomIdLoginRequest>(h, "custom login",
            async (r, ct) => await store.LoginAsync(r.TitleId, IdentityProvider.Custom, r.CustomId, r.CreateAccount, ct)));
        api.MapPost("/login/android-device", (HttpContext h, ApiCall call, PostgresStore store) => call.Anonymous<AndroidDeviceLoginRequest>(h, "device login",
            async (r, ct) => await store.LoginAsync(r.TitleId, IdentityProvider.AndroidDevice, r.AndroidDeviceId, r.CreateAccount, ct)));
        api.MapPost("/login/game-services", (HttpContext h, ApiCall call, PostgresStore store) => call.Anonymous<GameServicesLoginRequest>(h, "game-services login",
            async (r, ct) => await store.LoginAsync(r.TitleId, IdentityProvider.GameCenter, r.PlayerId, r.CreateAccount, ct)));
        api.MapPost("/display-name", (HttpContext h, ApiCall call, PostgresStore store) => call.ForPlayer<DisplayNameUpdateRequest>(h, "display name",
            async (s, r, ct) => await store.UpdateDisplayNameAsync(s, r, ct)));
        api.MapPost("/user-data/get", (HttpContext h, ApiCall call, PostgresStore store) => call.ForPlayer<UserDataRequest>(h, "get user data",
            async (s, r, ct) => await store.GetUserDataAsync(s, r, ct)));
        api.MapPost("/user-data/update", (HttpContext h, ApiCall call, PostgresStore store) => call.ForPlayer<UserDataUpdateRequest>(h, "update user data",
            async (s, r, ct) => await store.UpdateUserDataAsync(s, r, ct)));
        api.MapPost("/statistics/update", (HttpContext h, ApiCall call, PostgresStore store) => call.ForPlayer<StatisticsUpdateRequest>(h, "update statistics",
            async (s, r, ct) => await store.UpdateStatisticsAsync(s, r, ct)));
        api.MapPost("/level-results", (HttpContext h, ApiCall call, PostgresStore store) => call.ForPlayer<LevelResultRequest>(h, "level result",
            async (s, r, ct) => await store.ReportLevelResultAsync(s, r, ct)));
        api.MapPost("/leaderboard", (HttpContext h, ApiCall call, PostgresStore store, BoardReplies replies) => call.ForPlayer<LeaderboardRequest>(h, "leaderboard",
            async (s, r, ct) =>
            {
                int count = BackendRules.LeaderboardCount(r);
                List<BoardEntry> rows = await store.TopAsync(s.Title, r.StatisticName!, r.StartPosition, count, ct);
                // The first page is the one the store keeps and serves to every menu.
                return r.StartPosition == 0 ? replies.For(rows, r.ProfileConstraints) : Board(rows, r.ProfileConstraints);
            }));
        api.MapPost("/leaderboard/around-me", (HttpContext h, ApiCall call, PostgresStore store) => call.ForPlayer<LeaderboardAroundPlayerRequest>(h, "leaderboard around me",
            async (s, r, ct) =>
            {
                BackendRules.CheckStatisticName(r.StatisticName);
                return Board(await store.AroundAsync(s.Title, r.StatisticName!, s.AccountId, ct), r.ProfileConstraints);
            }));
    }

    internal static LeaderboardResult Board(List<BoardEntry> rows, ProfileConstraints? profile) => new()
    {
        Leaderboard = rows.Select(row => new LeaderboardEntry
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
        }).ToList(),
    };
}
