using System.Collections.Frozen;

namespace Nightlatch.Game.tuning;

/// <summary>
/// What each kind of stolen item is worth, by its inventory name: the cash a theft adds, in whole
/// dollars. Every inventory name has a row; the table never changes while the game runs.
/// </summary>
public static class LootValues
{
    public static FrozenDictionary<string, int> Cash { get; } = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["Lamp1"] = 120,
        ["Lamp2"] = 120,
        ["Lamp3"] = 120,
        ["mobile"] = 450,
        ["Laptop"] = 900,
        ["DiamondRing"] = 2500,
        ["ChestBox"] = 1500,
        ["Cashbox"] = 2000,
        ["Lcd"] = 700,
        ["MicorWave"] = 250,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>The cash an item of this name is worth; 0 for a name the table does not know.</summary>
    public static int Of(string inventoryName) => Cash.TryGetValue(inventoryName, out int value) ? value : 0;
}
