/*
 * Holds a fixed set of adverts and hands them out in rotation. Next returns the advert at _next
 * and moves that index on; callers of one instance share it, so each call advances the turn for
 * the others.
 */
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Services.Ads;

/// <summary>The adverts our networks serve, taken in turn so a player sees each of them.</summary>
public sealed class HouseAdCatalog
{
    private readonly HouseAd[] _ads;
    private int _next;

    public HouseAdCatalog(IEnumerable<HouseAd> ads)
    {
        // The copy keeps later changes to the caller's collection out of the rotation. An empty
        // set is refused because Next would have nothing to return.
        _ads = ads.ToArray();
        if (_ads.Length == 0) throw new ArgumentException("The catalog needs at least one advert.", nameof(ads));
    }

    public static HouseAdCatalog Default() => new(
    [
        new HouseAd("NIGHT 4", "The Lake House", "The jewels are upstairs. The clown is not asleep.", "Play it tonight",
            ColorRgba.FromHex("#101826"), ColorRgba.FromHex("#3FA7FF")),
        new HouseAd("NIGHT 7", "The Compound", "Three guards, two cameras, one way out.", "Can you get in?",
            ColorRgba.FromHex("#1B1010"), ColorRgba.FromHex("#FF5A3C")),
        new HouseAd("NIGHT 9", "The Manor", "Forty rooms. One of them is locked from the inside.", "Unlock night 9",
            ColorRgba.FromHex("#141A12"), ColorRgba.FromHex("#9BE15D")),
        new HouseAd("TIP", "Hear him first", "Play with headphones: footsteps tell you where he is.", "Got it",
            ColorRgba.FromHex("#17131F"), ColorRgba.FromHex("#C48BFF")),
    ]);

    public IReadOnlyList<HouseAd> Ads => _ads;

    public HouseAd Next()
    {
        HouseAd ad = _ads[_next];
        // With four adverts the index runs 0, 1, 2, 3 and back to 0.
        _next = (_next + 1) % _ads.Length;
        return ad;
    }
}
