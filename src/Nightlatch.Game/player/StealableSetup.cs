using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Game.player;

/// <summary>What makes an item to steal takeable: its reach volume, its <see cref="GrabThingsScript"/> and its inventory name.</summary>
public static class StealableSetup
{
    /// <summary>Width, height and depth of the volume the player stands in to take an item, metres.</summary>
    public static readonly Vector3 DefaultReach = new(2.2f, 3f, 2.2f);

    public static void Equip(SceneObject item, string inventoryName, Vector3 reach)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = reach;
        });
        item.AddComponent<GrabThingsScript>();
        item.AddComponent<StolenItem>(s => s.inventoryName = inventoryName);
    }

    /// <summary>Why <paramref name="inventoryName"/> is refused, or null for a name the inventory panel knows (exact case).</summary>
    public static string? Check(string inventoryName) =>
        InventoryPannelManager.ItemNames.Contains(inventoryName, StringComparer.Ordinal)
            ? null
            : $"'{inventoryName}' is no inventory item; the names are {string.Join(", ", InventoryPannelManager.ItemNames)} (exact case).";
}
