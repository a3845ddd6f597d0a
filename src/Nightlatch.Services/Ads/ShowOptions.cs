namespace Nightlatch.Services.Ads;

public sealed class ShowOptions
{
    /// <summary>Called on the main thread when the advert ends, or at once with <see cref="ShowResult.Failed"/> when it cannot show.</summary>
    public Action<ShowResult>? ResultCallback { get; init; }
}
