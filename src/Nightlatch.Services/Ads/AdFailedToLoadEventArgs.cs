namespace Nightlatch.Services.Ads;

public sealed class AdFailedToLoadEventArgs : EventArgs
{
    public AdFailedToLoadEventArgs(string message) => Message = message;

    /// <summary>Why no advert was served.</summary>
    public string Message { get; }
}
