using System.Numerics;
using Nightlatch.Engine.Diagnostics;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;
using Raylib_cs;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// Draws the engine's rendering data through Raylib: what the camera can see of the merged
/// geometry (rooms reached through open portals, groups in the view), nearest first so the depth
/// test spares the pixels behind, each group lit per pixel by the few lights that reach it, moving
/// things placed by their transform; then the sky where nothing covers it, then see-through shapes
/// far to near. Merging keeps
/// the draw calls to a few dozen, which a software GL driver needs. With the flashlight's shadow
/// on, the draws its beam takes in are drawn into its shadow map first.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly LitShader _lit;
    private readonly SkyRenderer _sky;
    private readonly ShapeBatcher _batcher = new();
    private readonly RoomCuller _culler = new();
    private readonly LightPicker _lights = new();
    private readonly System.Diagnostics.Stopwatch _planWatch = new();
    private readonly DebugLog _log;
    private SpotShadowMap? _shadowMap;
    private bool _shadowRefused;
    private bool _opening;

    /// <summary>
    /// Vertices sent to the GPU per frame, the frame's own draws first, then settled groups out of
    /// view (about a megabyte and a half): enough to have a whole house there within the first
    /// second, little enough to cost no stall.
    /// </summary>
    public const int UploadAheadVertices = 32768;
    private int _frame;

    /// <summary>
    /// Pixels of its rectangle on the view per triangle from which a draw's depth is laid first
    /// (see <see cref="DepthPays"/>): a wall or a near piece of furniture is far above it, a
    /// bookcase in the next room but one below. Measured frame by frame in one run, laying none
    /// costs the first level about a sixth of its frame, and gains the large house, where more of a
    /// frame goes to the driver's fixed cost per draw, only a hundredth.
    /// </summary>
    public const float DepthFirstPixelsPerTriangle = 48f;

    /// <summary>The pixels per triangle from which a draw's depth is laid first this frame: 0 lays every solid draw's, infinity none.</summary>
    public float DepthFirstThreshold { get; set; } = DepthFirstPixelsPerTriangle;

    /// <summary>Which of this frame's draws have their depth laid before they are lit.</summary>
    private bool[] _depthFirst = new bool[64];

    /// <param name="makeShadowed">Builds a shadowed program for a surface and light count; the game's own unless given.</param>
    public SceneRenderer(DebugLog log, Func<SurfaceMaterial, int, LitProgram>? makeShadowed = null)
    {
        _log = log;
        _lit = new LitShader(makeShadowed);
        _sky = new SkyRenderer();
        if (!_lit.IsValid || !_sky.IsValid)
        {
            log.Error("The GL driver refused the scene shaders (GLSL 330 is needed); the 3D view stays empty.");
        }
    }

    /// <summary>Shapes drawn in the last frame.</summary>
    public int DrawnShapes => _batcher.DrawnShapes;

    /// <summary>Triangles drawn in the last frame.</summary>
    public int DrawnTriangles => _batcher.DrawnTriangles;

    /// <summary>Time the last frame spent choosing what to draw (rooms, batching, lights), before any GL call.</summary>
    public TimeSpan PlanTime => _planWatch.Elapsed;

    /// <summary>
    /// Groups rebuilt per frame for a change of detail alone: a few, so walking past many costs no
    /// stall; 0 holds every group at the detail it has, so frames of one view can be compared.
    /// </summary>
    public int DetailBudget
    {
        get => _batcher.DetailBudget;
        set => _batcher.DetailBudget = Math.Max(value, 0);
    }

    /// <summary>Whether settled groups leave out the faces of their boxes that no view can see; false keeps every face.</summary>
    public bool LeaveOutCoveredFaces
    {
        get => _batcher.LeaveOutCoveredFaces;
        set => _batcher.LeaveOutCoveredFaces = value;
    }

    /// <summary>Vertices sent to the GPU in the last frame, for the draws and ahead of them.</summary>
    public int UploadedVertices { get; private set; }

    /// <summary>Settled groups and movers rebuilt so far.</summary>
    public int Rebuilds => _batcher.StaticRebuilds + _batcher.MoverRebuilds;

    /// <summary>Draw calls of the scene in the last frame.</summary>
    public int DrawCount => _batcher.DrawCount;

    /// <summary>False draws every group, in view or not, whatever the rooms: the yardstick the culled view is checked against.</summary>
    public bool Culling
    {
        get => _culler.Enabled;
        set => _culler.Enabled = value;
    }

    /// <summary>When set, every frame's draws are written to it, for the bare loop to draw again.</summary>
    public FrameRecording? Recording { get; set; }

    public LitShader Lit => _lit;

    /// <summary>
    /// Whether the flashlight throws shadows (the settings' switch). Off, the renderer has no shadow
    /// map and no shadowed programs, and a frame does nothing for them.
    /// </summary>
    public bool FlashlightShadow { get; set; }

    /// <summary>The flashlight's shadow map while the shadow is on, for the benchmark's bare loop to draw into again.</summary>
    public SpotShadowMap? ShadowMap => _shadowMap;

    /// <summary>Draws taken into the shadow map in the last frame; 0 when none was drawn.</summary>
    public int ShadowCasters { get; private set; }

    /// <summary>Triangles drawn into the shadow map in the last frame.</summary>
    public int ShadowTriangles { get; private set; }

    public SkyRenderer Sky => _sky;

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
        bool shadows = PrepareShadows();
        _lit.WarmUp(shadows ? _shadowMap : null);
        Color clear = ToColor(sky?.HorizonColor ?? camera.Background);
        Raylib.ClearBackground(clear);
        if (!_lit.IsValid) return;

        // The target drawn to: the window, or the settings' smaller picture of it.
        int width = Rlgl.GetFramebufferWidth();
        int height = Rlgl.GetFramebufferHeight();
        Vector3 position = camera.Object.Position;
        Quaternion rotation = camera.Object.Rotation;
        float near = MathF.Max(camera.NearClip, 1e-3f);
        float far = MathF.Max(camera.FarClip, near * 2f);
        float fov = Math.Clamp(camera.FieldOfView, 1f, 179f);
        var frame = new FrameView(position, rotation, fov, width / (float)Math.Max(height, 1), near);
        _planWatch.Restart();
        _culler.Begin(world, frame);
        LightSource? caster = shadows ? SpotShadowMap.CasterOf(world.ActiveLights, position) : null;
        _lights.Begin(world.ActiveLights, position, _culler, caster);
        _batcher.Build(world.MeshRenderers, world.MeshRenderersVersion, world.Changes, frame, _culler, _lights);
        _planWatch.Stop();
        foreach (GpuGeometry retired in _batcher.Retired) retired.Dispose();

        Vector3 eye = SpaceConversion.ToRaylib(position);
        var view = new Camera3D(
            eye,
            SpaceConversion.ToRaylib(position + Vector3.Transform(Vector3.UnitZ, rotation)),
            SpaceConversion.ToRaylib(Vector3.Transform(Vector3.UnitY, rotation)),
            fov,
            CameraProjection.Perspective);
        Vector4 film = FilmUniforms.Of(settings, width, height);
        // The grain moves every frame; a seed that repeats after a hundred frames is never noticed.
        float seed = (++_frame * 37) % 100;
        Fog fog = settings.Fog;
        var frameUniforms = new FrameUniforms(eye, settings.AmbientColor, fog.Color, fog.Enabled ? MathF.Max(fog.Density, 0f) : 0f, film, seed);
        Recording?.BeginFrame(clear, view, near, far, sky, frameUniforms);

        UploadedVertices = 0;
        // Room for every draw the batcher has ready (one per group and mover, made at load), so a
        // view with more draws than any before grows nothing in play.
        int draws = Math.Max(_batcher.DrawCount, _batcher.DrawRoom);
        if (_depthFirst.Length < draws) _depthFirst = new bool[Math.Max(draws, _depthFirst.Length * 2)];
        float pixels = width * (float)height;
        for (int i = 0; i < _batcher.DrawCount; i++)
        {
            PlannedDraw d = _batcher.Draw(i);
            UploadedVertices += d.Gpu.Upload(d.Geometry);
            _depthFirst[i] = !ReferenceEquals(d.Source, _batcher.Transparent) && DepthPays(frame.Box(d.Box), pixels, d.Geometry.TriangleCount, DepthFirstThreshold);
        }
        ShadowCasters = 0;
        ShadowTriangles = 0;
        if (caster is not null) DrawShadow(caster);

        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view);
        _lit.SetFrame(frameUniforms);
        _lit.LayDepth(_batcher, _depthFirst);
        bool skyDrawn = sky is null;
        for (int i = 0; i < _batcher.DrawCount; i++)
        {
            PlannedDraw d = _batcher.Draw(i);
            bool seeThrough = ReferenceEquals(d.Source, _batcher.Transparent);
            if (seeThrough && !skyDrawn)
            {
                _sky.Draw(sky!, eye, near, far, film, seed);
                skyDrawn = true;
            }
            Matrix4x4 transform = Matrix4x4.Transpose(d.Transform);
            Recording?.Add(d.Gpu, transform, d.Lights, seeThrough, _depthFirst[i]);
            DrawOne(_lit, d.Gpu, transform, d.Lights, seeThrough);
        }
        if (!skyDrawn) _sky.Draw(sky!, eye, near, far, film, seed);
        Raylib.EndMode3D();
        if (caster is not null) SpotShadowMap.Unbind();
        UploadAhead();
    }

    /// <summary>
    /// True when laying a draw's depth before lighting saves more than it costs. The depth pass
    /// spares the lit shader the pixels a draw hides of those lit after it, but pays once more for
    /// every vertex and triangle it sends; a far group of small shapes seen through a doorway
    /// (a shelf of books) is many triangles over few pixels, and drawn nearest first it hides
    /// little that was not lit already.
    /// </summary>
    public static bool DepthPays(in ScreenRect rect, float viewPixels, int triangles, float pixelsPerTriangle)
    {
        if (rect.IsEmpty) return false;
        float covered = (rect.MaxX - rect.MinX) * (rect.MaxY - rect.MinY) * 0.25f * viewPixels;
        return covered >= pixelsPerTriangle * triangles;
    }

    /// <summary>
    /// Makes or frees the shadow map and the shadowed programs as the switch says; true when the
    /// shadow is to be drawn. Switched on in play, the programs come in a step a frame while the
    /// flashlight shines without the shadow; in the first frame of a scene, which the loading
    /// screen stands before, all at once. A driver that refuses the map or a program gets one
    /// warning and the view goes on without.
    /// </summary>
    private bool PrepareShadows()
    {
        bool opening = _opening;
        _opening = false;
        bool want = FlashlightShadow && _lit.IsValid && !_shadowRefused;
        if (!want)
        {
            if (_shadowMap is null) return false;
            _shadowMap.Dispose();
            _shadowMap = null;
            _lit.DropShadows();
            return false;
        }
        if (_shadowMap is null)
        {
            var map = new SpotShadowMap();
            if (!map.IsValid)
            {
                map.Dispose();
                RefuseShadows();
                return false;
            }
            _shadowMap = map;
        }
        ShadowBuild state = _lit.BuildShadows(_shadowMap, atOnce: opening);
        if (state == ShadowBuild.Refused)
        {
            _shadowMap.Dispose();
            _shadowMap = null;
            RefuseShadows();
        }
        return state == ShadowBuild.Ready;
    }

    private void RefuseShadows()
    {
        _shadowRefused = true;
        _log.Warning("The GL driver refused the flashlight's shadow map; the flashlight shines without shadows.");
    }

    /// <summary>
    /// Tells the renderer a new scene came in this frame: its first view is not on the screen yet
    /// (the loading screen is, or the screen before), so the shadow's programs, when the shadow is
    /// on and they are not all there, are made in that frame at once instead of a step a frame.
    /// </summary>
    public void SceneOpened() => _opening = true;

    /// <summary>
    /// Draws the depth of what the flashlight's beam takes in into its shadow map. Only the view's
    /// own draws are looked at: the beam starts beside the eye and is narrower than the view, so
    /// whatever it lights is among them.
    /// </summary>
    private void DrawShadow(LightSource caster)
    {
        SpotShadowMap map = _shadowMap!;
        var frustum = ShadowFrustum.Of(caster);
        Recording?.BeginShadow(frustum);
        map.Begin(frustum);
        for (int i = 0; i < _batcher.DrawCount; i++)
        {
            PlannedDraw d = _batcher.Draw(i);
            if (ReferenceEquals(d.Source, _batcher.Transparent) || !frustum.Holds(d.Box)) continue;
            Matrix4x4 transform = Matrix4x4.Transpose(d.Transform);
            Recording?.AddCaster(d.Gpu, transform);
            map.Cast(_lit, d.Gpu, transform);
        }
        map.End();
        ShadowCasters = map.Casters;
        ShadowTriangles = map.Triangles;
        _lit.SetShadow(frustum);
        map.Bind();
    }

    /// <summary>
    /// Sends rebuilt groups not drawn yet to the GPU, newest first, so no room's upload waits for
    /// the frame it comes into view; what the frame's own draws sent counts against the budget, so
    /// a frame that came upon many rebuilt groups sends none ahead.
    /// </summary>
    private void UploadAhead()
    {
        List<StaticGroup> waiting = _batcher.AwaitingUpload;
        int budget = UploadAheadVertices - UploadedVertices;
        while (waiting.Count > 0 && budget > 0)
        {
            StaticGroup g = waiting[^1];
            waiting.RemoveAt(waiting.Count - 1);
            if (g.Gpu.IsDisposed || g.Gpu.Holds(g.Geometry)) continue;
            int sent = g.Gpu.Upload(g.Geometry);
            UploadedVertices += sent;
            budget -= sent;
        }
    }

    /// <summary>One draw of merged geometry with its lights; see-through geometry blends and leaves the depth alone.</summary>
    public static void DrawOne(LitShader lit, GpuGeometry gpu, in Matrix4x4 transform, LightUniforms lights, bool seeThrough)
    {
        LitPass pass = LitPasses.Of(seeThrough);
        LitPasses.Begin(pass);
        gpu.Draw(lit, transform, lights);
        LitPasses.End(pass);
    }

    public void Dispose()
    {
        foreach (StaticGroup g in _batcher.StaticGroups) g.Gpu.Dispose();
        foreach (MoverGroup m in _batcher.Movers) m.Gpu.Dispose();
        foreach (MoverGroup m in _batcher.IdleMovers) m.Gpu.Dispose();
        _batcher.DynamicGpu.Dispose();
        _batcher.TransparentGpu.Dispose();
        _sky.Dispose();
        _shadowMap?.Dispose();
        _lit.Dispose();
    }

    private static Color ToColor(ColorRgba c) => new(
        (byte)MathF.Round(Math.Clamp(c.R, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.G, 0f, 1f) * 255f),
        (byte)MathF.Round(Math.Clamp(c.B, 0f, 1f) * 255f),
        (byte)255);
}
