namespace Nightlatch.Services.Ads;

/// <summary>A banner's size in reference pixels of the 1920x1080 screen; a width of 0 spans the screen.</summary>
public readonly record struct AdSize(float Width, float Height)
{
    /// <summary>The full-width adaptive banner.</summary>
    public static readonly AdSize SmartBanner = new(0f, 110f);

    public bool IsFullWidth => Width <= 0f;
}
