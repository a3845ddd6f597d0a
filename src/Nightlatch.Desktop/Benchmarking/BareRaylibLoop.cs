using System.Numerics;
using Nightlatch.Desktop.Rendering;
using Nightlatch.Engine.Rendering;
using Raylib_cs;

namespace Nightlatch.Desktop.Benchmarking;

/// <summary>
/// The yardstick for the renderer: the benchmark field drawn straight through Raylib, with no
/// engine, no scene objects and no UI. It uses the same shader and meshes and one instanced draw
/// per mesh, with every matrix worked out once up front.
/// </summary>
internal sealed unsafe class BareRaylibLoop : IDisposable
{
    private readonly Shader _shader;
    private readonly Material _material;
    private readonly Mesh _cube;
    private readonly Mesh _sphere;
    private readonly Mesh _cylinder;
    private readonly Matrix4x4[] _cubes;
    private readonly Matrix4x4[] _spheres;
    private readonly Matrix4x4[] _cylinders;
    private readonly Vector4[] _posType;
    private readonly Vector4[] _dirRange;
    private readonly Vector4[] _colorCone;
    private readonly int _viewPosLoc;

    public BareRaylibLoop()
    {
        _shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _cube = Raylib.GenMeshCube(1f, 1f, 1f);
        _sphere = Raylib.GenMeshSphere(0.5f, 10, 16);
        _cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 16);

        var cubes = new List<Matrix4x4>();
        var spheres = new List<Matrix4x4>();
        var cylinders = new List<Matrix4x4>();
        foreach (BenchLayout.Item item in BenchLayout.Items())
        {
            // Raylib space: Z mirrored, so a turn to the right about Y becomes a negative angle.
            Matrix4x4 m = Raymath.MatrixMultiply(
                Raymath.MatrixMultiply(Raymath.MatrixScale(item.Size.X, item.Size.Y, item.Size.Z), Raymath.MatrixRotateY(-item.YawDegrees * MathF.PI / 180f)),
                Raymath.MatrixTranslate(item.Position.X, item.Position.Y, -item.Position.Z));
            if (item.Kind == PrimitiveKind.Cylinder) m = Raymath.MatrixMultiply(Raymath.MatrixTranslate(0f, -0.5f, 0f), m);
            m.M41 = SpaceConversion.PackRgb(item.Color);
            m.M42 = SpaceConversion.PackRgb(item.Emissive);
            m.M43 = 1f;
            m.M44 = 1f;
            (item.Kind switch { PrimitiveKind.Cube => cubes, PrimitiveKind.Sphere => spheres, _ => cylinders }).Add(m);
        }
        _cubes = cubes.ToArray();
        _spheres = spheres.ToArray();
        _cylinders = cylinders.ToArray();

        BenchLayout.Lamp[] lamps = BenchLayout.Lamps();
        _posType = new Vector4[lamps.Length];
        _dirRange = new Vector4[lamps.Length];
        _colorCone = new Vector4[lamps.Length];
        for (int i = 0; i < lamps.Length; i++)
        {
            BenchLayout.Lamp l = lamps[i];
            Vector3 dir = Vector3.Transform(Vector3.UnitZ, Engine.Mathematics.MathX.Euler(l.EulerDegrees));
            _posType[i] = new Vector4(l.Position.X, l.Position.Y, -l.Position.Z, l.Type switch { LightType.Point => 0f, LightType.Spot => 1f, _ => 2f });
            _dirRange[i] = new Vector4(dir.X, dir.Y, -dir.Z, MathF.Max(l.Range, 1e-3f));
            _colorCone[i] = new Vector4(l.Color.R * l.Intensity, l.Color.G * l.Intensity, l.Color.B * l.Intensity, MathF.Cos(70f * MathF.PI / 360f));
        }
        _viewPosLoc = Raylib.GetShaderLocation(_shader, "viewPos");
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "ambient"), Rgb(BenchLayout.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "fogColor"), Rgb(BenchLayout.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "fogDensity"), BenchLayout.FogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "lightCount"), lamps.Length, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(_shader, Raylib.GetShaderLocation(_shader, "lightPosType"), _posType, ShaderUniformDataType.Vec4, lamps.Length);
        Raylib.SetShaderValueV(_shader, Raylib.GetShaderLocation(_shader, "lightDirRange"), _dirRange, ShaderUniformDataType.Vec4, lamps.Length);
        Raylib.SetShaderValueV(_shader, Raylib.GetShaderLocation(_shader, "lightColorCone"), _colorCone, ShaderUniformDataType.Vec4, lamps.Length);
    }

    public void DrawFrame(int frame)
    {
        (Vector3 position, Quaternion rotation) = BenchLayout.CameraAt(frame);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        var eye = new Vector3(position.X, position.Y, -position.Z);
        var camera = new Camera3D(eye, eye + new Vector3(forward.X, forward.Y, -forward.Z), new Vector3(up.X, up.Y, -up.Z), BenchLayout.FieldOfView, CameraProjection.Perspective);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(8, 8, 15, 255));
        Rlgl.SetClipPlanes(BenchLayout.Near, BenchLayout.Far);
        Raylib.BeginMode3D(camera);
        Raylib.SetShaderValue(_shader, _viewPosLoc, eye, ShaderUniformDataType.Vec3);
        Raylib.DrawMeshInstanced(_cube, _material, _cubes, _cubes.Length);
        Raylib.DrawMeshInstanced(_sphere, _material, _spheres, _spheres.Length);
        Raylib.DrawMeshInstanced(_cylinder, _material, _cylinders, _cylinders.Length);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_cube);
        Raylib.UnloadMesh(_sphere);
        Raylib.UnloadMesh(_cylinder);
        Raylib.UnloadShader(_shader);
    }

    private static Vector3 Rgb(Engine.Mathematics.ColorRgba c) => new(c.R, c.G, c.B);
}
