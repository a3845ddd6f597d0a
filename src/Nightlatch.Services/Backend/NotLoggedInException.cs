namespace Nightlatch.Services.Backend;

/// <summary>Raised at once to the caller of any request other than a login while no login has succeeded.</summary>
public sealed class NotLoggedInException : InvalidOperationException
{
    public NotLoggedInException() : base("No login has succeeded; the back-end refuses this request.") { }

    public NotLoggedInException(string message) : base(message) { }

    public NotLoggedInException(string message, Exception innerException) : base(message, innerException) { }
}
