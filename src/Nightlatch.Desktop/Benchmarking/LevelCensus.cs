/*
 * Counts what a render world holds by walking its renderers and lights once. Triangles come from
 * the index lengths of the shared meshes, so the total ignores any culling or coarser detail used
 * when drawing.
 */
using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Benchmarking;

/// <summary>What a loaded level holds for the renderer: rooms, lamps and triangles at full detail.</summary>
internal readonly record struct LevelCensus(int Rooms, int Portals, int Lamps, int Shapes, int Triangles)
{
    public static LevelCensus Of(RenderWorld world)
    {
        int triangles = 0, shapes = 0, lamps = 0;
        foreach (MeshRenderer r in world.MeshRenderers)
        {
            if (!r.IsVisible) continue;
            shapes++;
            triangles += FineTriangles(r.Primitive);
        }
        foreach (LightSource l in world.ActiveLights)
        {
            // Directional lights, such as a moon, are not lamps and are left out.
            if (l.Type != LightType.Directional) lamps++;
        }
        return new LevelCensus(world.ActiveRooms.Count, world.ActivePortals.Count, lamps, shapes, triangles);
    }

    /// <summary>
    /// A capsule counts as one cylinder and two whole spheres. Kinds not named here count as a
    /// quad.
    /// </summary>
    private static int FineTriangles(PrimitiveKind kind) => kind switch
    {
        PrimitiveKind.Cube => Of(GpuMesh.Cube),
        PrimitiveKind.Sphere => Of(GpuMesh.Sphere),
        PrimitiveKind.Cylinder => Of(GpuMesh.Cylinder),
        PrimitiveKind.Capsule => Of(GpuMesh.Cylinder) + 2 * Of(GpuMesh.Sphere),
        PrimitiveKind.Plane => Of(GpuMesh.Plane),
        _ => Of(GpuMesh.Quad),
    };

    private static int Of(GpuMesh mesh) => PrimitiveGeometry.Get(mesh).Indices.Length / 3;
}
