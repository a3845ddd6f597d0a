using System.Diagnostics;
using System.Numerics;
using Nightlatch.Engine.Rendering;
using Raylib_cs;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// The draws of a run of frames as the renderer made them (camera, frame values, each group's GPU
/// copy, transform and lights, the flashlight's shadow pass), so that the benchmark's bare loop can
/// draw exactly the same visible set straight through Raylib, without the engine, the culling or
/// the interface.
/// Storage is kept between runs; a group freed since it was recorded is skipped.
/// </summary>
internal sealed class FrameRecording
{
    private struct Frame
    {
        public Color Clear;
        public Camera3D View;
        public float Near;
        public float Far;
        public NightSky? Sky;
        public FrameUniforms Uniforms;
        public int First;
        public int Count;
        public int Triangles;
        public ShadowFrustum? Shadow;
        public int FirstCaster;
        public int Casters;
    }

    private struct Draw
    {
        public GpuGeometry Gpu;
        public Matrix4x4 Transform;
        public bool SeeThrough;
        public bool DepthFirst;
        public int ShadowSlot;
    }

    private readonly List<Frame> _frames = new();
    private readonly List<Draw> _draws = new();
    private readonly List<LightUniforms> _lights = new();
    private readonly List<(GpuGeometry Gpu, Matrix4x4 Transform)> _casters = new();

    public int FrameCount => _frames.Count;

    /// <summary>Managed bytes the recording allocated for itself since <see cref="Clear"/>, so a count of the host's own can leave them out.</summary>
    public long OwnAllocations { get; private set; }

    /// <summary>Triangles of recorded frame <paramref name="frame"/>.</summary>
    public int Triangles(int frame) => _frames[frame].Triangles;

    /// <summary>Whether recorded frame <paramref name="frame"/> drew the flashlight's shadow map.</summary>
    public bool HasShadow(int frame) => _frames[frame].Shadow is not null;

    public void Clear()
    {
        _frames.Clear();
        _draws.Clear();
        _casters.Clear();
        OwnAllocations = 0;
    }

    public void BeginFrame(Color clear, Camera3D view, float near, float far, NightSky? sky, in FrameUniforms uniforms)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        _frames.Add(new Frame { Clear = clear, View = view, Near = near, Far = far, Sky = sky, Uniforms = uniforms, First = _draws.Count });
        OwnAllocations += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public void Add(GpuGeometry gpu, in Matrix4x4 transform, LightUniforms lights, bool seeThrough, bool depthFirst)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        if (_draws.Count == _lights.Count) _lights.Add(new LightUniforms());
        LightUniforms copy = _lights[_draws.Count];
        copy.Count = lights.Count;
        copy.ShadowSlot = lights.ShadowSlot;
        Array.Copy(lights.Position, copy.Position, lights.Count);
        Array.Copy(lights.Spot, copy.Spot, lights.Count);
        Array.Copy(lights.Color, copy.Color, lights.Count);
        _draws.Add(new Draw { Gpu = gpu, Transform = transform, SeeThrough = seeThrough, DepthFirst = depthFirst, ShadowSlot = lights.ShadowSlot });
        Frame f = _frames[^1];
        f.Count++;
        f.Triangles += gpu.TriangleCount;
        _frames[^1] = f;
        OwnAllocations += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>The current frame drew the flashlight's shadow map as <paramref name="frustum"/> sees it; its casters follow.</summary>
    public void BeginShadow(in ShadowFrustum frustum)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frame f = _frames[^1];
        f.Shadow = frustum;
        f.FirstCaster = _casters.Count;
        _frames[^1] = f;
        OwnAllocations += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public void AddCaster(GpuGeometry gpu, in Matrix4x4 transform)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        _casters.Add((gpu, transform));
        Frame f = _frames[^1];
        f.Casters++;
        _frames[^1] = f;
        OwnAllocations += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Draws the shadow map of recorded frame <paramref name="frame"/> again into <paramref name="map"/>; false for a frame that had none.</summary>
    public bool DrawShadow(int frame, SpotShadowMap map, LitShader lit)
    {
        Frame f = _frames[frame];
        if (f.Shadow is not ShadowFrustum frustum) return false;
        map.Begin(frustum);
        for (int i = f.FirstCaster; i < f.FirstCaster + f.Casters; i++)
        {
            (GpuGeometry gpu, Matrix4x4 transform) = _casters[i];
            if (!gpu.IsDisposed) map.Cast(lit, gpu, transform);
        }
        map.End();
        lit.SetShadow(frustum);
        return true;
    }

    /// <summary>
    /// Draws recorded frame <paramref name="frame"/> as a whole frame of its own, with its shadow
    /// map drawn again into <paramref name="shadow"/> (null draws it without the shadow); returns
    /// the time spent presenting it.
    /// </summary>
    public TimeSpan Replay(int frame, LitShader lit, SkyRenderer sky, SpotShadowMap? shadow)
    {
        Frame f = _frames[frame];
        Raylib.BeginDrawing();
        Raylib.ClearBackground(f.Clear);
        bool shadowed = shadow is not null && DrawShadow(frame, shadow, lit);
        if (shadowed) shadow!.Bind();
        Rlgl.SetClipPlanes(f.Near, f.Far);
        Raylib.BeginMode3D(f.View);
        lit.SetFrame(f.Uniforms);
        LitShader.BeginDepth();
        for (int i = f.First; i < f.First + f.Count; i++)
        {
            Draw d = _draws[i];
            if (d.DepthFirst && !d.Gpu.IsDisposed) lit.DrawDepth(d.Gpu, d.Transform);
        }
        LitShader.EndDepth();
        bool skyDrawn = f.Sky is null;
        for (int i = f.First; i < f.First + f.Count; i++)
        {
            Draw d = _draws[i];
            if (d.SeeThrough && !skyDrawn)
            {
                sky.Draw(f.Sky!, f.View.Position, f.Near, f.Far, f.Uniforms.Film, f.Uniforms.FilmSeed);
                skyDrawn = true;
            }
            _lights[i].ShadowSlot = shadowed ? d.ShadowSlot : -1;
            if (!d.Gpu.IsDisposed) SceneRenderer.DrawOne(lit, d.Gpu, d.Transform, _lights[i], d.SeeThrough);
        }
        if (!skyDrawn) sky.Draw(f.Sky!, f.View.Position, f.Near, f.Far, f.Uniforms.Film, f.Uniforms.FilmSeed);
        Raylib.EndMode3D();
        if (shadowed) SpotShadowMap.Unbind();
        long handed = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(handed);
    }
}
