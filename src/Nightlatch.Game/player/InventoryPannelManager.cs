using Nightlatch.Engine.Core;
using Nightlatch.Game.audio;
using Nightlatch.Game.game;

namespace Nightlatch.Game.player;

/// <summary>
/// The stolen-items panel: one entry per item name, each an element whose first child is the second
/// element shown at later levels. <see cref="InventoryManagement"/> shows what earlier levels took;
/// <see cref="UpdateInventory"/> lights one entry by its exact item name. Nothing here hides an entry.
/// </summary>
public sealed class InventoryPannelManager : Component
{
    /// <summary>The item names, as level files and <see cref="UpdateInventory"/> spell them (case-sensitive).</summary>
    public static IReadOnlyList<string> ItemNames { get; } =
        ["Lamp1", "Lamp2", "Lamp3", "mobile", "Laptop", "DiamondRing", "ChestBox", "Cashbox", "Lcd", "MicorWave"];

    public SceneObject Lamp1 = null!;
    public SceneObject Lamp2 = null!;
    public SceneObject Lamp3 = null!;
    public SceneObject mobile = null!;
    public SceneObject Laptop = null!;
    public SceneObject DiamondRing = null!;
    public SceneObject ChestBox = null!;
    public SceneObject Cashbox = null!;
    public SceneObject Lcd = null!;
    public SceneObject MicorWave = null!;

    private static readonly ClassWide<InventoryPannelManager> Registered = new();

    /// <summary>The first one created in this run; a destroyed one counts as none.</summary>
    public static InventoryPannelManager? Instance
    {
        get => Registered.Value;
        internal set => Registered.Value = value;
    }

    protected override void OnCreate()
    {
        if (!Instance.Exists()) Instance = this;
    }

    /// <summary>Shows the entries of the items taken in the levels before the selected one.</summary>
    public void InventoryManagement()
    {
        int level = GameManager.Instance.SelectedLevel;
        if (level > 2) Show(Lamp1, Lamp2, Lamp3);
        if (level > 3) Show(ChestBox);
        if (level > 4) ShowFirstChildren(ChestBox, Lamp1, Lamp2, Lamp3);
        if (level > 5) Show(DiamondRing);
        if (level > 6) Show(mobile, Laptop);
        if (level > 7) Show(Cashbox);
        if (level > 8) ShowFirstChildren(ChestBox, Lamp1, Lamp2, Lamp3, DiamondRing, mobile, Laptop, Cashbox);
        if (level > 9)
        {
            Show(Lcd, MicorWave);
            ShowFirstChildren(Lcd, MicorWave);
        }
    }

    /// <summary>Shows the entry of this exact item name; any other text does nothing.</summary>
    public void UpdateInventory(string inventoryName) => Entry(inventoryName)?.SetActive(true);

    /// <summary>The entry of this exact item name, or none.</summary>
    public SceneObject? Entry(string inventoryName) => inventoryName switch
    {
        "Lamp1" => Lamp1,
        "Lamp2" => Lamp2,
        "Lamp3" => Lamp3,
        "mobile" => mobile,
        "Laptop" => Laptop,
        "DiamondRing" => DiamondRing,
        "ChestBox" => ChestBox,
        "Cashbox" => Cashbox,
        "Lcd" => Lcd,
        "MicorWave" => MicorWave,
        _ => null,
    };

    private static void Show(params SceneObject[] elements)
    {
        foreach (SceneObject e in elements) e.SetActive(true);
    }

    private static void ShowFirstChildren(params SceneObject[] elements)
    {
        foreach (SceneObject e in elements) e.GetChild(0).SetActive(true);
    }
}
