/*
 * Maps an error code to the status ApiCall.WriteError sets; the code itself still goes out in the
 * body, so codes that share a status stay distinguishable.
 */
using Nightlatch.Services.Backend;

namespace Nightlatch.Server.Api;

/// <summary>The HTTP status that goes with each error code.</summary>
internal static class ErrorStatus
{
    /// <summary>
    /// A code without an arm of its own, such as InvalidParams, becomes 400, so a new code for a
    /// server-side failure needs its own arm.
    /// </summary>
    public static int Of(BackendErrorCode code) => code switch
    {
        BackendErrorCode.NotAuthenticated => StatusCodes.Status401Unauthorized,
        BackendErrorCode.NotAuthorized => StatusCodes.Status403Forbidden,
        BackendErrorCode.AccountNotFound => StatusCodes.Status404NotFound,
        BackendErrorCode.VersionConflict => StatusCodes.Status409Conflict,
        BackendErrorCode.RequestTooLarge or BackendErrorCode.DataLengthExceeded => StatusCodes.Status413PayloadTooLarge,
        BackendErrorCode.StatisticRejected => StatusCodes.Status422UnprocessableEntity,
        BackendErrorCode.TooManyRequests => StatusCodes.Status429TooManyRequests,
        BackendErrorCode.ServiceUnavailable => StatusCodes.Status503ServiceUnavailable,
        BackendErrorCode.InternalError => StatusCodes.Status500InternalServerError,
        _ => StatusCodes.Status400BadRequest,
    };
}
