namespace Nightlatch.Services.Backend;

/// <summary>Why the back-end turned a request down; the game logs these by name.</summary>
public enum BackendErrorCode
{
    InvalidParams,
    InvalidTitleId,
    AccountNotFound,
    NotAuthenticated,
    NotAuthorized,
    InvalidDisplayName,
    DataLengthExceeded,
    StatisticVersionMismatch,
    ServiceUnavailable,
    InternalError,
}
