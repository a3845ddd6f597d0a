using Nightlatch.Engine.Core;

namespace Nightlatch.Game.player;

/// <summary>Names what an item to steal is, as the inventory panel and the loot table know it.</summary>
public sealed class StolenItem : Component
{
    /// <summary>One of <see cref="InventoryPannelManager.ItemNames"/>.</summary>
    public string inventoryName = "";
}
