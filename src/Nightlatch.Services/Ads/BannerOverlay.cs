/*
 * Builds one banner under a canvas and returns a handle to show, hide or remove it. Build first
 * sizes the strip, then lays out the accent bar, tag, optional badge, headline and call to action,
 * with text sizes taken from the height. The handle keeps just the root object and reads its state
 * from there, so a root destroyed elsewhere also counts as removed.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Services.Ads;

/// <summary>A banner strip: the advert's badge, headline and call to action in one line.</summary>
internal sealed class BannerOverlay : IBannerOverlay
{
    private readonly SceneObject _root;

    private BannerOverlay(SceneObject root) => _root = root;

    public static BannerOverlay Build(SceneObject canvas, HouseAd ad, Vector2 anchor, AdSize size)
    {
        SceneObject root = canvas.CreateChild("Banner");
        UiRect rect = root.AddComponent<UiRect>();
        if (size.IsFullWidth)
        {
            // The anchors run from 0 to 1 across at one height, so the width follows the canvas
            // and SizeDelta adds nothing to it. The pivot matches the anchor, which keeps the
            // strip inside the edge it sits on.
            rect.AnchorMin = new Vector2(0f, anchor.Y);
            rect.AnchorMax = new Vector2(1f, anchor.Y);
            rect.Pivot = anchor;
            rect.SizeDelta = new Vector2(0f, size.Height);
        }
        else
        {
            rect.Place(anchor, Vector2.Zero, new Vector2(size.Width, size.Height));
        }
        AdWidgets.Image(root, UiSprite.Gradient(ad.Background, ColorRgba.Lerp(ad.Background, ad.Accent, 0.3f), horizontal: true), catchesPointer: true);
        AdWidgets.Image(root, "Accent", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(14f, size.Height), UiSprite.Rect(ad.Accent));
        float h = size.Height;
        AdWidgets.AdTag(root, new Vector2(0f, 0.5f), new Vector2(34f, 0f));
        // A narrow banner has no room for the badge; the headline takes what the call to action leaves.
        bool wide = size.IsFullWidth || size.Width >= 1400f;
        float width = size.IsFullWidth ? 1920f : size.Width;
        // A quarter of the width, at most 280: a full-width strip gets 280, one of 728 gets 182.
        float ctaWidth = MathF.Min(280f, width * 0.25f);
        float headlineAt = wide ? 320f : 140f;
        if (wide) AdWidgets.Label(root, "Badge", new Vector2(0f, 0.5f), new Vector2(140f, 0f), new Vector2(180f, h), ad.Badge, h * 0.3f, ad.Accent, UiAlignment.Left, bold: true);
        // The last 50 covers the call to action's margin of 30 and a gap. Full width leaves 1920 -
        // 320 - 280 - 50 = 1270 for the headline; a width of 728 leaves 728 - 140 - 182 - 50 =
        // 356.
        AdWidgets.Label(root, "Headline", new Vector2(0f, 0.5f), new Vector2(headlineAt, 0f), new Vector2(width - headlineAt - ctaWidth - 50f, h), ad.Headline, h * 0.4f, ColorRgba.White, UiAlignment.Left, bold: true);
        UiImage cta = AdWidgets.Image(root, "Call To Action", new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(ctaWidth, h * 0.6f), UiSprite.Rounded(h * 0.3f, ad.Accent));
        AdWidgets.Label(cta.Object, "Text", AdWidgets.Centre, Vector2.Zero, new Vector2(ctaWidth, h * 0.6f), ad.CallToAction, h * 0.24f, ColorRgba.Black, bold: true);
        return new BannerOverlay(root);
    }

    public SceneObject Root => _root;

    public bool Visible
    {
        get => _root.ActiveSelf && !Removed;
        set => _root.SetActive(value);
    }

    /// <summary>
    /// True from the start of the destruction, not just once it is complete.
    /// </summary>
    public bool Removed => _root.IsDestroying || _root.IsDestroyed;

    public void Remove() => _root.Destroy();
}
