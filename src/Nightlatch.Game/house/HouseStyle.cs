using Nightlatch.Engine.Core;
using Nightlatch.Game.house.sound;
using Nightlatch.Game.levels;

namespace Nightlatch.Game.house;

/// <summary>
/// The look and sound a level's house is built in, on the level's root: its palette and its ambience
/// profile. The level file's "house" entity sets them; a level without one is a suburban house.
/// </summary>
public sealed class HouseStyle : Component
{
    public HousePalette Palette { get; set; } = HousePalettes.Suburban;

    public AmbienceProfile Ambience { get; set; } = AmbienceProfiles.Suburban;

    /// <summary>
    /// The style of the level being built. The first piece that asks builds the file's "house" entity
    /// then and there, so the house's place in the file does not matter.
    /// </summary>
    public static HouseStyle Of(LevelBuildContext level)
    {
        ArgumentNullException.ThrowIfNull(level);
        if (level.Root.GetComponent<HouseStyle>() is { } style) return style;
        foreach (PlacedEntity e in level.Document.Entities)
        {
            if (e.Placement.Kind != FurnitureKinds.House) continue;
            e.Build(level, e.Placement);
            return level.Root.GetComponent<HouseStyle>()!;
        }
        return level.Root.AddComponent<HouseStyle>();
    }
}
