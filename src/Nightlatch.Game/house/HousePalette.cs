using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house;

/// <summary>
/// The colours and materials one house is dressed in. Every builder of the kit takes one, so the
/// same bed looks like a pine bed in the suburbs and a dark four-poster in the mansion. Colours are
/// linear 0..1; lamp colours are the light's colour at intensity 1.
/// </summary>
public sealed record HousePalette
{
    public required string Name { get; init; }

    public required ColorRgba Wall { get; init; }
    public required SurfaceMaterial WallMaterial { get; init; }
    public required ColorRgba Floor { get; init; }
    public required SurfaceMaterial FloorMaterial { get; init; }
    public required ColorRgba Ceiling { get; init; }

    /// <summary>Skirting, door frames and window frames.</summary>
    public required ColorRgba Trim { get; init; }

    /// <summary>The main wood of the furniture.</summary>
    public required ColorRgba Wood { get; init; }

    /// <summary>Darker wood for legs, tops and handles of the better pieces.</summary>
    public required ColorRgba DarkWood { get; init; }

    /// <summary>Upholstery of sofas and chairs, and curtains.</summary>
    public required ColorRgba Fabric { get; init; }

    /// <summary>Bedding, cushions and rugs.</summary>
    public required ColorRgba SoftFabric { get; init; }

    public required ColorRgba Rug { get; init; }
    public required ColorRgba Metal { get; init; }

    /// <summary>Kitchen and bathroom fronts (enamel, laminate).</summary>
    public required ColorRgba Appliance { get; init; }

    /// <summary>Kitchen and bathroom wall and floor tiles.</summary>
    public required ColorRgba Tile { get; init; }

    /// <summary>Baths, basins and toilets.</summary>
    public required ColorRgba Ceramic { get; init; }

    public required ColorRgba LampLight { get; init; }
    public required ColorRgba LampShade { get; init; }

    /// <summary>Moonlight through the windows (cool and faint).</summary>
    public required ColorRgba Moonlight { get; init; }

    /// <summary>Outside the house: fences, porch boards and the garden.</summary>
    public required ColorRgba Fence { get; init; }
    public required ColorRgba Grass { get; init; }

    /// <summary>Roof tiles (pitched) or the roofing felt and coping of a flat roof.</summary>
    public required ColorRgba Roof { get; init; }

    /// <summary>A pitched roof with stepped gables over the house, or a flat one behind a low parapet.</summary>
    public required bool PitchedRoof { get; init; }
}
