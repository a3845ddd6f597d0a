namespace Nightlatch.Services.Backend;

/// <summary>
/// The hosted server's body for every refusal: the error code by name, a message for people,
/// and whether the same request may work when sent again later.
/// </summary>
public sealed record BackendErrorReply(BackendErrorCode Error, string ErrorMessage, bool Retryable)
{
    public static bool IsRetryable(BackendErrorCode code) => code is BackendErrorCode.ServiceUnavailable or BackendErrorCode.TooManyRequests;
}
