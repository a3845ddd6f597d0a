namespace Nightlatch.Services.Ads;

/// <summary>Where the secondary network places its banner.</summary>
public enum BannerPosition
{
    TopLeft,
    TopCenter,
    TopRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
    Center,
}
