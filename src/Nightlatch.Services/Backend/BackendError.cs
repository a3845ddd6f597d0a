namespace Nightlatch.Services.Backend;

/// <summary>What a failure handler receives: the error code and a message for people.</summary>
public sealed class BackendError
{
    public BackendError(BackendErrorCode error, string errorMessage)
    {
        Error = error;
        ErrorMessage = errorMessage;
    }

    public BackendErrorCode Error { get; }
    public string ErrorMessage { get; }

    /// <summary>The full report text: code and message, never a ticket or an identifier.</summary>
    public string GenerateErrorReport() => $"{Error}: {ErrorMessage}";

    public override string ToString() => GenerateErrorReport();
}
