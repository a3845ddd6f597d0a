namespace Nightlatch.Game.scenes.gameplay;

/// <summary>
/// What the marked items of each built-in level are, in the order the level lists them: the lamps of
/// the first house, the chest of the cellar, the ring, the phone and laptop, the cash box and the
/// screen and microwave that the inventory panel keeps for the later levels.
/// </summary>
internal static class LootNames
{
    private static readonly string[][] ByLevel =
    [
        ["Lamp1", "Lamp2", "Lamp3"],
        ["Lamp2"],
        ["ChestBox", "Lamp3"],
        ["ChestBox"],
        ["DiamondRing"],
        ["mobile", "Laptop"],
        ["Cashbox", "mobile"],
        ["Laptop"],
        ["Lcd", "MicorWave"],
        ["DiamondRing"],
    ];

    /// <summary>The inventory name of item <paramref name="index"/> of level <paramref name="level"/>; the last name repeats past the list.</summary>
    public static string Of(int level, int index)
    {
        string[] names = ByLevel[Math.Clamp(level, 1, ByLevel.Length) - 1];
        return names[Math.Min(index, names.Length - 1)];
    }
}
