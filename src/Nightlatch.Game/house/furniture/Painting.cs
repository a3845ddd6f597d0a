using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.house.furniture;

/// <summary>
/// A framed picture hung on a wall: its position is a point on the wall face at the picture's middle
/// (1.55 m up is eye height), and it stands out of the wall towards its front. The canvas is a night
/// landscape (sky, hills, a pale moon), or with "portrait" a dark figure in an oval.
/// Level keys: "width" (metres, default 0.8), "frame-height" (metres, default 0.6), "portrait" (bool, default false),
/// "facing" (degrees, default 0); hang it with "height" (the placement's metres above the floor) or the height in "at".
/// </summary>
public static class Painting
{
    public static SceneObject Build(SceneObject parent, Vector3 position, float facing, HousePalette palette,
        float width = 0.8f, float height = 0.6f, bool portrait = false)
    {
        float w = Math.Clamp(width, 0.2f, 3f), h = Math.Clamp(height, 0.2f, 3f);
        SceneObject o = HouseParts.Place(parent, "Painting", position, facing);
        HouseParts.Box(o, "Frame", new Vector3(0f, 0f, 0.02f), new Vector3(w, h, 0.04f), palette.Metal, SurfaceMaterial.Wood);
        float cw = w - 0.1f, ch = h - 0.1f;
        const float z = 0.042f;
        if (portrait)
        {
            HouseParts.Box(o, "Canvas", new Vector3(0f, 0f, z), new Vector3(cw, ch, 0.004f), new ColorRgba(0.12f, 0.1f, 0.08f), SurfaceMaterial.Fabric);
            HouseParts.Shape(o, "Head", PrimitiveKind.Sphere, new Vector3(0f, ch * 0.12f, z + 0.004f), new Vector3(cw * 0.3f, ch * 0.36f, 0.006f),
                new ColorRgba(0.55f, 0.45f, 0.38f), SurfaceMaterial.Plain);
            HouseParts.Shape(o, "Shoulders", PrimitiveKind.Sphere, new Vector3(0f, -ch * 0.32f, z + 0.003f), new Vector3(cw * 0.8f, ch * 0.34f, 0.006f),
                new ColorRgba(0.08f, 0.07f, 0.07f), SurfaceMaterial.Plain);
            return o;
        }
        HouseParts.Box(o, "Sky", new Vector3(0f, ch * 0.15f, z), new Vector3(cw, ch * 0.7f, 0.004f), new ColorRgba(0.1f, 0.13f, 0.25f), SurfaceMaterial.Fabric);
        HouseParts.Box(o, "Ground", new Vector3(0f, -ch * 0.35f, z), new Vector3(cw, ch * 0.3f, 0.004f), new ColorRgba(0.12f, 0.18f, 0.1f), SurfaceMaterial.Fabric);
        HouseParts.Shape(o, "Hill", PrimitiveKind.Sphere, new Vector3(-cw * 0.15f, -ch * 0.2f, z + 0.002f),
            new Vector3(cw * 0.6f, ch * 0.35f, 0.004f), new ColorRgba(0.09f, 0.14f, 0.08f), SurfaceMaterial.Plain);
        HouseParts.Shape(o, "Moon", PrimitiveKind.Sphere, new Vector3(cw * 0.28f, ch * 0.28f, z + 0.003f), new Vector3(ch * 0.16f, ch * 0.16f, 0.004f),
            new ColorRgba(0.9f, 0.88f, 0.75f), SurfaceMaterial.Plain);
        return o;
    }
}
