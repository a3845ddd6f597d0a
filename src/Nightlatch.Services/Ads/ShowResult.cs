namespace Nightlatch.Services.Ads;

/// <summary>How a secondary-network advert shown with a result callback ended.</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}
