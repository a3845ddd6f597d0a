using System.Numerics;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;
using Raylib_cs;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// Draws the engine's rendering data through Raylib: the sky, then every visible primitive as
/// one instanced draw per mesh (opaque first, then see-through shapes far to near), lit per pixel.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly PrimitiveMeshes _meshes;
    private readonly LitShader _lit;
    private readonly SkyRenderer _sky;
    private readonly InstanceBatcher _batcher = new();
    private readonly LightUniforms _lights = new();

    public SceneRenderer(DebugLog log)
    {
        _meshes = new PrimitiveMeshes();
        _lit = new LitShader();
        _sky = new SkyRenderer();
        if (!_lit.IsValid || !_sky.IsValid)
        {
            log.Error("The GL driver refused the scene shaders (GLSL 330 is needed); the 3D view stays empty.");
        }
    }

    /// <summary>Primitive instances drawn in the last frame.</summary>
    public int DrawnInstances => _batcher.InstanceCount;

    public void Draw(RenderWorld world, int width, int height)
    {
        ViewCamera? camera = world.View;
        if (camera is null)
        {
            Raylib.ClearBackground(Color.Black);
            return;
        }
        NightSky? sky = world.Sky;
        RenderSettings settings = world.Settings;
        Raylib.ClearBackground(ToColor(sky?.HorizonColor ?? camera.Background));
        if (!_lit.IsValid) return;

        Vector3 position = camera.Object.Position;
        Quaternion rotation = camera.Object.Rotation;
        float near = MathF.Max(camera.NearClip, 1e-3f);
        float far = MathF.Max(camera.FarClip, near * 2f);
        float fov = Math.Clamp(camera.FieldOfView, 1f, 179f);
        var frustum = new ViewFrustum(position, rotation, fov, width / (float)Math.Max(height, 1), near, far);
        _batcher.Build(world.MeshRenderers, position, rotation, frustum);
        _lights.Build(world.ActiveLights, position);

        Vector3 eye = SpaceConversion.ToRaylib(position);
        var view = new Camera3D(
            eye,
            SpaceConversion.ToRaylib(position + Vector3.Transform(Vector3.UnitZ, rotation)),
            SpaceConversion.ToRaylib(Vector3.Transform(Vector3.UnitY, rotation)),
            fov,
            CameraProjection.Perspective);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view);
        if (sky is not null) _sky.Draw(sky, eye, near, far);
        Fog fog = settings.Fog;
        _lit.SetFrame(eye, settings.AmbientColor, fog.Color, fog.Enabled ? MathF.Max(fog.Density, 0f) : 0f, _lights);
        for (int i = 0; i < InstanceBatcher.MeshCount; i++) DrawList((GpuMesh)i, _batcher.Opaque((GpuMesh)i));
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < InstanceBatcher.MeshCount; i++) DrawList((GpuMesh)i, _batcher.Transparent((GpuMesh)i));
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
        Raylib.EndMode3D();
    }

    private void DrawList(GpuMesh mesh, InstanceList list)
    {
        if (list.Count == 0) return;
        bool flat = PrimitiveMeshes.IsFlat(mesh);
        if (flat) Rlgl.DisableBackfaceCulling();
        _lit.Draw(_meshes[mesh], list);
        if (flat) Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        _sky.Dispose();
        _lit.Dispose();
        _meshes.Dispose();
    }

    private static Color ToColor(ColorRgba c) => new(
        (byte)MathF.Round(Math.Clamp(c.R, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.G, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.B, 0f, 1f) * 255f),
        (byte)255);
}
