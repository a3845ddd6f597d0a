using Microsoft.Data.Sqlite;
using Nightlatch.Engine.Threading;

namespace Nightlatch.Services.Backend;

/// <summary>
/// The client over the embedded back-end. Requests run on a worker thread, like a network round
/// trip, one after another in the order they were sent (so a score posted before a board request
/// is on that board), and each one's handler is posted to the main thread. The session ticket of
/// the last successful login is kept here and never handed to the game. A request is copied when
/// it is sent, so the game may fill the same request object again while the worker reads its copy.
/// </summary>
public sealed class EmbeddedBackendClient : IBackendClient, IDisposable
{
    private readonly EmbeddedBackend _backend;
    private readonly MainThreadDispatcher _dispatcher;
    private readonly bool _ownsBackend;
    private readonly object _queueGate = new();
    private Task _queue = Task.CompletedTask;
    private volatile string? _sessionTicket;

    public EmbeddedBackendClient(EmbeddedBackend backend, MainThreadDispatcher dispatcher, bool ownsBackend = false)
    {
        _backend = backend ?? throw new ArgumentNullException(nameof(backend));
        _dispatcher = dispatcher ?? throw new ArgumentNullException(nameof(dispatcher));
        _ownsBackend = ownsBackend;
    }

    public bool IsLoggedIn => _sessionTicket is not null;

    public void LoginWithCustomId(CustomIdLoginRequest request, Action<LoginResult> onResult, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(request);
        (string? title, string? id, bool create) = (request.TitleId, request.CustomId, request.CreateAccount);
        Login(() => _backend.Login(title, IdentityProvider.Custom, id, create), onResult, onError);
    }

    public void LoginWithAndroidDeviceId(AndroidDeviceLoginRequest request, Action<LoginResult> onResult, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(request);
        (string? title, string? id, bool create) = (request.TitleId, request.AndroidDeviceId, request.CreateAccount);
        Login(() => _backend.Login(title, IdentityProvider.AndroidDevice, id, create), onResult, onError);
    }

    public void LoginWithGameServices(GameServicesLoginRequest request, Action<LoginResult> onResult, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(request);
        (string? title, string? id, bool create) = (request.TitleId, request.PlayerId, request.CreateAccount);
        Login(() => _backend.Login(title, IdentityProvider.GameCenter, id, create), onResult, onError);
    }

    public void UpdateDisplayName(DisplayNameUpdateRequest request, Action<DisplayNameUpdateResult> onResult, Action<BackendError> onError) =>
        Send(request?.Copy(), (ticket, copy) => _backend.UpdateDisplayName(ticket, copy), onResult, onError);

    public void UpdateUserData(UserDataUpdateRequest request, Action<UserDataUpdateResult> onResult, Action<BackendError> onError) =>
        Send(request?.Copy(), (ticket, copy) => _backend.UpdateUserData(ticket, copy), onResult, onError);

    public void GetUserData(UserDataRequest request, Action<UserDataResult> onResult, Action<BackendError> onError) =>
        Send(request?.Copy(), (ticket, copy) => _backend.GetUserData(ticket, copy), onResult, onError);

    public void UpdatePlayerStatistics(StatisticsUpdateRequest request, Action<StatisticsUpdateResult> onResult, Action<BackendError> onError) =>
        Send(request?.Copy(), (ticket, copy) => _backend.UpdatePlayerStatistics(ticket, copy), onResult, onError);

    public void GetLeaderboard(LeaderboardRequest request, Action<LeaderboardResult> onResult, Action<BackendError> onError) =>
        Send(request?.Copy(), (ticket, copy) => _backend.GetLeaderboard(ticket, copy), onResult, onError);

    public void GetLeaderboardAroundPlayer(LeaderboardAroundPlayerRequest request, Action<LeaderboardResult> onResult, Action<BackendError> onError) =>
        Send(request?.Copy(), (ticket, copy) => _backend.GetLeaderboardAroundPlayer(ticket, copy), onResult, onError);

    public void ReportLevelResult(LevelResultRequest request, Action<LevelResultResult> onResult, Action<BackendError> onError) =>
        Send(request?.Copy(), (ticket, copy) => _backend.ReportLevelResult(ticket, copy), onResult, onError);

    public void Dispose()
    {
        if (_ownsBackend) _backend.Dispose();
    }

    private void Login(Func<LoginOutcome> login, Action<LoginResult> onResult, Action<BackendError> onError)
    {
        ArgumentNullException.ThrowIfNull(onResult);
        ArgumentNullException.ThrowIfNull(onError);
        Run(login, outcome =>
        {
            // The session starts when the game is told, so nothing slips in before the handler runs.
            _sessionTicket = outcome.SessionTicket;
            onResult(outcome.Result);
        }, onError);
    }

    private void Send<TRequest, TResult>(TRequest? copy, Func<string, TRequest, TResult> call, Action<TResult> onResult, Action<BackendError> onError)
        where TRequest : class
    {
        ArgumentNullException.ThrowIfNull(copy, "request");
        ArgumentNullException.ThrowIfNull(onResult);
        ArgumentNullException.ThrowIfNull(onError);
        string ticket = _sessionTicket ?? throw new NotLoggedInException();
        Run(() => call(ticket, copy), onResult, onError);
    }

    private void Run<T>(Func<T> call, Action<T> onResult, Action<BackendError> onError)
    {
        lock (_queueGate) _queue = _queue.ContinueWith(_ => Answer(call, onResult, onError), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void Answer<T>(Func<T> call, Action<T> onResult, Action<BackendError> onError)
    {
        BackendError error;
        try
        {
            T result = call();
            _dispatcher.Post(() => onResult(result));
            return;
        }
        catch (BackendException e)
        {
            error = e.Error;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            error = new BackendError(BackendErrorCode.ServiceUnavailable, $"The back-end store cannot be used: {e.Message}");
            // The game logs only the code; the cause belongs in the log too.
            _backend.Log.Error($"Back-end store failed ({e.GetType().Name}): {e.Message}");
        }
        catch (Exception e)
        {
            // Whatever went wrong, the request still ends in its failure handler.
            error = new BackendError(BackendErrorCode.InternalError, $"The back-end failed: {e.Message}");
            _backend.Log.Error($"Back-end failed ({e.GetType().Name}): {e.Message}");
        }
        _dispatcher.Post(() => onError(error));
    }
}
