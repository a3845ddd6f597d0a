using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Game.house.furniture;
using Nightlatch.Game.house.props;

namespace Nightlatch.Game.house.items;

/// <summary>
/// The look of each stealable item by its inventory name ("Lamp1", "Lamp2", "Lamp3", "mobile", "Laptop",
/// "DiamondRing", "ChestBox", "Cashbox", "Lcd", "MicorWave"). The models carry no collider, tag or
/// script: the item that holds one adds its own trigger and grab behaviour.
/// </summary>
public static class StealableModels
{
    public static readonly IReadOnlyList<string> Names = ["Lamp1", "Lamp2", "Lamp3", "mobile", "Laptop", "DiamondRing", "ChestBox", "Cashbox", "Lcd", "MicorWave"];

    /// <summary>The model of <paramref name="inventoryName"/> (exact, case-sensitive) under <paramref name="parent"/>, or null for a name not in <see cref="Names"/>.</summary>
    public static SceneObject? Build(SceneObject parent, string inventoryName, Vector3 position, float facing, HousePalette palette) => inventoryName switch
    {
        "Lamp1" or "Lamp2" or "Lamp3" => TableLamp.Build(parent, position, facing, palette),
        "mobile" => MobilePhone.Build(parent, position, facing, palette),
        "Laptop" => Laptop.Build(parent, position, facing, palette),
        "DiamondRing" => DiamondRing.Build(parent, position, facing, palette),
        "ChestBox" => Chest.Build(parent, position, facing, palette, solid: false),
        "Cashbox" => CashBox.Build(parent, position, facing, palette),
        "Lcd" => LcdMonitor.Build(parent, position, facing, palette),
        "MicorWave" => Microwave.Build(parent, position, facing, palette),
        _ => null,
    };
}
