/*
 * Checks which inventory entries are lit when a level starts and after a direct update by name.
 * One test plays the level of each table row and compares the ten known entries, and their first
 * children, with that row; the other plays level 1 and calls the panel itself. xUnit builds the
 * class anew for each case, so every case gets its own fixture and no lit entry carries over.
 */
using Nightlatch.Engine.Core;
using Nightlatch.Game.player;

namespace Nightlatch.Game.Tests.Player;

public sealed class InventoryTests : IDisposable
{
    private readonly InteractionFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static readonly string[] Everything = ["Lamp1", "Lamp2", "Lamp3", "mobile", "Laptop", "DiamondRing", "ChestBox", "Cashbox", "Lcd", "MicorWave"];

    public static TheoryData<int, string[], string[]> Levels => new()
    {
        // level -> entries shown, entries whose first child is shown
        { 1, [], [] },
        { 3, ["Lamp1", "Lamp2", "Lamp3"], [] },
        { 5, ["Lamp1", "Lamp2", "Lamp3", "ChestBox"], ["Lamp1", "Lamp2", "Lamp3", "ChestBox"] },
        { 10, Everything, Everything },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_panel_shows_what_the_earlier_levels_took(int level, string[] entries, string[] kept)
    {
        _f.Play(level);

        foreach (string name in Everything)
        {
            SceneObject entry = _f.Inventory.Entry(name)!;
            Assert.True(entries.Contains(name) == entry.ActiveSelf, $"level {level}: {name} shown is {entry.ActiveSelf}");
            Assert.True(kept.Contains(name) == entry.GetChild(0).ActiveSelf, $"level {level}: first child of {name} shown is {entry.GetChild(0).ActiveSelf}");
        }
    }

    [Theory]
    [InlineData("Laptop", "Laptop")]
    [InlineData("MicorWave", "MicorWave")]
    [InlineData("laptop", null)]
    [InlineData("Microwave", null)]
    [InlineData("", null)]
    public void UpdateInventory_lights_only_the_entry_of_the_exact_name(string given, string? lit)
    {
        // Level 1 starts with no entry lit, so one lit afterwards comes from the call below.
        _f.Play(1);

        _f.Inventory.UpdateInventory(given);

        // A null expectation equals none of the names, so all ten entries must then stay dark.
        foreach (string name in Everything) Assert.Equal(name == lit, _f.Inventory.Entry(name)!.ActiveSelf);
    }
}
