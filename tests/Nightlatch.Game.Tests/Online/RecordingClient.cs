/*
 * Forwards each backend call to a wrapped client while keeping a count of requests whose handler
 * has not run yet. Every request goes through Track, which raises the count, sends, and then
 * records a short description in Sent. Handlers wraps the caller's two callbacks so that whichever
 * one answers lowers the count first. Leaderboard and user-data answers also pass through an
 * optional change function before the caller sees them, so a test can alter a reply without
 * touching the wrapped client.
 */
using Nightlatch.Services.Backend;

namespace Nightlatch.Game.Tests.Online;

/// <summary>
/// Sits between the game and a real client: counts requests still waiting for their handler,
/// records what was sent, and can spoil an answer the way a damaged reply would.
/// </summary>
internal sealed class RecordingClient : IBackendClient
{
    private readonly IBackendClient _inner;
    /// <summary>
    /// Changed with Interlocked and read with Volatile, so an answer arriving on another thread
    /// still leaves a correct count.
    /// </summary>
    private int _pending;

    public RecordingClient(IBackendClient inner) => _inner = inner;

    public int Pending => Volatile.Read(ref _pending);
    public List<string> Sent { get; } = new();
    public Func<LeaderboardResult, LeaderboardResult>? ChangeLeaderboard { get; set; }
    public Func<UserDataResult, UserDataResult>? ChangeUserData { get; set; }

    public bool IsLoggedIn => _inner.IsLoggedIn;

    public void LoginWithCustomId(CustomIdLoginRequest request, Action<LoginResult> onResult, Action<BackendError> onError) =>
        Track("custom login", h => _inner.LoginWithCustomId(request, h.Result(onResult), h.Error(onError)));

    public void LoginWithAndroidDeviceId(AndroidDeviceLoginRequest request, Action<LoginResult> onResult, Action<BackendError> onError) =>
        Track("device login", h => _inner.LoginWithAndroidDeviceId(request, h.Result(onResult), h.Error(onError)));

    public void LoginWithGameServices(GameServicesLoginRequest request, Action<LoginResult> onResult, Action<BackendError> onError) =>
        Track("game-services login", h => _inner.LoginWithGameServices(request, h.Result(onResult), h.Error(onError)));

    public void UpdateDisplayName(DisplayNameUpdateRequest request, Action<DisplayNameUpdateResult> onResult, Action<BackendError> onError) =>
        Track("display name " + request.DisplayName, h => _inner.UpdateDisplayName(request, h.Result(onResult), h.Error(onError)));

    public void UpdateUserData(UserDataUpdateRequest request, Action<UserDataUpdateResult> onResult, Action<BackendError> onError) =>
        Track("update user data", h => _inner.UpdateUserData(request, h.Result(onResult), h.Error(onError)));

    /// <summary>
    /// With no change function set, or one that returns null, the caller gets the real answer. An
    /// answer altered in place also reaches the caller, since the same object is passed on.
    /// </summary>
    public void GetUserData(UserDataRequest request, Action<UserDataResult> onResult, Action<BackendError> onError) =>
        Track("get user data", h => _inner.GetUserData(request, h.Result<UserDataResult>(r => onResult(ChangeUserData?.Invoke(r) ?? r)), h.Error(onError)));

    /// <summary>
    /// Only the first statistic is recorded, as in "statistic Name=5". The text is built before
    /// Track runs, so a request without statistics throws here, before anything is counted or sent.
    /// </summary>
    public void UpdatePlayerStatistics(StatisticsUpdateRequest request, Action<StatisticsUpdateResult> onResult, Action<BackendError> onError) =>
        Track($"statistic {request.Statistics![0].StatisticName}={request.Statistics[0].Value}", h => _inner.UpdatePlayerStatistics(request, h.Result(onResult), h.Error(onError)));

    public void GetLeaderboard(LeaderboardRequest request, Action<LeaderboardResult> onResult, Action<BackendError> onError) =>
        Track("leaderboard", h => _inner.GetLeaderboard(request, h.Result<LeaderboardResult>(r => onResult(ChangeLeaderboard?.Invoke(r) ?? r)), h.Error(onError)));

    public void GetLeaderboardAroundPlayer(LeaderboardAroundPlayerRequest request, Action<LeaderboardResult> onResult, Action<BackendError> onError) =>
        Track("leaderboard around me", h => _inner.GetLeaderboardAroundPlayer(request, h.Result<LeaderboardResult>(r => onResult(ChangeLeaderboard?.Invoke(r) ?? r)), h.Error(onError)));

    public void ReportLevelResult(LevelResultRequest request, Action<LevelResultResult> onResult, Action<BackendError> onError) =>
        Track($"level {request.Level} result {request.Score}", h => _inner.ReportLevelResult(request, h.Result(onResult), h.Error(onError)));

    /// <summary>
    /// The count goes up before sending because a client may answer inside the call, and that
    /// answer lowers it. The description is added only after the send returns, so a handler that
    /// runs at once does not find its own request in Sent, and a send that throws leaves no entry.
    /// </summary>
    private void Track(string what, Action<Handlers> send)
    {
        Interlocked.Increment(ref _pending);
        try
        {
            send(new Handlers(this));
            Sent.Add(what);
        }
        catch
        {
            Interlocked.Decrement(ref _pending);
            throw;
        }
    }

    private readonly struct Handlers(RecordingClient owner)
    {
        public Action<T> Result<T>(Action<T> handler)
        {
            // A lambda inside a struct cannot capture the struct's own constructor parameter, so
            // the owner is copied to a local first.
            RecordingClient o = owner;
            return r =>
            {
                Interlocked.Decrement(ref o._pending);
                handler(r);
            };
        }

        public Action<BackendError> Error(Action<BackendError> handler)
        {
            RecordingClient o = owner;
            return e =>
            {
                Interlocked.Decrement(ref o._pending);
                handler(e);
            };
        }
    }
}
