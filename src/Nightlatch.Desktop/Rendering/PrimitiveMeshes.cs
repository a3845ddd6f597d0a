using Raylib_cs;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// One unit-sized GPU mesh per <see cref="GpuMesh"/>, made once. Detail is kept low because a
/// software GL driver shades vertices on one thread.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[InstanceBatcher.MeshCount];
    private readonly Mesh _plane;

    public PrimitiveMeshes()
    {
        _meshes[(int)GpuMesh.Cube] = Raylib.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)GpuMesh.Sphere] = Raylib.GenMeshSphere(0.5f, 10, 16);
        _meshes[(int)GpuMesh.Cylinder] = Raylib.GenMeshCylinder(0.5f, 1f, 16);
        _plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        _meshes[(int)GpuMesh.Plane] = _plane;
        _meshes[(int)GpuMesh.Quad] = _plane;
    }

    public Mesh this[GpuMesh mesh] => _meshes[(int)mesh];

    /// <summary>Flat shapes are drawn from both sides.</summary>
    public static bool IsFlat(GpuMesh mesh) => mesh is GpuMesh.Plane or GpuMesh.Quad;

    public void Dispose()
    {
        Raylib.UnloadMesh(_meshes[(int)GpuMesh.Cube]);
        Raylib.UnloadMesh(_meshes[(int)GpuMesh.Sphere]);
        Raylib.UnloadMesh(_meshes[(int)GpuMesh.Cylinder]);
        Raylib.UnloadMesh(_plane);
    }
}
