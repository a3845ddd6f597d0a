using System.Numerics;
using Raylib_cs;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// The GPU copy of a <see cref="GeometryBuffer"/>: one dynamic Raylib mesh per chunk, uploaded
/// only when the buffer was rebuilt since the last upload.
/// </summary>
internal sealed unsafe class GpuGeometry : IDisposable
{
    private readonly List<Mesh> _meshes = new();
    private readonly List<(int Vertices, int Indices)> _counts = new();
    private int _uploadedVersion = -1;

    public void Upload(GeometryBuffer buffer)
    {
        if (buffer.Version == _uploadedVersion) return;
        _uploadedVersion = buffer.Version;
        _counts.Clear();
        for (int i = 0; i < buffer.ChunkCount; i++)
        {
            if (i == _meshes.Count) _meshes.Add(CreateMesh());
            GeometryChunk c = buffer.Chunk(i);
            Mesh m = _meshes[i];
            fixed (float* p = c.Positions) Raylib.UpdateMeshBuffer(m, 0, p, c.VertexCount * 3 * sizeof(float), 0);
            fixed (float* n = c.Normals) Raylib.UpdateMeshBuffer(m, 2, n, c.VertexCount * 3 * sizeof(float), 0);
            fixed (byte* col = c.Colors) Raylib.UpdateMeshBuffer(m, 3, col, c.VertexCount * 4, 0);
            fixed (float* e = c.Emissive) Raylib.UpdateMeshBuffer(m, 4, e, c.VertexCount * 4 * sizeof(float), 0);
            fixed (ushort* idx = c.Indices) Raylib.UpdateMeshBuffer(m, 6, idx, c.IndexCount * sizeof(ushort), 0);
            _counts.Add((c.VertexCount, c.IndexCount));
        }
    }

    public void Draw(Material material)
    {
        for (int i = 0; i < _counts.Count; i++)
        {
            (int vertices, int indices) = _counts[i];
            if (indices == 0) continue;
            Mesh m = _meshes[i];
            m.VertexCount = vertices;
            m.TriangleCount = indices / 3;
            Raylib.DrawMesh(m, material, Matrix4x4.Identity);
        }
    }

    /// <summary>
    /// A mesh with GPU buffers of a full chunk's size. Its CPU arrays are freed once uploaded,
    /// except the indices: Raylib draws a mesh as indexed only while it has them.
    /// </summary>
    private static Mesh CreateMesh()
    {
        const int v = GeometryChunk.MaxVertices;
        var m = new Mesh
        {
            VertexCount = v,
            TriangleCount = GeometryChunk.MaxIndices / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(v * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(v * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(v * 4)),
            Tangents = (float*)Raylib.MemAlloc((uint)(v * 4 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(GeometryChunk.MaxIndices * sizeof(ushort))),
        };
        Raylib.UploadMesh(ref m, true);
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.Colors);
        Raylib.MemFree(m.Tangents);
        m.Vertices = null;
        m.Normals = null;
        m.Colors = null;
        m.Tangents = null;
        return m;
    }

    public void Dispose()
    {
        foreach (Mesh m in _meshes) Raylib.UnloadMesh(m);
        _meshes.Clear();
    }
}
