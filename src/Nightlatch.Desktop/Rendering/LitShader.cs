using System.Numerics;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;
using Raylib_cs;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// The lit shader's programs, one per surface material and light count (see <see cref="LitShaderSource"/>),
/// and while the flashlight's shadow is on a second such set that takes it. The second set is built
/// only when the shadow is switched on and freed when it goes off, so with it off the driver
/// neither compiles nor keeps it, and no frame sets a value in it. Switched on in play, it comes
/// in a step a frame (see <see cref="ShadowProgramBuild"/>) and is used only once it is whole.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private readonly LitProgram[] _programs;
    private LitProgram[]? _shadowed;
    private ShadowProgramBuild? _building;
    private readonly Func<SurfaceMaterial, int, LitProgram> _makeShadowed;
    private readonly int _perSurface;
    private readonly GpuGeometry _speck = Speck();
    private readonly Shader _depthShader;
    private readonly ProgramPlacement _depthPlacement;
    private (uint Framebuffer, int Width, int Height) _warmedFor;
    private readonly List<(LitProgram, LitPass)> _warmed = new();

    /// <param name="makeShadowed">Builds a shadowed program for a surface and light count; the game's own unless given.</param>
    public LitShader(Func<SurfaceMaterial, int, LitProgram>? makeShadowed = null)
    {
        _makeShadowed = makeShadowed ?? (static (s, lights) => new LitProgram(s, lights, shadowed: true));
        SurfaceMaterial[] surfaces = Enum.GetValues<SurfaceMaterial>();
        ReadOnlySpan<int> counts = LitShaderSource.LightCounts;
        _perSurface = counts.Length;
        _programs = new LitProgram[surfaces.Length * _perSurface];
        foreach (SurfaceMaterial s in surfaces)
        {
            for (int i = 0; i < counts.Length; i++) _programs[(int)s * _perSurface + i] = new LitProgram(s, counts[i]);
        }
        _depthShader = Raylib.LoadShaderFromMemory(LitShaderSource.DepthVertex, LitShaderSource.DepthFragment);
        _depthPlacement = new ProgramPlacement(_depthShader);
        IsValid = _programs.All(p => p.IsValid) && ShaderCheck.Accepted(_depthShader);
    }

    /// <summary>Every program, for warming them up and for tests.</summary>
    public IReadOnlyList<LitProgram> Programs => _programs;

    /// <summary>The programs that take the flashlight's shadow; empty while it is off and while they are still coming in.</summary>
    public IReadOnlyList<LitProgram> ShadowPrograms => _shadowed ?? [];

    /// <summary>The shadowed programs built so far while they come in; empty once they are in use or the shadow is off.</summary>
    public IReadOnlyList<LitProgram> ShadowProgramsBuilt => _building?.Built ?? [];

    /// <summary>True while the shadowed programs are coming in.</summary>
    public bool ShadowsBuilding => _building is not null;

    /// <summary>
    /// Takes the shadowed programs a step further into the target bound now, drawing into
    /// <paramref name="map"/> and with it on its unit; <paramref name="atOnce"/> takes every step
    /// left in this call. Ready once they are all in use; Refused when the driver refused one of
    /// them: none are kept then, and the view is drawn without the shadow.
    /// </summary>
    public ShadowBuild BuildShadows(SpotShadowMap map, bool atOnce)
    {
        if (_shadowed is not null) return ShadowBuild.Ready;
        _building ??= new ShadowProgramBuild(_programs, _makeShadowed);
        ShadowBuild state;
        do state = _building.Step(this, map, BoundTarget);
        while (atOnce && state == ShadowBuild.Building);
        if (state == ShadowBuild.Building) return state;
        if (state == ShadowBuild.Ready)
        {
            _shadowed = _building.Take();
            // Drawn once in every pass into the target bound now; a warm-up still to come for it draws them again anyway.
            foreach (LitPass pass in LitPasses.All)
            {
                foreach (LitProgram p in _shadowed) _warmed.Add((p, pass));
            }
        }
        _building.Dispose();
        _building = null;
        return state;
    }

    /// <summary>Frees the shadowed programs, whole or coming in.</summary>
    public void DropShadows()
    {
        _building?.Dispose();
        _building = null;
        if (_shadowed is null) return;
        foreach (LitProgram p in _shadowed) p.Dispose();
        _shadowed = null;
        _warmed.RemoveAll(static w => w.Item1.Shadowed);
    }

    /// <summary>False when the driver refused any of the programs.</summary>
    public bool IsValid { get; }

    /// <summary>
    /// The program for <paramref name="surface"/> with room for <paramref name="lights"/> lights,
    /// taking the flashlight's shadow when <paramref name="shadowed"/> and the shadow is on; an
    /// unknown surface draws plain.
    /// </summary>
    public LitProgram For(SurfaceMaterial surface, int lights, bool shadowed = false)
    {
        int s = (uint)surface < (uint)(_programs.Length / _perSurface) ? (int)surface : 0;
        LitProgram[] set = shadowed && _shadowed is not null ? _shadowed : _programs;
        return set[s * _perSurface + LitShaderSource.LightSlot(lights)];
    }

    /// <summary>The programs the last <see cref="WarmUp"/> drew, and in which pass (less those freed since).</summary>
    public IReadOnlyList<(LitProgram Program, LitPass Pass)> WarmedUp => _warmed;

    /// <summary>The target the last <see cref="WarmUp"/> drew into: its framebuffer (0 for the window) and size.</summary>
    public (uint Framebuffer, int Width, int Height) WarmedFor => _warmedFor;

    /// <summary>True when <see cref="WarmUp"/> has programs to warm for the target bound now.</summary>
    public bool WarmUpPending => IsValid && _warmedFor != BoundTarget;

    /// <summary>
    /// The target bound now. The framebuffer counts as well as the size: the settings' brightness
    /// draws the view through a texture of the window's own size, whose kind of pixels the driver
    /// builds every program's code for anew.
    /// </summary>
    public static (uint Framebuffer, int Width, int Height) BoundTarget => (Rlgl.GetActiveFramebuffer(), Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());

    /// <summary>
    /// Draws a speck in the middle of the target with every program in every <see cref="LitPass"/>,
    /// and the depth program into <paramref name="shadowMap"/> when the shadow is on. The driver
    /// builds a program's machine code on its first draw into a kind of target in a state of the
    /// depth buffer and blending; doing it here, before the frame is cleared, keeps those pauses
    /// out of play (the shadowed programs switched on in play are drawn once as they come in, see
    /// <see cref="BuildShadows"/>). Done once per target
    /// bound (the window, or the texture the settings' smaller or brighter picture is drawn into),
    /// before anything of the frame is drawn, as the frame's clear wipes the specks.
    /// </summary>
    public void WarmUp(SpotShadowMap? shadowMap = null)
    {
        if (!WarmUpPending) return;
        _warmedFor = BoundTarget;
        if (shadowMap is not null)
        {
            WarmCasting(shadowMap);
            // The driver builds a program again for each kind of texture it reads, so the shadowed
            // programs are warmed up with the map on their unit.
            shadowMap.Bind();
        }
        Raylib.BeginMode3D(SpeckView);
        BeginDepth();
        DrawDepth(_speck, Matrix4x4.Identity);
        EndDepth();
        _warmed.Clear();
        foreach (LitPass pass in LitPasses.All)
        {
            LitPasses.Begin(pass);
            foreach (LitProgram p in _programs.Concat(ShadowPrograms))
            {
                _speck.Draw(p.Shader, p.Placement, Matrix4x4.Identity);
                _warmed.Add((p, pass));
            }
            LitPasses.End(pass);
        }
        Raylib.EndMode3D();
        if (shadowMap is not null) SpotShadowMap.Unbind();
    }

    /// <summary>Draws the depth program once into <paramref name="shadowMap"/>, a target of its own kind.</summary>
    public void WarmCasting(SpotShadowMap shadowMap)
    {
        shadowMap.Begin(SpeckFromAbove);
        shadowMap.Cast(this, _speck, Matrix4x4.Identity);
        shadowMap.End();
    }

    /// <summary>Draws <paramref name="program"/> once in <paramref name="pass"/> with <paramref name="shadowMap"/> on its unit, as <see cref="WarmUp"/> draws each.</summary>
    public void WarmOne(LitProgram program, LitPass pass, SpotShadowMap shadowMap)
    {
        shadowMap.Bind();
        Raylib.BeginMode3D(SpeckView);
        LitPasses.Begin(pass);
        _speck.Draw(program.Shader, program.Placement, Matrix4x4.Identity);
        LitPasses.End(pass);
        Raylib.EndMode3D();
        SpotShadowMap.Unbind();
    }

    /// <summary>A metre above the speck, looking down on it.</summary>
    private static Camera3D SpeckView => new(new Vector3(0f, 1f, 0f), Vector3.Zero, -Vector3.UnitZ, 45f, CameraProjection.Perspective);

    /// <summary>A beam a metre above the speck, looking down on it.</summary>
    private static ShadowFrustum SpeckFromAbove => new(Vector3.UnitY, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f), 45f, 2f);

    /// <summary>
    /// Lays down the depth of the frame's draws marked in <paramref name="depthFirst"/> before they
    /// are lit. The driver runs the lit shader on every pixel a surface covers, even where a nearer
    /// one drawn later covers it again; with the depth already there, each pixel is lit once, and
    /// a depth-only draw costs far less. The draws' geometry must be on the GPU already.
    /// </summary>
    public void LayDepth(ShapeBatcher batcher, ReadOnlySpan<bool> depthFirst)
    {
        BeginDepth();
        for (int i = 0; i < batcher.DrawCount; i++)
        {
            if (!depthFirst[i]) continue;
            PlannedDraw d = batcher.Draw(i);
            DrawDepth(d.Gpu, Matrix4x4.Transpose(d.Transform));
        }
        EndDepth();
    }

    /// <summary>Starts a depth-only pass: colour writes off until <see cref="EndDepth"/>.</summary>
    public static void BeginDepth() => Rlgl.ColorMask(false, false, false, false);

    /// <summary>One depth-only draw, placed by <paramref name="transform"/> (Raylib's column-vector form).</summary>
    public void DrawDepth(GpuGeometry gpu, in Matrix4x4 transform) => gpu.Draw(_depthShader, _depthPlacement, transform);

    public static void EndDepth() => Rlgl.ColorMask(true, true, true, true);

    public void SetFrame(in FrameUniforms f)
    {
        foreach (LitProgram p in _programs) p.SetFrame(f);
        if (_shadowed is null) return;
        foreach (LitProgram p in _shadowed) p.SetFrame(f);
    }

    /// <summary>Where this frame's shadow map was drawn from, for the shadowed programs.</summary>
    public void SetShadow(in ShadowFrustum frustum)
    {
        if (_shadowed is null) return;
        Matrix4x4 viewProjection = frustum.ViewProjection;
        var light = new Vector4(SpaceConversion.ToRaylib(frustum.Position), frustum.TexelAtUnitDistance(SpotShadowMap.Size));
        foreach (LitProgram p in _shadowed) p.SetShadow(viewProjection, light);
    }

    /// <summary>
    /// A speck of merged geometry, made and uploaded as the scene's own: the driver also builds a
    /// program's vertex code anew for every layout of vertex data it is fed (which attributes come
    /// from buffers and in what form), so a speck of any other mesh warms up code play never uses
    /// and leaves each program's first draw in play to build it.
    /// </summary>
    private static GpuGeometry Speck()
    {
        var buffer = new GeometryBuffer();
        buffer.Add(GpuMesh.Plane, Matrix4x4.CreateScale(0.01f), ColorRgba.White, ColorRgba.Black);
        var gpu = new GpuGeometry();
        gpu.Upload(buffer);
        return gpu;
    }

    public void Dispose()
    {
        _speck.Dispose();
        Raylib.UnloadShader(_depthShader);
        _building?.Dispose();
        foreach (LitProgram p in _programs.Concat(ShadowPrograms)) p.Dispose();
    }
}
