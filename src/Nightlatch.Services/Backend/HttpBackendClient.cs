/*
 * Sends the game's back-end requests to a server as HTTP POSTs with JSON bodies. The public
 * methods only pair a request with its path; Login and Send check the arguments, and Send also
 * needs the ticket that an earlier login left. Both go through Enqueue, which fixes the body and
 * chains an Exchange onto the queue's tail. Exchange sorts the outcome into a result or a
 * BackendError and posts the matching handler to the dispatcher, while Reached and Unreachable
 * keep the online flag in step.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Threading;

namespace Nightlatch.Services.Backend;

/// <summary>
/// The client over the hosted back-end server. Each request is turned into JSON when it is sent
/// (so the game may fill the same request object again at once), goes out one after another in
/// the order sent (a score posted before a board request is on that board), and ends in exactly
/// one of its handlers on the main thread: the result, or an error for a refusal, a time-out or
/// a server that cannot be reached. Play never waits: nothing here blocks the caller. Whether the
/// server answered last time is <see cref="IsOnline"/>; the change either way is logged once.
/// </summary>
public sealed class HttpBackendClient : IBackendClient, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly HttpClient _http;
    private readonly MainThreadDispatcher _dispatcher;
    private readonly DebugLog _log;
    private readonly object _queueGate = new();
    /// <summary>
    /// Tail of the chain of exchanges, replaced only under _queueGate. It starts completed, so the
    /// first request has nothing to wait for.
    /// </summary>
    private Task _queue = Task.CompletedTask;
    /// <summary>
    /// Written only by a login's posted result handler. A failed login or a refused request leaves
    /// the earlier ticket, and so IsLoggedIn, as it was.
    /// </summary>
    private volatile string? _sessionTicket;
    /// <summary>
    /// Starts true, so a first success logs nothing and a first failure logs the change.
    /// </summary>
    private volatile bool _online = true;

    /// <summary>
    /// A handler passed in belongs to the HttpClient from here on and is disposed with it.
    /// </summary>
    public HttpBackendClient(Uri server, MainThreadDispatcher dispatcher, DebugLog log, TimeSpan? timeout = null, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(server);
        _dispatcher = dispatcher ?? throw new ArgumentNullException(nameof(dispatcher));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _http = handler is null ? new HttpClient() : new HttpClient(handler);
        // The request paths are relative, so a base path must end in a slash to be kept: with
        // /api/ a board request goes to /api/v1/leaderboard, with /api it goes to /v1/leaderboard.
        _http.BaseAddress = server;
        // The limit runs for each request from its own SendAsync, so time spent waiting in the
        // queue does not count.
        _http.Timeout = timeout ?? DefaultTimeout;
    }

    public bool IsLoggedIn => _sessionTicket is not null;

    /// <summary>False since a request found the server unreachable, until one reaches it again.</summary>
    public bool IsOnline => _online;

    public Uri Server => _http.BaseAddress!;

    public void LoginWithCustomId(CustomIdLoginRequest request, Action<LoginResult> onResult, Action<BackendError> onError) =>
        Login("v1/login/custom", request, onResult, onError);

    public void LoginWithAndroidDeviceId(AndroidDeviceLoginRequest request, Action<LoginResult> onResult, Action<BackendError> onError) =>
        Login("v1/login/android-device", request, onResult, onError);

    public void LoginWithGameServices(GameServicesLoginRequest request, Action<LoginResult> onResult, Action<BackendError> onError) =>
        Login("v1/login/game-services", request, onResult, onError);

    public void UpdateDisplayName(DisplayNameUpdateRequest request, Action<DisplayNameUpdateResult> onResult, Action<BackendError> onError) =>
        Send("v1/display-name", request, onResult, onError);

    public void UpdateUserData(UserDataUpdateRequest request, Action<UserDataUpdateResult> onResult, Action<BackendError> onError) =>
        Send("v1/user-data/update", request, onResult, onError);

    public void GetUserData(UserDataRequest request, Action<UserDataResult> onResult, Action<BackendError> onError) =>
        Send("v1/user-data/get", request, onResult, onError);

    public void UpdatePlayerStatistics(StatisticsUpdateRequest request, Action<StatisticsUpdateResult> onResult, Action<BackendError> onError) =>
        Send("v1/statistics/update", request, onResult, onError);

    public void GetLeaderboard(LeaderboardRequest request, Action<LeaderboardResult> onResult, Action<BackendError> onError) =>
        Send("v1/leaderboard", request, onResult, onError);

    public void GetLeaderboardAroundPlayer(LeaderboardAroundPlayerRequest request, Action<LeaderboardResult> onResult, Action<BackendError> onError) =>
        Send("v1/leaderboard/around-me", request, onResult, onError);

    public void ReportLevelResult(LevelResultRequest request, Action<LevelResultResult> onResult, Action<BackendError> onError) =>
        Send("v1/level-results", request, onResult, onError);

    public void Dispose() => _http.Dispose();

    private void Login<TRequest>(string path, TRequest request, Action<LoginResult> onResult, Action<BackendError> onError) where TRequest : class
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onResult);
        ArgumentNullException.ThrowIfNull(onError);
        Enqueue<LoginOutcome>(path, request, ticket: null, outcome =>
        {
            // The session starts when the game is told, so nothing slips in before the handler runs.
            _sessionTicket = outcome.SessionTicket;
            // The ticket is already set at this point, so the handler may send further requests
            // itself.
            onResult(outcome.Result);
        }, onError);
    }

    private void Send<TRequest, TResult>(string path, TRequest request, Action<TResult> onResult, Action<BackendError> onError) where TRequest : class
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onResult);
        ArgumentNullException.ThrowIfNull(onError);
        // The ticket is taken at the call, so a request already queued keeps it even if a later
        // login replaces it. Without one the caller gets the exception and neither handler runs.
        string ticket = _sessionTicket ?? throw new NotLoggedInException();
        Enqueue(path, request, ticket, onResult, onError);
    }

    private void Enqueue<TResult>(string path, object request, string? ticket, Action<TResult> onResult, Action<BackendError> onError)
    {
        byte[] body;
        try
        {
            body = JsonSerializer.SerializeToUtf8Bytes(request, request.GetType(), BackendJson.Options);
        }
        catch (JsonException e)
        {
            var refused = new BackendError(BackendErrorCode.InvalidParams, e.Message);
            // Posted rather than called directly, so the handler does not run inside the caller's
            // own call. This error skips the queue and may arrive before the answers to earlier
            // requests.
            _dispatcher.Post(() => onError(refused));
            return;
        }
        // Reading the tail and replacing it must be one step; otherwise two callers could chain
        // onto the same task and their requests would run side by side.
        lock (_queueGate)
        {
            // ContinueWith yields a task within a task. Without Unwrap the tail would complete at
            // Exchange's first real wait, and the next request would go out before this one was
            // answered.
            _queue = _queue.ContinueWith(_ => Exchange(path, body, ticket, onResult, onError), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default).Unwrap();
        }
    }

    private async Task Exchange<TResult>(string path, byte[] body, string? ticket, Action<TResult> onResult, Action<BackendError> onError)
    {
        BackendError error;
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Post, path) { Content = new ByteArrayContent(body) };
            message.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            if (ticket is not null) message.Headers.Authorization = new AuthenticationHeaderValue("Bearer", ticket);
            using HttpResponseMessage response = await _http.SendAsync(message).ConfigureAwait(false);
            // Any HTTP answer counts as reaching the server, even a 500, so this comes before the
            // status check.
            Reached();
            if (response.IsSuccessStatusCode)
            {
                // A body holding just the JSON word null deserialises to null; throwing here sends
                // it down the unreadable-answer path instead of handing the game a null result.
                TResult result = await response.Content.ReadFromJsonAsync<TResult>(BackendJson.Options).ConfigureAwait(false)
                    ?? throw new JsonException("The server answered with an empty body.");
                _dispatcher.Post(() => onResult(result));
                return;
            }
            error = await Refusal(response).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            // No cancellation token is passed to SendAsync, so a cancelled task is reported as the
            // time-out, by default "did not answer within 10 s".
            string why = e is TaskCanceledException ? $"did not answer within {_http.Timeout.TotalSeconds:0} s" : $"cannot be reached ({e.Message})";
            error = new BackendError(BackendErrorCode.ServiceUnavailable, $"The back-end server {why}.");
            Unreachable(error.ErrorMessage);
        }
        catch (JsonException e)
        {
            // The server did answer, so the online flag stays true; only the handler and the log
            // learn of the bad body.
            error = new BackendError(BackendErrorCode.InternalError, $"The back-end server's answer could not be read: {e.Message}");
            _log.Warning(error.ErrorMessage);
        }
        catch (Exception e)
        {
            // Whatever went wrong, the request still ends in its failure handler.
            error = new BackendError(BackendErrorCode.InternalError, $"The back-end request failed: {e.Message}");
            _log.Error(error.ErrorMessage);
        }
        // Only failures get here, since success returned above.
        _dispatcher.Post(() => onError(error));
    }

    /// <summary>
    /// Prefers the server's own error reply and falls back to the status code when the body is not
    /// one. An HTML page with status 502 becomes ServiceUnavailable, while a 404 becomes
    /// InternalError. Neither marks the client offline.
    /// </summary>
    private static async Task<BackendError> Refusal(HttpResponseMessage response)
    {
        try
        {
            BackendErrorReply? reply = await response.Content.ReadFromJsonAsync<BackendErrorReply>(BackendJson.Options).ConfigureAwait(false);
            if (reply is not null) return new BackendError(reply.Error, reply.ErrorMessage);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            // A proxy's or framework's own error page: the status code says enough.
        }
        BackendErrorCode code = response.StatusCode switch
        {
            HttpStatusCode.TooManyRequests => BackendErrorCode.TooManyRequests,
            HttpStatusCode.RequestEntityTooLarge => BackendErrorCode.RequestTooLarge,
            HttpStatusCode.Unauthorized => BackendErrorCode.NotAuthenticated,
            HttpStatusCode.ServiceUnavailable or HttpStatusCode.BadGateway or HttpStatusCode.GatewayTimeout => BackendErrorCode.ServiceUnavailable,
            _ => BackendErrorCode.InternalError,
        };
        return new BackendError(code, $"The back-end server answered {(int)response.StatusCode} {response.ReasonPhrase}.");
    }

    /// <summary>
    /// The check and the write need no lock, because the queue runs one exchange at a time.
    /// </summary>
    private void Reached()
    {
        if (_online) return;
        _online = true;
        _log.Info($"The back-end server at {Server} answers again; online.");
    }

    private void Unreachable(string why)
    {
        // Already offline: ten failures in a row log one warning, and the next needs an answer in
        // between.
        if (!_online) return;
        _online = false;
        _log.Warning($"{why} Playing offline: progress is kept on this machine and sent at the next login.");
    }
}
