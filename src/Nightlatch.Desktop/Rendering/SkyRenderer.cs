using System.Numerics;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;
using Raylib_cs;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// Draws the night sky as a sphere around the camera on the far plane, after the solid geometry,
/// so only the pixels left uncovered (windows, the garden) pay for it.
/// </summary>
internal sealed class SkyRenderer : IDisposable
{
    private readonly Shader _shader;
    private readonly Mesh _sphere;
    private readonly int _zenith;
    private readonly int _horizon;
    private readonly int _starColor;
    private readonly int _starDensity;
    private readonly int _rotation;
    private readonly FilmUniforms _film;
    private Material _material;

    public SkyRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(LitShaderSource.SkyVertex, LitShaderSource.SkyFragment);
        IsValid = ShaderCheck.Accepted(_shader);
        _zenith = Raylib.GetShaderLocation(_shader, "zenith");
        _horizon = Raylib.GetShaderLocation(_shader, "horizon");
        _starColor = Raylib.GetShaderLocation(_shader, "starColor");
        _starDensity = Raylib.GetShaderLocation(_shader, "starDensity");
        _rotation = Raylib.GetShaderLocation(_shader, "rotation");
        _film = new FilmUniforms(_shader);
        _sphere = Raylib.GenMeshSphere(1f, 16, 24);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public bool IsValid { get; }

    /// <summary>Call inside the 3D mode, after the solid geometry and before the see-through.</summary>
    public void Draw(NightSky sky, Vector3 cameraPositionRaylib, float near, float far, in Vector4 film, float filmSeed)
    {
        if (!IsValid) return;
        _film.Set(_shader, film, filmSeed);
        Raylib.SetShaderValue(_shader, _zenith, Rgb(sky.ZenithColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _horizon, Rgb(sky.HorizonColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _starColor, Rgb(sky.StarColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _starDensity, Math.Clamp(sky.StarDensity, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _rotation, sky.Rotation * MathF.PI / 180f, ShaderUniformDataType.Float);
        // Any radius between the clip planes works: the shader puts it on the far plane, and it writes no depth.
        float radius = Math.Clamp(10f, near * 4f, far * 0.5f);
        Matrix4x4 transform = Raymath.MatrixMultiply(
            Raymath.MatrixScale(radius, radius, radius),
            Raymath.MatrixTranslate(cameraPositionRaylib.X, cameraPositionRaylib.Y, cameraPositionRaylib.Z));
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(_sphere, _material, transform);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_sphere);
        Raylib.UnloadShader(_shader);
    }

    private static Vector3 Rgb(ColorRgba c) => new(c.R, c.G, c.B);
}
