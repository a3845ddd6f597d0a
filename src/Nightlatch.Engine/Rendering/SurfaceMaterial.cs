namespace Nightlatch.Engine.Rendering;

/// <summary>
/// What a surface is made of. The renderer draws each one's pattern procedurally (grain, tiles, weave)
/// over <see cref="MeshRenderer.Color"/>; footsteps and level files use the same names.
/// </summary>
public enum SurfaceMaterial
{
    /// <summary>Flat colour, no pattern.</summary>
    Plain,
    Plaster,
    Wallpaper,
    Wood,
    Tile,
    Carpet,
    Brick,
    Metal,
    Fabric,
    Glass,
    Concrete,
    Grass,
}
