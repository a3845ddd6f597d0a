using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.levels;

/// <summary>
/// One solid box of a storey's architecture: the plan cells it covers and its bottom and top in
/// metres above the storey's floor, with its surface.
/// </summary>
public sealed record PlanBlock(BlockPart Part, CellRect Cells, float Bottom, float Top, SurfaceMaterial Material, ColorRgba Color);
