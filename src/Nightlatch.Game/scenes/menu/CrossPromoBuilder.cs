/*
 * Builds a small promotion block whose picture, text and two buttons all start hidden, and hands
 * them to a CrossProHandler on the block itself. Both buttons lead to the same
 * MoreGamesButtonClick of the main menu.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.frontend;
using Nightlatch.Game.scenes.theme;

namespace Nightlatch.Game.scenes.menu;

/// <summary>The cross-promotion block in the menu's corner, revealed a few seconds after the menu starts.</summary>
public static class CrossPromoBuilder
{
    /// <summary>
    /// The menu comes as a function that is called at each click, so the MainMenuHandler need not
    /// exist yet when the block is built.
    /// </summary>
    public static CrossProHandler Build(SceneObject canvas, Func<MainMenuHandler> menu)
    {
        SceneObject block = UiBuild.Rect(canvas, "CrossPromo", UiAnchor.BottomRight, new Vector2(-40f, 135f), new Vector2(440f, 150f));
        SceneObject icon = UiBuild.Rect(block, "IconImage", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(130f, 130f));
        Widgets.Image(icon, UiSprite.IconOf(UiIcons.Star, Theme.Ember) with { SecondColor = Theme.Blood, Thickness = 7f });
        UiLabel text = Widgets.Label(block, "Text", "More nights from us", Theme.SmallSize, UiAnchor.TopRight, new Vector2(0f, -6f), new Vector2(290f, 44f),
            UiAlignment.Left, color: Theme.Ink);
        UiButton play = Widgets.Button(block, "PlayButton", "PLAY", Theme.Primary, UiAnchor.BottomRight, new Vector2(-110f, 12f), new Vector2(180f, 66f),
            () => menu().MoreGamesButtonClick(), 30f);
        UiButton ad = Widgets.Button(block, "ADBtn", "AD", Theme.Quiet, UiAnchor.BottomRight, Vector2.Zero, new Vector2(90f, 50f),
            () => menu().MoreGamesButtonClick(), Theme.TinySize);
        // Replaces the zero position given above. At 20 up and 50 high, the button shares its
        // middle line, 45, with the play button at 12 up and 66 high.
        ad.Object.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0f, 20f);
        // Only the parts are switched off; the block stays active because it carries the handler.
        foreach (SceneObject part in new[] { icon, play.Object, ad.Object, text.Object }) part.SetActive(false);
        return block.AddComponent<CrossProHandler>(c =>
        {
            c.IconImage = icon;
            c.PlayButton = play.Object;
            c.ADBtn = ad.Object;
            c.Text = text.Object;
        });
    }
}
