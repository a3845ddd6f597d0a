/*
 * Paints the menu's night scene from plain rectangles, circles and gradients, without any picture
 * file or component of its own. Build adds the pieces from back to front under one stretched root,
 * which it returns: sky, moon, houses, lit window, fog. Positions are fixed numbers, so pieces
 * that belong together must be moved together.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.scenes.theme;

namespace Nightlatch.Game.scenes.menu;

/// <summary>
/// The picture behind every menu screen: a night sky going violet at the horizon, a pale moon
/// in its halo, a street of dark houses with one lit window, and ground fog.
/// </summary>
public static class NightBackdrop
{
    public static SceneObject Build(SceneObject canvas)
    {
        SceneObject root = UiBuild.Stretched(canvas, "Backdrop");
        Widgets.Image(root, UiSprite.Gradient(Theme.Night, Theme.Dusk), catchesPointer: true);

        // Halo, ring and moon share a centre 250 left of and 210 below the top right corner: 60 +
        // 380 / 2, 110 + 280 / 2 and 160 + 180 / 2 all give 250.
        SceneObject halo = UiBuild.Rect(root, "MoonHalo", UiAnchor.TopRight, new Vector2(-60f, -20f), new Vector2(380f, 380f));
        Widgets.Image(halo, UiSprite.Circle(Theme.Moon.WithAlpha(0.035f)));
        SceneObject ring = UiBuild.Rect(root, "MoonRing", UiAnchor.TopRight, new Vector2(-110f, -70f), new Vector2(280f, 280f));
        Widgets.Image(ring, UiSprite.Circle(Theme.Moon.WithAlpha(0.05f)));
        SceneObject moon = UiBuild.Rect(root, "Moon", UiAnchor.TopRight, new Vector2(-160f, -120f), new Vector2(180f, 180f));
        Widgets.Image(moon, UiSprite.Circle(Theme.Moon.WithAlpha(0.85f)));

        // X is the left edge. Neighbours overlap, as with -60 to 300 and 250 to 550, so no sky
        // shows between them. A Roof of 0 leaves the house flat.
        var houses = new (float X, float Width, float Height, float Roof)[]
        {
            (-60f, 360f, 250f, 120f), (250f, 300f, 330f, 0f), (520f, 260f, 210f, 90f), (760f, 420f, 300f, 140f),
            (1140f, 280f, 240f, 0f), (1380f, 340f, 350f, 120f), (1690f, 300f, 230f, 90f),
        };
        foreach ((float x, float w, float h, float roof) in houses)
        {
            SceneObject house = UiBuild.Rect(root, "House", UiAnchor.BottomLeft, new Vector2(x, 0f), new Vector2(w, h));
            Widgets.Image(house, UiSprite.Rect(Theme.Silhouette));
            if (roof > 0f)
            {
                // A roof from a narrower block stacked on top: the silhouette reads as gabled from afar.
                SceneObject top = UiBuild.Rect(house, "Roof", UiAnchor.Top, new Vector2(0f, roof * 0.5f), new Vector2(w * 0.55f, roof));
                Widgets.Image(top, UiSprite.Rect(Theme.Silhouette));
            }
        }
        // Lies within the house that spans 1140 to 1420; the glow below is centred on the same
        // point, 1279 across and 161 up.
        SceneObject window = UiBuild.Rect(root, "LitWindow", UiAnchor.BottomLeft, new Vector2(1256f, 130f), new Vector2(46f, 62f));
        Widgets.Image(window, UiSprite.Gradient(Theme.Ember, Theme.Blood with { A = 0.9f }));
        SceneObject glow = UiBuild.Rect(root, "WindowGlow", UiAnchor.BottomLeft, new Vector2(1201f, 80f), new Vector2(156f, 162f));
        Widgets.Image(glow, UiSprite.Circle(Theme.Ember.WithAlpha(0.07f)));

        SceneObject fog = UiBuild.Rect(root, "Fog", UiAnchor.Bottom, Vector2.Zero, new Vector2(1920f, 260f));
        // Both ends have the same colour and differ only in alpha, so the fog fades out without a
        // tint at its upper edge.
        Widgets.Image(fog, UiSprite.Gradient(new ColorRgba(0.3f, 0.28f, 0.36f, 0f), new ColorRgba(0.3f, 0.28f, 0.36f, 0.28f)));
        return root;
    }
}
