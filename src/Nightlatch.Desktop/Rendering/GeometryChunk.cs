using System.Numerics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// Up to <see cref="MaxVertices"/> world-space vertices with 16-bit indices, the most one
/// Raylib mesh takes: positions, normals, colours (RGBA bytes) and emissive colours (carried in the
/// tangent slot), all of one surface material. The arrays grow as shapes are added and are kept for reuse.
/// </summary>
internal sealed class GeometryChunk
{
    public const int MaxVertices = 65535;
    public const int MaxIndices = MaxVertices * 6;

    // Small to start with: a group has a chunk per material, and many hold only a few shapes.
    private const int InitialVertices = 64;

    public float[] Positions { get; private set; } = new float[InitialVertices * 3];
    public float[] Normals { get; private set; } = new float[InitialVertices * 3];
    public byte[] Colors { get; private set; } = new byte[InitialVertices * 4];
    public float[] Emissive { get; private set; } = new float[InitialVertices * 4];
    public ushort[] Indices { get; private set; } = new ushort[InitialVertices * 6];

    /// <summary>The surface material of every shape in the chunk, which picks the program that draws it.</summary>
    public SurfaceMaterial Material { get; set; }

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    /// <summary>Vertices and indices the arrays hold room for: at least what its shapes take at their finest, once sized for them.</summary>
    public int VertexRoom => Positions.Length / 3;
    public int IndexRoom => Indices.Length;

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    public bool Fits(MeshShape shape) =>
        VertexCount + shape.Positions.Length <= MaxVertices && IndexCount + shape.Indices.Length <= MaxIndices;

    /// <summary>Makes room for the shape and counts it in, without writing its vertices.</summary>
    public void MakeRoom(MeshShape shape)
    {
        Reserve(VertexCount + shape.Positions.Length, IndexCount + shape.Indices.Length);
        VertexCount += shape.Positions.Length;
        IndexCount += shape.Indices.Length;
    }

    /// <summary>Adds the shape moved by <paramref name="world"/> (row vectors, Raylib space).</summary>
    public void Append(MeshShape shape, in Matrix4x4 world, in Matrix4x4 normalMatrix, uint rgba, Vector4 emissive)
    {
        int baseVertex = VertexCount;
        Reserve(VertexCount + shape.Positions.Length, IndexCount + shape.Indices.Length);
        Vector3[] positions = shape.Positions;
        Vector3[] normals = shape.Normals;
        byte r = (byte)(rgba >> 24), g = (byte)(rgba >> 16), b = (byte)(rgba >> 8), a = (byte)rgba;
        for (int i = 0; i < positions.Length; i++)
        {
            int v = baseVertex + i;
            Vector3 p = Vector3.Transform(positions[i], world);
            Vector3 n = Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix));
            Positions[v * 3] = p.X;
            Positions[v * 3 + 1] = p.Y;
            Positions[v * 3 + 2] = p.Z;
            Normals[v * 3] = n.X;
            Normals[v * 3 + 1] = n.Y;
            Normals[v * 3 + 2] = n.Z;
            Colors[v * 4] = r;
            Colors[v * 4 + 1] = g;
            Colors[v * 4 + 2] = b;
            Colors[v * 4 + 3] = a;
            Emissive[v * 4] = emissive.X;
            Emissive[v * 4 + 1] = emissive.Y;
            Emissive[v * 4 + 2] = emissive.Z;
            Emissive[v * 4 + 3] = emissive.W;
        }
        ushort[] indices = shape.Indices;
        for (int i = 0; i < indices.Length; i++) Indices[IndexCount + i] = (ushort)(indices[i] + baseVertex);
        VertexCount += positions.Length;
        IndexCount += indices.Length;
    }

    private void Reserve(int vertices, int indices)
    {
        if (vertices * 3 > Positions.Length)
        {
            int n = Math.Min(MaxVertices, Math.Max(vertices, Positions.Length / 3 * 2));
            Positions = Grow(Positions, n * 3);
            Normals = Grow(Normals, n * 3);
            Colors = Grow(Colors, n * 4);
            Emissive = Grow(Emissive, n * 4);
        }
        if (indices > Indices.Length) Indices = Grow(Indices, Math.Min(MaxIndices, Math.Max(indices, Indices.Length * 2)));
    }

    private static T[] Grow<T>(T[] old, int length)
    {
        var bigger = new T[length];
        Array.Copy(old, bigger, old.Length);
        return bigger;
    }
}
