using System.Numerics;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// World-space triangles of many shapes merged into as few chunks as fit, so a software GL
/// driver draws a whole scene in a handful of calls; one run of chunks per surface material, as
/// each material is drawn by its own program. Chunks are kept and reused between builds.
/// </summary>
internal sealed class GeometryBuffer
{
    private static readonly int Surfaces = Enum.GetValues<SurfaceMaterial>().Length;

    private readonly List<GeometryChunk> _chunks = new();

    /// <summary>The chunk each surface material is filling, -1 for none yet.</summary>
    private readonly int[] _filling = NoneFilling();
    private int _used;

    /// <summary>Chunks holding this build's geometry.</summary>
    public int ChunkCount => _used;

    public GeometryChunk Chunk(int index) => _chunks[index];

    /// <summary>Shapes added since the last <see cref="Clear"/>.</summary>
    public int ShapeCount { get; private set; }

    public int TriangleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _used; i++) n += _chunks[i].IndexCount / 3;
            return n;
        }
    }

    public int VertexCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _used; i++) n += _chunks[i].VertexCount;
            return n;
        }
    }

    /// <summary>
    /// While set, <see cref="Add"/> only makes room for the shape, as it would to add it, and adds
    /// nothing; <see cref="Clear"/> ends it. Sizing a rebuild for its largest shapes first means a
    /// later rebuild with more triangles makes no new arrays.
    /// </summary>
    public bool Sizing { get; set; }

    /// <summary>Bumped by every <see cref="Clear"/>, so the GPU copy knows when to upload again.</summary>
    public int Version { get; private set; }

    public void Clear()
    {
        for (int i = 0; i < _used; i++) _chunks[i].Clear();
        Array.Fill(_filling, -1);
        _used = 0;
        ShapeCount = 0;
        Sizing = false;
        Version++;
    }

    /// <summary>
    /// Adds <paramref name="mesh"/> moved by <paramref name="world"/> (row vectors, Raylib space) to
    /// the chunks of its surface <paramref name="material"/>; a cube leaves out the faces in
    /// <paramref name="leftOut"/> (see <see cref="PrimitiveGeometry.CubeFaces"/>).
    /// </summary>
    public void Add(GpuMesh mesh, in Matrix4x4 world, ColorRgba color, ColorRgba emissive, SurfaceMaterial material = SurfaceMaterial.Plain, int leftOut = 0)
    {
        MeshShape shape = PrimitiveGeometry.Get(mesh, leftOut);
        int surface = (uint)material < (uint)Surfaces ? (int)material : 0;
        int chunk = _filling[surface];
        if (chunk < 0 || !_chunks[chunk].Fits(shape))
        {
            if (_used == _chunks.Count) _chunks.Add(new GeometryChunk());
            chunk = _used++;
            _chunks[chunk].Material = (SurfaceMaterial)surface;
            _filling[surface] = chunk;
        }
        if (Sizing)
        {
            _chunks[chunk].MakeRoom(shape);
            return;
        }
        // Normals follow the inverse transpose, which stays right under uneven scaling.
        Matrix4x4 normalMatrix = Matrix4x4.Invert(world, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : world;
        _chunks[chunk].Append(shape, world, normalMatrix, Rgba(color), new Vector4(emissive.R, emissive.G, emissive.B, 0f));
        ShapeCount++;
    }

    private static int[] NoneFilling()
    {
        var filling = new int[Surfaces];
        Array.Fill(filling, -1);
        return filling;
    }

    private static uint Rgba(ColorRgba c) => (uint)(Byte(c.R) << 24 | Byte(c.G) << 16 | Byte(c.B) << 8 | Byte(c.A));

    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
