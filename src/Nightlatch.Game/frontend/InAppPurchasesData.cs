namespace Nightlatch.Game.frontend;

/// <summary>
/// The purchases record stored under "InAppPurchasesData". It is only ever read (to trigger a
/// save at start); nothing in the game writes it or applies its flags.
/// </summary>
public sealed class InAppPurchasesData
{
    public bool IsRemoveAdsPurchased;
    public bool IsConsumable1Purchased;
    public bool IsConsumable2Purchased;
    public bool IsConsumable3Purchased;
    public bool IsNonConsumable1Purchased;
    public bool IsNonConsumable2Purchased;
    public bool IsNonConsumable3Purchased;
}
