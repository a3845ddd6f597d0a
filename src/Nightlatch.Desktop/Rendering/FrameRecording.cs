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
/// Storage is kept between runs; a group freed since it was recorded is skipped. A draw's lights
/// are kept as plain values in blocks rather than as an object per draw: the record is written
/// during the game host's own frames, and tens of thousands of new objects a run would have the
/// collector pause those frames.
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
        public int FirstLight;
        public int Lights;
    }

    private readonly record struct Light(Vector4 Position, Vector4 Spot, Vector4 Color);

    private readonly List<Frame> _frames = new();
    private readonly BlockList<Draw> _draws = new();
    private readonly BlockList<Light> _lights = new();
    private readonly BlockList<(GpuGeometry Gpu, Matrix4x4 Transform)> _casters = new();

    /// <summary>The lights handed to the shader as a frame is drawn again, one set per draw of the frame, as the renderer has them.</summary>
    private readonly List<LightUniforms> _replayLights = new();
    private int _mostDraws;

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
        _lights.Clear();
        _casters.Clear();
        OwnAllocations = 0;
    }

    /// <summary>
    /// Makes room now for <paramref name="frames"/> frames of <paramref name="drawsPerFrame"/> draws
    /// lit by <paramref name="lightsPerDraw"/> lights each and <paramref name="castersPerFrame"/>
    /// draws into the shadow map, so recording them allocates nothing; more than that still
    /// records, a block at a time.
    /// </summary>
    public void Reserve(int frames, int drawsPerFrame, int lightsPerDraw, int castersPerFrame = 0)
    {
        _frames.EnsureCapacity(frames);
        _draws.Reserve(frames * drawsPerFrame);
        _lights.Reserve(frames * drawsPerFrame * lightsPerDraw);
        _casters.Reserve(frames * castersPerFrame);
        MakeReplayReady(drawsPerFrame);
    }

    /// <summary>Sets of lights for the most draws a recorded frame holds, made before the frames are drawn again rather than while.</summary>
    public void MakeReplayReady() => MakeReplayReady(_mostDraws);

    private void MakeReplayReady(int draws)
    {
        while (_replayLights.Count < draws) _replayLights.Add(new LightUniforms());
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
        int firstLight = _lights.Count;
        for (int i = 0; i < lights.Count; i++) _lights.Add(new Light(lights.Position[i], lights.Spot[i], lights.Color[i]));
        _draws.Add(new Draw { Gpu = gpu, Transform = transform, SeeThrough = seeThrough, DepthFirst = depthFirst, ShadowSlot = lights.ShadowSlot, FirstLight = firstLight, Lights = lights.Count });
        Frame f = _frames[^1];
        f.Count++;
        f.Triangles += gpu.TriangleCount;
        _frames[^1] = f;
        _mostDraws = Math.Max(_mostDraws, f.Count);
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
        Raylib.BeginDrawing();
        DrawView(frame, lit, sky, shadow);
        long handed = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(handed);
    }

    /// <summary>Draws the 3D view of recorded frame <paramref name="frame"/> into the frame being drawn, as <see cref="Replay"/> does.</summary>
    public void DrawView(int frame, LitShader lit, SkyRenderer sky, SpotShadowMap? shadow)
    {
        Frame f = _frames[frame];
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
            if (!d.Gpu.IsDisposed) SceneRenderer.DrawOne(lit, d.Gpu, d.Transform, LightsOf(d, i - f.First, shadowed), d.SeeThrough);
        }
        if (!skyDrawn) sky.Draw(f.Sky!, f.View.Position, f.Near, f.Far, f.Uniforms.Film, f.Uniforms.FilmSeed);
        Raylib.EndMode3D();
        if (shadowed) SpotShadowMap.Unbind();
    }

    /// <summary>
    /// The recorded lights of <paramref name="d"/>, the frame's draw number <paramref name="index"/>,
    /// in a set of their own as the renderer gives each draw.
    /// </summary>
    private LightUniforms LightsOf(in Draw d, int index, bool shadowed)
    {
        MakeReplayReady(index + 1);
        LightUniforms set = _replayLights[index];
        set.Count = d.Lights;
        for (int i = 0; i < d.Lights; i++)
        {
            Light light = _lights[d.FirstLight + i];
            set.Position[i] = light.Position;
            set.Spot[i] = light.Spot;
            set.Color[i] = light.Color;
        }
        set.ShadowSlot = shadowed ? d.ShadowSlot : -1;
        return set;
    }
}
