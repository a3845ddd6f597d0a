using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Game.player;

/// <summary>
/// On each item to steal (tagged "itemstoGrab"), beside its trigger volume: notes while the player
/// stands inside, so the player's <see cref="PlayerManager"/> may offer the grab.
/// </summary>
public sealed class GrabThingsScript : Component
{
    public const string ItemTag = "itemstoGrab";

    /// <summary>The player is inside the item's trigger volume.</summary>
    public bool GrabMe;

    /// <summary>Makes the enter step run once per stay.</summary>
    public bool check;

    protected override void OnTriggerStay(Collider other)
    {
        if (check || !other.Object.CompareTag(PlayerManager.PlayerTag)) return;
        GrabMe = true;
        check = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!check || !other.Object.CompareTag(PlayerManager.PlayerTag)) return;
        GrabMe = false;
        check = false;
    }
}
