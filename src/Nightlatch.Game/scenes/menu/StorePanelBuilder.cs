/*
 * Shows a fixed list of items as cards in two centred rows, four above three. Build works out each
 * position and Card draws the item there with a disabled button. The cards are display only:
 * InAppPurchaseHandler is given just the panel, which the close button asks it to close.
 */
using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.frontend;
using Nightlatch.Game.scenes.theme;

namespace Nightlatch.Game.scenes.menu;

/// <summary>The store panel: the game's items on display, each marked as not for sale.</summary>
public static class StorePanelBuilder
{
    /// <summary>The items, in the order of the purchase flags of <see cref="InAppPurchasesData"/>.</summary>
    public static readonly IReadOnlyList<(string Icon, string Name, string Note)> Items =
    [
        (UiIcons.Close, "NO ADVERTS", "Quiet nights"),
        (UiIcons.Star, "COIN POUCH", "A few coins"),
        (UiIcons.Star, "COIN SACK", "A heavy sack"),
        (UiIcons.Trophy, "COIN CHEST", "A thief's fortune"),
        (UiIcons.Person, "SOFT BOOTS", "Footsteps nobody hears"),
        (UiIcons.Padlock, "LOCKPICKS", "For stubborn doors"),
        (UiIcons.Info, "LANTERN", "Light in dark rooms"),
    ];

    public static SceneObject Build(SceneObject canvas)
    {
        (SceneObject panel, SceneObject window) = Widgets.Panel(canvas, "StorePannel", new Vector2(1500f, 860f), "STORE");
        Widgets.Label(window, "Note", "Nothing is sold here yet. Every night is free.", Theme.SmallSize, UiAnchor.Top, new Vector2(0f, -150f),
            new Vector2(1200f, 40f), color: Theme.Faded);
        for (int i = 0; i < Items.Count; i++)
        {
            (string icon, string name, string note) = Items[i];
            // The split is written for seven items. An eighth would get col 3 in the lower row and
            // x = 680, and its card would stick out of the window, which ends at 750.
            int row = i < 4 ? 0 : 1;
            int inRow = row == 0 ? 4 : 3;
            int col = row == 0 ? i : i - 4;
            // Centres each row on 0: the upper one gives -510, -170, 170 and 510, the lower one
            // -340, 0 and 340. The division must stay in floating point, or 3 / 2 would become 1
            // and shift the upper row.
            float x = (col - (inRow - 1) / 2f) * 340f;
            float y = row == 0 ? 70f : -250f;
            Card(window, name, icon, note, new Vector2(x, y));
        }
        InAppPurchaseHandler? handler = null;
        Widgets.CloseButton(window, () => handler!.CloseInAppPannel());
        handler = panel.AddComponent<InAppPurchaseHandler>(h => h.InAppPannel = panel);
        return panel;
    }

    /// <summary>
    /// The name serves both as the card's object name and as its visible title, so changing the
    /// wording also changes what a search by name finds.
    /// </summary>
    private static void Card(SceneObject window, string name, string icon, string note, Vector2 at)
    {
        SceneObject card = UiBuild.Rect(window, name, UiAnchor.Middle, at, new Vector2(300f, 290f));
        Widgets.Image(card, Widgets.Plate(Theme.Slate.WithAlpha(0.7f), Theme.PanelEdge, 16f));
        SceneObject mark = UiBuild.Rect(card, "Icon", UiAnchor.Top, new Vector2(0f, -20f), new Vector2(90f, 90f));
        Widgets.Image(mark, UiSprite.IconOf(icon, Theme.Ember) with { SecondColor = Theme.Night, Thickness = 6f });
        Widgets.Label(card, "Name", name, 30f, UiAnchor.Top, new Vector2(0f, -122f), new Vector2(280f, 44f), bold: true);
        Widgets.Label(card, "Info", note, Theme.TinySize, UiAnchor.Top, new Vector2(0f, -164f), new Vector2(280f, 36f), color: Theme.Faded);
        // Has no click action, and is made non-interactable as well.
        UiButton buy = Widgets.Button(card, "Buy", "NOT FOR SALE", Theme.Secondary, UiAnchor.Bottom, new Vector2(0f, 18f), new Vector2(250f, 58f), null, Theme.TinySize);
        buy.Interactable = false;
    }
}
