namespace Nightlatch.Desktop.Rendering;

/// <summary>The meshes the renderer keeps on the GPU; every primitive kind is drawn with one or more of them.</summary>
internal enum GpuMesh
{
    Cube,
    Sphere,
    SphereLow,
    SphereTiny,
    Cylinder,
    CylinderLow,
    CylinderTiny,
    Plane,
    Quad,
    Cone,
}
