namespace Nightlatch.Game.online;

/// <summary>Keys of the stored records and the score statistic; the value names are the texts used.</summary>
public enum BackendDataKey
{
    GameData = 0,
    InAppPurchasesData = 1,
    TotalScore = 2,
}
