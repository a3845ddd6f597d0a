namespace Nightlatch.Services.Backend;

/// <summary>Raised inside the back-end when it turns a request down; the client hands its error to the failure handler.</summary>
public sealed class BackendException : Exception
{
    public BackendException(BackendErrorCode code, string message) : base(message) => Error = new BackendError(code, message);

    public BackendException() : this(BackendErrorCode.InternalError, "The back-end failed.") { }

    public BackendException(string message) : this(BackendErrorCode.InternalError, message) { }

    public BackendException(string message, Exception innerException) : base(message, innerException) =>
        Error = new BackendError(BackendErrorCode.InternalError, message);

    public BackendError Error { get; }
}
