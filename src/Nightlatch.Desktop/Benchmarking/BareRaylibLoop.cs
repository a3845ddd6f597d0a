using System.Numerics;
using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;
using Raylib_cs;

namespace Nightlatch.Desktop.Benchmarking;

/// <summary>
/// The yardstick for the renderer: the benchmark field drawn straight through Raylib, with no
/// engine, no scene objects and no UI. The same shader and the same triangles, merged once up
/// front into static meshes, the fastest a hand-written loop gets on a software GL driver.
/// </summary>
internal sealed unsafe class BareRaylibLoop : IDisposable
{
    private readonly Shader _shader;
    private readonly Material _material;
    private readonly List<Mesh> _meshes = new();
    private readonly int _viewPosLoc;

    public BareRaylibLoop()
    {
        _shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;

        var merged = new GeometryBuffer();
        Vector3 camera = BenchLayout.Camera().Position;
        foreach (BenchLayout.Item item in BenchLayout.Items())
        {
            // The same level of detail as the renderer picks for this view.
            int detail = ShapeBatcher.DetailFor(MathF.Max(item.Size.X, MathF.Max(item.Size.Y, item.Size.Z)), Vector3.Distance(item.Position, camera), -1);
            // Raylib space: Z mirrored, so a turn to the right about Y becomes a negative angle.
            Matrix4x4 world = Matrix4x4.CreateScale(item.Size)
                * Matrix4x4.CreateRotationY(-item.YawDegrees * MathF.PI / 180f)
                * Matrix4x4.CreateTranslation(item.Position.X, item.Position.Y, -item.Position.Z);
            GpuMesh mesh = item.Kind switch
            {
                PrimitiveKind.Cube => GpuMesh.Cube,
                PrimitiveKind.Sphere => ShapeBatcher.SphereAt(detail),
                _ => ShapeBatcher.CylinderAt(detail),
            };
            merged.Add(mesh, world, item.Color, item.Emissive);
        }
        for (int i = 0; i < merged.ChunkCount; i++) _meshes.Add(Upload(merged.Chunk(i)));
        TriangleCount = merged.TriangleCount;

        BenchLayout.Lamp[] lamps = BenchLayout.Lamps();
        var posType = new Vector4[lamps.Length];
        var dirRange = new Vector4[lamps.Length];
        var colorCone = new Vector4[lamps.Length];
        for (int i = 0; i < lamps.Length; i++)
        {
            BenchLayout.Lamp l = lamps[i];
            Vector3 dir = Vector3.Transform(Vector3.UnitZ, MathX.Euler(l.EulerDegrees));
            posType[i] = new Vector4(l.Position.X, l.Position.Y, -l.Position.Z, l.Type switch { LightType.Point => 0f, LightType.Spot => 1f, _ => 2f });
            dirRange[i] = new Vector4(dir.X, dir.Y, -dir.Z, MathF.Max(l.Range, 1e-3f));
            colorCone[i] = new Vector4(l.Color.R * l.Intensity, l.Color.G * l.Intensity, l.Color.B * l.Intensity, MathF.Cos(BenchLayout.SpotAngle * MathF.PI / 360f));
        }
        _viewPosLoc = Raylib.GetShaderLocation(_shader, "viewPos");
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "ambient"), Rgb(BenchLayout.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "fogColor"), Rgb(BenchLayout.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "fogDensity"), BenchLayout.FogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "lightCount"), lamps.Length, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(_shader, Raylib.GetShaderLocation(_shader, "lightPosType"), posType, ShaderUniformDataType.Vec4, lamps.Length);
        Raylib.SetShaderValueV(_shader, Raylib.GetShaderLocation(_shader, "lightDirRange"), dirRange, ShaderUniformDataType.Vec4, lamps.Length);
        Raylib.SetShaderValueV(_shader, Raylib.GetShaderLocation(_shader, "lightColorCone"), colorCone, ShaderUniformDataType.Vec4, lamps.Length);
    }

    public int TriangleCount { get; }

    public void DrawFrame()
    {
        (Vector3 position, Quaternion rotation) = BenchLayout.Camera();
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        var eye = new Vector3(position.X, position.Y, -position.Z);
        var camera = new Camera3D(eye, eye + new Vector3(forward.X, forward.Y, -forward.Z), new Vector3(up.X, up.Y, -up.Z), BenchLayout.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(8, 8, 15, 255));
        Rlgl.SetClipPlanes(BenchLayout.Near, BenchLayout.Far);
        Raylib.BeginMode3D(camera);
        Raylib.SetShaderValue(_shader, _viewPosLoc, eye, ShaderUniformDataType.Vec3);
        foreach (Mesh m in _meshes) Raylib.DrawMesh(m, _material, Matrix4x4.Identity);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (Mesh m in _meshes) Raylib.UnloadMesh(m);
        Raylib.UnloadShader(_shader);
    }

    private static Mesh Upload(GeometryChunk c)
    {
        var m = new Mesh
        {
            VertexCount = c.VertexCount,
            TriangleCount = c.IndexCount / 3,
            Vertices = Copy(c.Positions, c.VertexCount * 3),
            Normals = Copy(c.Normals, c.VertexCount * 3),
            Colors = Copy(c.Colors, c.VertexCount * 4),
            Tangents = Copy(c.Emissive, c.VertexCount * 4),
            Indices = Copy(c.Indices, c.IndexCount),
        };
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>A copy in Raylib's own memory, which it frees with the mesh.</summary>
    private static T* Copy<T>(T[] source, int count) where T : unmanaged
    {
        var p = (T*)Raylib.MemAlloc((uint)(count * sizeof(T)));
        source.AsSpan(0, count).CopyTo(new Span<T>(p, count));
        return p;
    }

    private static Vector3 Rgb(ColorRgba c) => new(c.R, c.G, c.B);
}
