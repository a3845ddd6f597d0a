/*
 * Draws the picture as UI shapes under one "Art" object, centred in the parent and returned to the
 * caller. The sky and the lit window take their colours from the advert, while the other shapes
 * keep fixed ones. Shape sizes scale with the picture's height, except the ground's width, so the
 * house keeps its proportions.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Services.Ads;

/// <summary>The picture of a house advert, from shapes: a night sky, a moon and a house with one lit window.</summary>
internal static class HouseAdArt
{
    public static SceneObject Draw(SceneObject parent, HouseAd ad, Vector2 size)
    {
        SceneObject art = AdWidgets.Box(parent, "Art", AdWidgets.Centre, Vector2.Zero, size);
        AdWidgets.Image(art, UiSprite.Gradient(ColorRgba.Lerp(ad.Background, ad.Accent, 0.35f), ad.Background) with { CornerRadius = 18f });
        // One unit is a hundredth of the height: a picture 330 high gives 3.3, and so a moon 72.6
        // across.
        float u = size.Y / 100f;
        var ground = new ColorRgba(0.05f, 0.05f, 0.07f);
        AdWidgets.Image(art, "Moon", new Vector2(0.8f, 0.72f), Vector2.Zero, new Vector2(22f * u, 22f * u), UiSprite.Circle(new ColorRgba(0.95f, 0.93f, 0.82f)));
        AdWidgets.Image(art, "Ground", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(size.X, 16f * u), UiSprite.Rect(ground));
        // The parts stack in units: the ground ends at 16, the house at 16 + 34 = 50, the roof at
        // 58, where the chimney starts. A changed height moves everything above it.
        AdWidgets.Image(art, "House", new Vector2(0.5f, 0f), new Vector2(-10f * u, 16f * u), new Vector2(44f * u, 34f * u), UiSprite.Rect(new ColorRgba(0.1f, 0.1f, 0.13f)));
        AdWidgets.Image(art, "Roof", new Vector2(0.5f, 0f), new Vector2(-10f * u, 50f * u), new Vector2(52f * u, 8f * u), UiSprite.Rect(ground));
        AdWidgets.Image(art, "Chimney", new Vector2(0.5f, 0f), new Vector2(4f * u, 58f * u), new Vector2(6f * u, 9f * u), UiSprite.Rect(ground));
        AdWidgets.Image(art, "Window", new Vector2(0.5f, 0f), new Vector2(-20f * u, 32f * u), new Vector2(9f * u, 9f * u), UiSprite.Rect(ad.Accent));
        AdWidgets.Image(art, "Dark Window", new Vector2(0.5f, 0f), new Vector2(2f * u, 32f * u), new Vector2(9f * u, 9f * u), UiSprite.Rect(new ColorRgba(0.02f, 0.02f, 0.03f)));
        AdWidgets.Image(art, "Door", new Vector2(0.5f, 0f), new Vector2(-10f * u, 16f * u), new Vector2(8f * u, 14f * u), UiSprite.Rect(new ColorRgba(0.03f, 0.03f, 0.04f)));
        return art;
    }
}
