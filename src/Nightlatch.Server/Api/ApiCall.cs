using System.Net.Sockets;
using System.Text.Json;
using Nightlatch.Server.Storage;
using Nightlatch.Services.Backend;
using Npgsql;

namespace Nightlatch.Server.Api;

/// <summary>
/// One JSON operation from body to answer: read the body strictly (size, shape, unknown
/// members), check the session ticket and the account's rate, run the operation, and turn every
/// refusal into an error body with its code. Log lines name the operation and the code, never a
/// ticket, an identifier or a name.
/// </summary>
internal sealed class ApiCall
{
    private readonly PostgresStore _store;
    private readonly AccountRateLimiter _accounts;
    private readonly ILogger<ApiCall> _log;

    public ApiCall(PostgresStore store, AccountRateLimiter accounts, ILogger<ApiCall> log)
    {
        _store = store;
        _accounts = accounts;
        _log = log;
    }

    /// <summary>
    /// An operation that needs no session (the logins). <paramref name="state"/> is handed to
    /// <paramref name="run"/>, so the endpoints pass static functions and a request makes no closure.
    /// </summary>
    public Task Anonymous<TState, TRequest, TResult>(HttpContext http, string operation, TState state, Func<TState, TRequest, CancellationToken, Task<TResult>> run)
        where TRequest : class where TResult : class =>
        Handle(http, operation, needsSession: false, (state, run), static ((TState state, Func<TState, TRequest, CancellationToken, Task<TResult>> run) s, Session? _, TRequest request, CancellationToken cancel) =>
            s.run(s.state, request, cancel));

    /// <summary>An operation of the player the session ticket names.</summary>
    public Task ForPlayer<TState, TRequest, TResult>(HttpContext http, string operation, TState state, Func<TState, Session, TRequest, CancellationToken, Task<TResult>> run)
        where TRequest : class where TResult : class =>
        Handle(http, operation, needsSession: true, (state, run), static ((TState state, Func<TState, Session, TRequest, CancellationToken, Task<TResult>> run) s, Session? session, TRequest request, CancellationToken cancel) =>
            s.run(s.state, session!, request, cancel));

    public static Task WriteError(HttpContext http, BackendErrorCode code, string message)
    {
        http.Response.StatusCode = ErrorStatus.Of(code);
        return http.Response.WriteAsJsonAsync(new BackendErrorReply(code, message, BackendErrorReply.IsRetryable(code)), BackendJson.Options);
    }

    private async Task Handle<TState, TRequest, TResult>(HttpContext http, string operation, bool needsSession, TState state,
        Func<TState, Session?, TRequest, CancellationToken, Task<TResult>> run) where TRequest : class where TResult : class
    {
        CancellationToken cancel = http.RequestAborted;
        BackendErrorCode code;
        string message;
        try
        {
            TRequest request = await ReadBody<TRequest>(http, cancel);
            Session? session = null;
            if (needsSession)
            {
                session = await _store.AuthenticateAsync(Ticket(http), cancel);
                if (!_accounts.TryAcquire(session.AccountId))
                {
                    throw new BackendException(BackendErrorCode.TooManyRequests, "This account sends too many requests; wait a minute and send again.");
                }
            }
            TResult result = await run(state, session, request, cancel);
            await http.Response.WriteAsJsonAsync(result, BackendJson.Options, cancel);
            return;
        }
        catch (BackendException e)
        {
            (code, message) = (e.Error.Error, e.Error.ErrorMessage);
            _log.LogInformation("{Operation} refused: {Code}", operation, code);
        }
        catch (Exception e) when (IsDatabaseOutage(e))
        {
            (code, message) = (BackendErrorCode.ServiceUnavailable, "The database cannot be reached just now; send again in a moment.");
            _log.LogError("{Operation} failed, database unavailable ({Type}): {Cause}", operation, e.GetType().Name, e.Message);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return;
        }
        catch (Exception e)
        {
            (code, message) = (BackendErrorCode.InternalError, "The server failed on this request.");
            _log.LogError("{Operation} failed ({Type}): {Cause}", operation, e.GetType().Name, e.Message);
        }
        if (!http.Response.HasStarted) await WriteError(http, code, message);
    }

    private async Task<TRequest> ReadBody<TRequest>(HttpContext http, CancellationToken cancel) where TRequest : class
    {
        try
        {
            return await JsonSerializer.DeserializeAsync<TRequest>(http.Request.Body, BackendJson.Options, cancel)
                ?? throw new BackendException(BackendErrorCode.InvalidParams, "The request body is null.");
        }
        catch (JsonException e)
        {
            // The reader's message names the place (path, line, byte), not the content.
            throw new BackendException(BackendErrorCode.InvalidParams, $"The request body is not a valid {typeof(TRequest).Name}: {e.Message}");
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            throw new BackendException(BackendErrorCode.RequestTooLarge, "The request body is larger than the server reads.");
        }
    }

    private static string? Ticket(HttpContext http)
    {
        string header = http.Request.Headers.Authorization.ToString();
        const string Scheme = "Bearer ";
        return header.StartsWith(Scheme, StringComparison.Ordinal) ? header[Scheme.Length..].Trim() : null;
    }

    /// <summary>Failures that pass when the database is back: a refused or broken connection, a shutdown, a time-out.</summary>
    internal static bool IsDatabaseOutage(Exception e) => e switch
    {
        PostgresException p => p.IsTransient || p.SqlState.StartsWith("57P", StringComparison.Ordinal) || p.SqlState.StartsWith("08", StringComparison.Ordinal) || p.SqlState == "40001" || p.SqlState == "40P01",
        NpgsqlException => true,
        SocketException or TimeoutException => true,
        _ => e.InnerException is { } inner && IsDatabaseOutage(inner),
    };
}
