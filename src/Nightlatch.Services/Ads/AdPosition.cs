namespace Nightlatch.Services.Ads;

/// <summary>Where the primary network places a banner on the screen.</summary>
public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}
