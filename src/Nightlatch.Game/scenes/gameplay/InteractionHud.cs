using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Input;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Ui;
using Nightlatch.Game.player;
using Nightlatch.Game.scenes.theme;

namespace Nightlatch.Game.scenes.gameplay;

/// <summary>The HUD widgets of the reticle, the action buttons and the inventory panel.</summary>
internal sealed record InteractionParts(UiImage Cross, SceneObject DoorButton, SceneObject GrabButton, SceneObject InteractButton,
    SceneObject StealButton, InventoryEntries Inventory);

/// <summary>
/// Builds the reticle in the middle of the HUD and the action buttons at its bottom right, all pressed
/// by the use action (F or the pad's X unless the player rebound it; the badges show what is bound).
/// The engine clicks only the topmost shown button of a key, so the proximity
/// steal button (made last) wins over the reticle's grab, which wins over the door and interact buttons.
/// Every button starts hidden; the reticle and the player's reach show them.
/// </summary>
internal static class InteractionHud
{
    private const float ButtonSize = 150f;
    private static readonly Vector2 Corner = new(-150f, 150f);

    public static InteractionParts Build(SceneObject hud)
    {
        SceneObject reticle = UiBuild.Rect(hud, "Reticle", UiAnchor.Middle, Vector2.Zero, new Vector2(18f, 18f));
        UiImage cross = Widgets.Image(reticle, UiSprite.Circle(ColorRgba.White) with { OutlineColor = new ColorRgba(0f, 0f, 0f, 0.7f), OutlineWidth = 2f });

        SceneObject actions = UiBuild.Rect(hud, "ActionButtons", UiAnchor.BottomRight, Vector2.Zero, new Vector2(720f, 420f));
        SceneObject interact = ActionButton(actions, "InteractableButon", UiIcons.Hand, "Use", new Vector2(-400f, 0f), () => ChangeDot.Instance?.OnInteractableButtonClick());
        SceneObject door = ActionButton(actions, "GeneralDoorButton", UiIcons.Door, "Door", new Vector2(-200f, 0f), () => ChangeDot.Instance?.OnDoorOpenerButtonClick());
        SceneObject grab = ActionButton(actions, "GrabButton", UiIcons.Hand, "Grab", Vector2.Zero, () => ChangeDot.Instance?.OnGrabObjectButtonClick());
        SceneObject steal = ActionButton(actions, "StealButton", UiIcons.Hand, "Steal", new Vector2(0f, 210f), () => PlayerManager.Instance?.GrabObjects());

        InventoryEntries inventory = InventoryPanel.Build(hud);
        return new InteractionParts(cross, door, grab, interact, steal, inventory);
    }

    private static SceneObject ActionButton(SceneObject parent, string name, string icon, string caption, Vector2 offset, Action onClick)
    {
        UiButton button = Widgets.IconButton(parent, name, icon, caption, Theme.Primary, UiAnchor.BottomRight, Corner + offset, ButtonSize, onClick);
        button.HotkeyAction = InputAction.Use;
        button.Object.SetActive(false);
        return button.Object;
    }
}
