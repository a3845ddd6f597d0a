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
    /// <summary>A stored record changed since the version the update was based on; read it, merge and send again.</summary>
    VersionConflict,
    /// <summary>A statistic value or level result outside what the game can give.</summary>
    StatisticRejected,
    /// <summary>Too many requests from one account or address; wait and send again.</summary>
    TooManyRequests,
    /// <summary>A request body larger than the back-end reads.</summary>
    RequestTooLarge,
}
