using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Game.game;
using Nightlatch.Game.player;
using Nightlatch.Game.tuning;
using Nightlatch.Kit.Player;

namespace Nightlatch.Game.scenes.gameplay;

/// <summary>
/// Wires the player's interaction into "GamePlay": the reticle on the main camera, the player's reach
/// and grab, the inventory panel, and what a theft is worth. The kit's use key no longer takes
/// pickups by itself: F presses the shown action button, and still commands an NPC in view.
/// </summary>
internal static class GamePlayInteraction
{
    /// <summary>How far the reticle reaches, metres.</summary>
    public const int ReticleReach = 3;

    /// <summary>Radius of the player's own trigger volume, metres.</summary>
    public const float ReachRadius = 0.9f;

    public static InteractionParts Build(GameEngine engine, PlayerParts player, SceneObject hud)
    {
        InteractionParts parts = InteractionHud.Build(hud);
        FPSPlayer kit = player.Body.GetComponent<FPSPlayer>()!;
        kit.pickupsOnUse = false;

        kit.cameraObj!.AddComponent<ChangeDot>(d =>
        {
            d.camera = kit.cameraObj;
            d.rayLength = ReticleReach;
            d.cross = parts.Cross;
            d.GeneralDoorButton = parts.DoorButton;
            d.GrabButton = parts.GrabButton;
            d.InteractableButon = parts.InteractButton;
            d.ignoreRoot = player.Body;
        });

        SceneObject reach = player.Body.CreateChild("GrabReach");
        reach.Layer = PhysicsLayers.Player;
        reach.AddComponent<SphereCollider>(c =>
        {
            c.Radius = ReachRadius;
            c.IsTrigger = true;
        });
        player.Body.AddComponent<PlayerManager>(m =>
        {
            m.GrabButton = parts.StealButton;
            m.FPSGun = player.WeaponBody;
            m.OnItemTaken = Stolen;
        });

        InventoryPannelManager inventory = parts.Inventory.Panel.AddComponent<InventoryPannelManager>(m => InventoryPanel.Wire(m, parts.Inventory));
        parts.Inventory.Panel.AddComponent<StartBinding>().OnStarted.Add(inventory.InventoryManagement);

        SceneObject sky = engine.CreateObject("NightSky");
        sky.AddComponent<NightSky>();
        sky.AddComponent<SkyRotation>();
        return parts;
    }

    /// <summary>A theft: ten points, the item's worth in cash, and its entry on the inventory panel.</summary>
    private static void Stolen(SceneObject item)
    {
        string name = item.GetComponent<StolenItem>()?.inventoryName ?? "";
        UIManager? ui = UIManager.Instance;
        if (ui is not null)
        {
            ui.AddScore();
            ui.UpdateCash(LootValues.Of(name));
        }
        InventoryPannelManager.Instance?.UpdateInventory(name);
    }
}
