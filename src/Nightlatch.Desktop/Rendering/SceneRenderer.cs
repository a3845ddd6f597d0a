using System.Numerics;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;
using Raylib_cs;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// Draws the engine's rendering data through Raylib: the sky, then the primitives merged into
/// world-space geometry (settled shapes, moving shapes, then see-through shapes far to near), lit
/// per pixel. Merging keeps the draw calls to a handful, which a software GL driver needs.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly LitShader _lit;
    private readonly SkyRenderer _sky;
    private readonly ShapeBatcher _batcher = new();
    private readonly LightUniforms _lights = new();
    private readonly List<GpuGeometry> _static = new();
    private readonly GpuGeometry _dynamic = new();
    private readonly GpuGeometry _transparent = new();
    private int _frame;

    public SceneRenderer(DebugLog log)
    {
        _lit = new LitShader();
        _sky = new SkyRenderer();
        if (!_lit.IsValid || !_sky.IsValid)
        {
            log.Error("The GL driver refused the scene shaders (GLSL 330 is needed); the 3D view stays empty.");
        }
    }

    /// <summary>Shapes drawn in the last frame.</summary>
    public int DrawnShapes => _batcher.ShapeCount;

    public int DrawnTriangles => _batcher.TriangleCount;

    public void Draw(RenderWorld world)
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
        _batcher.Build(world.MeshRenderers, world.MeshRenderersVersion, position, rotation);
        _lights.Build(world.ActiveLights, position);
        IReadOnlyList<StaticGroup> groups = _batcher.StaticGroups;
        while (_static.Count < groups.Count) _static.Add(new GpuGeometry());
        for (int i = 0; i < groups.Count; i++) _static[i].Upload(groups[i].Geometry);
        _dynamic.Upload(_batcher.Dynamic);
        _transparent.Upload(_batcher.Transparent);

        Vector3 eye = SpaceConversion.ToRaylib(position);
        var view = new Camera3D(
            eye,
            SpaceConversion.ToRaylib(position + Vector3.Transform(Vector3.UnitZ, rotation)),
            SpaceConversion.ToRaylib(Vector3.Transform(Vector3.UnitY, rotation)),
            fov,
            CameraProjection.Perspective);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view);
        Vector4 film = FilmUniforms.Of(settings, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // The grain moves every frame; a seed that repeats after a hundred frames is never noticed.
        float seed = (++_frame * 37) % 100;
        if (sky is not null) _sky.Draw(sky, eye, near, far, film, seed);
        Fog fog = settings.Fog;
        _lit.SetFrame(eye, settings.AmbientColor, fog.Color, fog.Enabled ? MathF.Max(fog.Density, 0f) : 0f, film, seed);
        _lit.SetLights(_lights);
        foreach (GpuGeometry g in _static) g.Draw(_lit.Material);
        _dynamic.Draw(_lit.Material);
        Raylib.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        _transparent.Draw(_lit.Material);
        Rlgl.EnableDepthMask();
        Raylib.EndBlendMode();
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        foreach (GpuGeometry g in _static) g.Dispose();
        _dynamic.Dispose();
        _transparent.Dispose();
        _sky.Dispose();
        _lit.Dispose();
    }

    private static Color ToColor(ColorRgba c) => new(
        (byte)MathF.Round(Math.Clamp(c.R, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.G, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.B, 0f, 1f) * 255f),
        (byte)255);
}
