namespace Nightlatch.Services.Ads;

/// <summary>A banner on the screen; removing it twice does nothing.</summary>
public interface IBannerOverlay
{
    bool Visible { get; set; }

    bool Removed { get; }

    void Remove();
}
