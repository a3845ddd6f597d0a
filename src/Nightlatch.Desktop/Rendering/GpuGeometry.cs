using System.Numerics;
using Nightlatch.Engine.Rendering;
using Raylib_cs;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// The GPU copy of a <see cref="GeometryBuffer"/>: one dynamic Raylib mesh per chunk, uploaded
/// only when the buffer was rebuilt since the last upload, drawn by its surface material's program
/// straight through GL with no more state changes than the draw needs.
/// </summary>
internal sealed unsafe class GpuGeometry : IDisposable
{
    // Made with room for a few chunks when the geometry is made (a level's groups at load), not at
    // its first upload, which may come in play when the group first comes into view.
    private const int FewChunks = 4;

    private readonly List<Mesh> _meshes = new(FewChunks);
    private readonly List<(int Vertices, int Indices)> _capacity = new(FewChunks);
    private readonly List<(int Vertices, int Indices)> _counts = new(FewChunks);
    private readonly List<SurfaceMaterial> _surfaces = new(FewChunks);
    private int _uploadedVersion = -1;

    /// <summary>GPU meshes made so far, for the chunks' first uploads and when one outgrew its mesh.</summary>
    public int MeshesMade { get; private set; }

    /// <summary>Triangles of the last upload.</summary>
    public int TriangleCount { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Room for <paramref name="chunks"/> chunks, so a first upload of that many in play makes no garbage.</summary>
    public void Reserve(int chunks)
    {
        _meshes.EnsureCapacity(chunks);
        _capacity.EnsureCapacity(chunks);
        _counts.EnsureCapacity(chunks);
        _surfaces.EnsureCapacity(chunks);
    }

    /// <summary>True when the last upload was of <paramref name="buffer"/> as it is now.</summary>
    public bool Holds(GeometryBuffer buffer) => buffer.Version == _uploadedVersion;

    /// <summary>Sends the buffer to the GPU unless it is there already; returns the vertices sent.</summary>
    public int Upload(GeometryBuffer buffer)
    {
        if (IsDisposed || buffer.Version == _uploadedVersion) return 0;
        _uploadedVersion = buffer.Version;
        _counts.Clear();
        _surfaces.Clear();
        TriangleCount = buffer.TriangleCount;
        for (int i = 0; i < buffer.ChunkCount; i++)
        {
            GeometryChunk c = buffer.Chunk(i);
            if (i == _meshes.Count)
            {
                _meshes.Add(default);
                _capacity.Add((0, 0));
            }
            if (c.VertexCount > _capacity[i].Vertices || c.IndexCount > _capacity[i].Indices)
            {
                if (_capacity[i].Vertices > 0) Raylib.UnloadMesh(_meshes[i]);
                // As much room as the chunk's own arrays, which are sized for its shapes at their
                // finest: a group whose round shapes step up in detail as the player comes near
                // then writes into the buffers it has rather than making new ones in play. Beyond
                // that, room to grow, so a chunk that gains a few shapes does not make a new mesh every time.
                int vertices = Math.Min(GeometryChunk.MaxVertices, Math.Max(c.VertexRoom, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(c.VertexCount, 128))));
                int indices = Math.Min(GeometryChunk.MaxIndices, Math.Max(c.IndexRoom, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(c.IndexCount, 768))));
                _meshes[i] = CreateMesh(vertices, indices);
                _capacity[i] = (vertices, indices);
                MeshesMade++;
            }
            Mesh m = _meshes[i];
            fixed (float* p = c.Positions) Raylib.UpdateMeshBuffer(m, 0, p, c.VertexCount * 3 * sizeof(float), 0);
            fixed (float* n = c.Normals) Raylib.UpdateMeshBuffer(m, 2, n, c.VertexCount * 3 * sizeof(float), 0);
            fixed (byte* col = c.Colors) Raylib.UpdateMeshBuffer(m, 3, col, c.VertexCount * 4, 0);
            fixed (float* e = c.Emissive) Raylib.UpdateMeshBuffer(m, 4, e, c.VertexCount * 4 * sizeof(float), 0);
            fixed (ushort* idx = c.Indices) Raylib.UpdateMeshBuffer(m, 6, idx, c.IndexCount * sizeof(ushort), 0);
            _counts.Add((c.VertexCount, c.IndexCount));
            _surfaces.Add(c.Material);
        }
        return buffer.VertexCount;
    }

    /// <summary>Draws the uploaded chunks placed by <paramref name="transform"/> (Raylib's column-vector form), each by its material's program with <paramref name="lights"/>.</summary>
    public void Draw(LitShader lit, in Matrix4x4 transform, LightUniforms lights)
    {
        for (int i = 0; i < _counts.Count; i++)
        {
            if (_counts[i].Indices == 0) continue;
            LitProgram program = lit.For(_surfaces[i], lights.Count, lights.ShadowSlot >= 0);
            Rlgl.EnableShader(program.Shader.Id);
            program.SetLights(lights);
            program.Placement.Place(transform);
            DrawChunk(i);
        }
        Rlgl.DisableVertexArray();
    }

    /// <summary>Draws the uploaded chunks placed by <paramref name="transform"/> (Raylib's column-vector form), all by <paramref name="shader"/>, whose matrices <paramref name="placement"/> keeps.</summary>
    public void Draw(Shader shader, ProgramPlacement placement, in Matrix4x4 transform)
    {
        Rlgl.EnableShader(shader.Id);
        placement.Place(transform);
        for (int i = 0; i < _counts.Count; i++) DrawChunk(i);
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// One chunk by the program bound and placed, handed straight to GL. Raylib's mesh draw also
    /// unbinds the program, the vertex array and a texture after every draw and sets every matrix
    /// again, and the software driver takes up its state anew for the next draw after each of
    /// those; the vertex array is let go once the draw's chunks are done, before anything else
    /// binds buffers.
    /// </summary>
    private void DrawChunk(int i)
    {
        int indices = _counts[i].Indices;
        if (indices == 0) return;
        Rlgl.EnableVertexArray(_meshes[i].VaoId);
        Rlgl.DrawVertexArrayElements(0, indices, null);
    }

    /// <summary>
    /// A mesh with GPU buffers of the given size. Its CPU arrays are freed once uploaded,
    /// except the indices: Raylib draws a mesh as indexed only while it has them.
    /// </summary>
    private static Mesh CreateMesh(int v, int indices)
    {
        var m = new Mesh
        {
            VertexCount = v,
            TriangleCount = indices / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(v * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(v * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(v * 4)),
            Tangents = (float*)Raylib.MemAlloc((uint)(v * 4 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices * sizeof(ushort))),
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
        for (int i = 0; i < _meshes.Count; i++)
        {
            if (_capacity[i].Vertices > 0) Raylib.UnloadMesh(_meshes[i]);
        }
        _meshes.Clear();
        _capacity.Clear();
        _counts.Clear();
        _surfaces.Clear();
        _uploadedVersion = -1;
        IsDisposed = true;
    }
}
