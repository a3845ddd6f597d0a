namespace Nightlatch.Services.Ads;

/// <summary>How a rewarded video overlay ended.</summary>
public enum VideoEnd
{
    Finished,
    Skipped,
}
