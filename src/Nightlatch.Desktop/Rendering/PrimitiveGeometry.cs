using System.Numerics;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// Unit-sized, centred shapes for every <see cref="GpuMesh"/>, built once. Round shapes come
/// in three levels of detail, the coarser ones for shapes small on screen, because a software
/// GL driver sets up every triangle on one thread. Flat shapes carry both faces so the whole
/// scene can be drawn with back-face culling on.
/// </summary>
internal static class PrimitiveGeometry
{
    /// <summary>The unit cube's faces by their outward normals, in the order its vertices are laid out.</summary>
    public static readonly Vector3[] CubeFaces = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };

    /// <summary>The unit cube without the faces of each mask (bit i leaves out <see cref="CubeFaces"/>[i]).</summary>
    private static readonly MeshShape[] CubesWithout = Enumerable.Range(0, 1 << 6).Select(Cube).ToArray();

    private static readonly MeshShape[] Shapes =
    {
        CubesWithout[0], Sphere(10, 16), Sphere(4, 8), Sphere(3, 6), Cylinder(16), Cylinder(8), Cylinder(6), Plane(), Quad(), Cone(16),
    };

    public static MeshShape Get(GpuMesh mesh) => Shapes[(int)mesh];

    /// <summary>
    /// The shape of <paramref name="mesh"/>; for the cube, without the faces in
    /// <paramref name="leftOut"/> (one bit per face of <see cref="CubeFaces"/>), for faces nothing can see.
    /// </summary>
    public static MeshShape Get(GpuMesh mesh, int leftOut) => mesh == GpuMesh.Cube ? CubesWithout[leftOut & (CubesWithout.Length - 1)] : Shapes[(int)mesh];

    private static MeshShape Cube(int leftOut)
    {
        var b = new ShapeBuilder();
        for (int face = 0; face < CubeFaces.Length; face++)
        {
            if ((leftOut & (1 << face)) != 0) continue;
            Vector3 n = CubeFaces[face];
            // u × v = n, so the corners below run counter-clockwise seen from outside.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? new Vector3(0f, 0f, n.Y) : Vector3.Cross(Vector3.UnitY, n);
            Vector3 v = Vector3.Cross(n, u);
            int first = b.Add(0.5f * (n - u - v), n);
            b.Add(0.5f * (n + u - v), n);
            b.Add(0.5f * (n + u + v), n);
            b.Add(0.5f * (n - u + v), n);
            b.Quad(first, first + 1, first + 2, first + 3);
        }
        return b.Build();
    }

    private static MeshShape Sphere(int rings, int slices)
    {
        var b = new ShapeBuilder();
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            for (int j = 0; j <= slices; j++)
            {
                float phi = MathF.Tau * j / slices;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Add(0.5f * n, n);
            }
        }
        for (int i = 0; i < rings; i++)
        {
            for (int j = 0; j < slices; j++)
            {
                int a = i * (slices + 1) + j;
                int below = a + slices + 1;
                // At the poles one triangle of each quad has no area; leave it out.
                if (i > 0) b.Triangle(a, a + 1, below + 1);
                if (i < rings - 1) b.Triangle(a, below + 1, below);
            }
        }
        return b.Build();
    }

    private static MeshShape Cylinder(int slices)
    {
        var b = new ShapeBuilder();
        for (int j = 0; j <= slices; j++)
        {
            float phi = MathF.Tau * j / slices;
            var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            b.Add(0.5f * n + new Vector3(0f, 0.5f, 0f), n);
            b.Add(0.5f * n - new Vector3(0f, 0.5f, 0f), n);
        }
        for (int j = 0; j < slices; j++)
        {
            int top = 2 * j;
            b.Quad(top, top + 2, top + 3, top + 1);
        }
        foreach (float y in new[] { 0.5f, -0.5f })
        {
            var n = new Vector3(0f, MathF.Sign(y), 0f);
            int first = -1;
            for (int j = 0; j < slices; j++)
            {
                float phi = MathF.Tau * j / slices;
                int k = b.Add(new Vector3(0.5f * MathF.Cos(phi), y, 0.5f * MathF.Sin(phi)), n);
                if (first < 0) first = k;
            }
            // A fan from the first rim vertex: two triangles fewer than a fan from the centre.
            for (int j = 1; j < slices - 1; j++)
            {
                if (y > 0f) b.Triangle(first, first + j + 1, first + j);
                else b.Triangle(first, first + j, first + j + 1);
            }
        }
        return b.Build();
    }

    private static MeshShape Cone(int slices)
    {
        var b = new ShapeBuilder();
        var tip = new Vector3(0f, 0.5f, 0f);
        // The side leans out by the radius over the height, so its normal leans up by the same slope.
        for (int side = 0; side < 2; side++)
        {
            float facing = side == 0 ? 1f : -1f;
            for (int j = 0; j < slices; j++)
            {
                float a0 = MathF.Tau * j / slices;
                float a1 = MathF.Tau * (j + 1) / slices;
                Vector3 n0 = facing * Vector3.Normalize(new Vector3(MathF.Cos(a0), 0.5f, MathF.Sin(a0)));
                Vector3 n1 = facing * Vector3.Normalize(new Vector3(MathF.Cos(a1), 0.5f, MathF.Sin(a1)));
                int k = b.Add(tip, facing * Vector3.Normalize(new Vector3(MathF.Cos((a0 + a1) / 2f), 0.5f, MathF.Sin((a0 + a1) / 2f))));
                b.Add(new Vector3(0.5f * MathF.Cos(a0), -0.5f, 0.5f * MathF.Sin(a0)), n0);
                b.Add(new Vector3(0.5f * MathF.Cos(a1), -0.5f, 0.5f * MathF.Sin(a1)), n1);
                if (side == 0) b.Triangle(k, k + 2, k + 1);
                else b.Triangle(k, k + 1, k + 2);
            }
        }
        return b.Build();
    }

    private static MeshShape Plane()
    {
        var b = new ShapeBuilder();
        // Seen from above; the second set of corners is the underside.
        int up = b.Add(new Vector3(-0.5f, 0f, 0.5f), Vector3.UnitY);
        b.Add(new Vector3(0.5f, 0f, 0.5f), Vector3.UnitY);
        b.Add(new Vector3(0.5f, 0f, -0.5f), Vector3.UnitY);
        b.Add(new Vector3(-0.5f, 0f, -0.5f), Vector3.UnitY);
        b.Quad(up, up + 1, up + 2, up + 3);
        int down = b.Add(new Vector3(-0.5f, 0f, -0.5f), -Vector3.UnitY);
        b.Add(new Vector3(0.5f, 0f, -0.5f), -Vector3.UnitY);
        b.Add(new Vector3(0.5f, 0f, 0.5f), -Vector3.UnitY);
        b.Add(new Vector3(-0.5f, 0f, 0.5f), -Vector3.UnitY);
        b.Quad(down, down + 1, down + 2, down + 3);
        return b.Build();
    }

    private static MeshShape Quad()
    {
        var b = new ShapeBuilder();
        // Facing +Z in Raylib space is facing -Z in the engine: the side a viewer in front sees.
        int front = b.Add(new Vector3(-0.5f, -0.5f, 0f), Vector3.UnitZ);
        b.Add(new Vector3(0.5f, -0.5f, 0f), Vector3.UnitZ);
        b.Add(new Vector3(0.5f, 0.5f, 0f), Vector3.UnitZ);
        b.Add(new Vector3(-0.5f, 0.5f, 0f), Vector3.UnitZ);
        b.Quad(front, front + 1, front + 2, front + 3);
        int back = b.Add(new Vector3(0.5f, -0.5f, 0f), -Vector3.UnitZ);
        b.Add(new Vector3(-0.5f, -0.5f, 0f), -Vector3.UnitZ);
        b.Add(new Vector3(-0.5f, 0.5f, 0f), -Vector3.UnitZ);
        b.Add(new Vector3(0.5f, 0.5f, 0f), -Vector3.UnitZ);
        b.Quad(back, back + 1, back + 2, back + 3);
        return b.Build();
    }

    private sealed class ShapeBuilder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<ushort> _indices = new();

        public int Add(Vector3 position, Vector3 normal)
        {
            _positions.Add(position);
            _normals.Add(Vector3.Normalize(normal));
            return _positions.Count - 1;
        }

        /// <summary>Two triangles over corners given counter-clockwise.</summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public void Triangle(int a, int b, int c)
        {
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }

        public MeshShape Build() => new(_positions.ToArray(), _normals.ToArray(), _indices.ToArray());
    }
}
