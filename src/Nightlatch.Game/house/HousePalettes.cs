/*
 * Builds four fixed sets of house colours and materials once, as shared static records, and looks
 * them up by name. Suburban spells out each value; the other three are copies of it made with
 * "with", so whatever they leave out comes from Suburban. Tile, Ceramic, Moonlight and Grass are
 * inherited by all three, and Mansion also takes its pitched roof that way, so changing one of
 * those in Suburban changes the others too. Static fields initialise in textual order, so Suburban
 * has to stay above its copies. HouseAt passes the level file's palette name to Find, while
 * HouseStyle starts from Suburban directly.
 */
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house;

/// <summary>The palettes a level file names with its "palette" key ("suburban", "cellar", "compound", "mansion").</summary>
public static class HousePalettes
{
    /// <summary>A family house: papered walls, carpets, pine furniture, warm bulbs.</summary>
    public static readonly HousePalette Suburban = new()
    {
        Name = "suburban",
        Wall = new ColorRgba(0.55f, 0.5f, 0.4f),
        WallMaterial = SurfaceMaterial.Wallpaper,
        Floor = new ColorRgba(0.38f, 0.27f, 0.17f),
        FloorMaterial = SurfaceMaterial.Wood,
        Ceiling = new ColorRgba(0.62f, 0.6f, 0.56f),
        Trim = new ColorRgba(0.7f, 0.68f, 0.62f),
        Wood = new ColorRgba(0.55f, 0.38f, 0.22f),
        DarkWood = new ColorRgba(0.3f, 0.19f, 0.1f),
        Fabric = new ColorRgba(0.28f, 0.34f, 0.4f),
        SoftFabric = new ColorRgba(0.62f, 0.6f, 0.55f),
        Rug = new ColorRgba(0.45f, 0.18f, 0.14f),
        Metal = new ColorRgba(0.6f, 0.6f, 0.62f),
        Appliance = new ColorRgba(0.82f, 0.82f, 0.8f),
        Tile = new ColorRgba(0.7f, 0.74f, 0.76f),
        Ceramic = new ColorRgba(0.9f, 0.9f, 0.88f),
        LampLight = new ColorRgba(1f, 0.78f, 0.5f),
        LampShade = new ColorRgba(0.85f, 0.75f, 0.55f),
        Moonlight = new ColorRgba(0.45f, 0.55f, 0.8f),
        Fence = new ColorRgba(0.6f, 0.58f, 0.54f),
        Grass = new ColorRgba(0.12f, 0.2f, 0.1f),
        Roof = new ColorRgba(0.24f, 0.15f, 0.13f),
        PitchedRoof = true,
    };

    /// <summary>A damp cellar: bare brick and concrete, junk furniture, a single cold bulb.</summary>
    public static readonly HousePalette Cellar = Suburban with
    {
        Name = "cellar",
        Wall = new ColorRgba(0.42f, 0.26f, 0.2f),
        WallMaterial = SurfaceMaterial.Brick,
        Floor = new ColorRgba(0.32f, 0.32f, 0.31f),
        FloorMaterial = SurfaceMaterial.Concrete,
        Ceiling = new ColorRgba(0.3f, 0.3f, 0.3f),
        Trim = new ColorRgba(0.3f, 0.28f, 0.26f),
        Wood = new ColorRgba(0.4f, 0.32f, 0.22f),
        DarkWood = new ColorRgba(0.22f, 0.17f, 0.12f),
        Fabric = new ColorRgba(0.3f, 0.28f, 0.22f),
        SoftFabric = new ColorRgba(0.45f, 0.42f, 0.36f),
        Rug = new ColorRgba(0.25f, 0.22f, 0.18f),
        Metal = new ColorRgba(0.42f, 0.4f, 0.38f),
        Appliance = new ColorRgba(0.6f, 0.6f, 0.56f),
        LampLight = new ColorRgba(0.85f, 0.9f, 1f),
        LampShade = new ColorRgba(0.5f, 0.5f, 0.48f),
        Roof = new ColorRgba(0.2f, 0.2f, 0.21f),
        PitchedRoof = false,
    };

    /// <summary>A guarded compound: plaster and tiles, metal furniture, hard white light.</summary>
    public static readonly HousePalette Compound = Suburban with
    {
        Name = "compound",
        Wall = new ColorRgba(0.6f, 0.6f, 0.56f),
        WallMaterial = SurfaceMaterial.Plaster,
        Floor = new ColorRgba(0.45f, 0.46f, 0.44f),
        FloorMaterial = SurfaceMaterial.Tile,
        Ceiling = new ColorRgba(0.55f, 0.55f, 0.54f),
        Trim = new ColorRgba(0.35f, 0.36f, 0.38f),
        Wood = new ColorRgba(0.45f, 0.4f, 0.34f),
        DarkWood = new ColorRgba(0.2f, 0.2f, 0.22f),
        Fabric = new ColorRgba(0.22f, 0.26f, 0.2f),
        SoftFabric = new ColorRgba(0.5f, 0.52f, 0.46f),
        Rug = new ColorRgba(0.2f, 0.24f, 0.2f),
        Metal = new ColorRgba(0.5f, 0.52f, 0.55f),
        LampLight = new ColorRgba(0.95f, 0.95f, 0.9f),
        LampShade = new ColorRgba(0.7f, 0.72f, 0.7f),
        Fence = new ColorRgba(0.35f, 0.36f, 0.38f),
        Roof = new ColorRgba(0.3f, 0.3f, 0.3f),
        PitchedRoof = false,
    };

    /// <summary>An old rich house: dark panelling, deep red fabric, parquet and heavy rugs.</summary>
    public static readonly HousePalette Mansion = Suburban with
    {
        Name = "mansion",
        Wall = new ColorRgba(0.35f, 0.12f, 0.12f),
        WallMaterial = SurfaceMaterial.Wallpaper,
        Floor = new ColorRgba(0.3f, 0.18f, 0.09f),
        FloorMaterial = SurfaceMaterial.Wood,
        Ceiling = new ColorRgba(0.6f, 0.56f, 0.48f),
        Trim = new ColorRgba(0.28f, 0.16f, 0.08f),
        Wood = new ColorRgba(0.32f, 0.18f, 0.09f),
        DarkWood = new ColorRgba(0.17f, 0.09f, 0.05f),
        Fabric = new ColorRgba(0.45f, 0.08f, 0.1f),
        SoftFabric = new ColorRgba(0.72f, 0.66f, 0.5f),
        Rug = new ColorRgba(0.35f, 0.1f, 0.12f),
        Metal = new ColorRgba(0.75f, 0.6f, 0.3f),
        LampLight = new ColorRgba(1f, 0.72f, 0.42f),
        LampShade = new ColorRgba(0.8f, 0.62f, 0.38f),
        Fence = new ColorRgba(0.1f, 0.1f, 0.1f),
        Roof = new ColorRgba(0.16f, 0.17f, 0.2f),
    };

    /// <summary>
    /// Must stay below the four palettes: static initialisers run from top to bottom, so an entry
    /// declared further down would still be null when this list is built, and Find would fail on
    /// p.Name. A new palette can be named in a level file only once it is listed here. HouseAt also
    /// prints the names in this order when it reports an unknown palette.
    /// </summary>
    public static readonly IReadOnlyList<HousePalette> All = [Suburban, Cellar, Compound, Mansion];

    /// <summary>The palette of this name (as level files write it, case-insensitive), or null.</summary>
    public static HousePalette? Find(string name)
    {
        // Goes through the list in order and stops at the first match, so if two palettes shared a
        // name the later one could never be found.
        foreach (HousePalette p in All)
        {
            // Only case is ignored, without culture rules: "Mansion" finds "mansion", but "mansion
            // " with a trailing space does not. A null name matches nothing and does not throw.
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) return p;
        }
        // An unknown name is left to the caller to deal with: HouseAt reports an error listing the
        // valid names, then dresses the house in Suburban.
        return null;
    }
}
