using System.Diagnostics;
using System.Numerics;
using Nightlatch.Engine.Rendering;
using Raylib_cs;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// The draws of a run of frames as the renderer made them (camera, frame values, each group's GPU
/// copy, transform and lights), so that the benchmark's bare loop can draw exactly the same
/// visible set straight through Raylib, without the engine, the culling or the interface.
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
    }

    private struct Draw
    {
        public GpuGeometry Gpu;
        public Matrix4x4 Transform;
        public bool SeeThrough;
        public bool DepthFirst;
    }

    private readonly List<Frame> _frames = new();
    private readonly List<Draw> _draws = new();
    private readonly List<LightUniforms> _lights = new();

    public int FrameCount => _frames.Count;

    /// <summary>Managed bytes the recording allocated for itself since <see cref="Clear"/>, so a count of the host's own can leave them out.</summary>
    public long OwnAllocations { get; private set; }

    /// <summary>Triangles of recorded frame <paramref name="frame"/>.</summary>
    public int Triangles(int frame) => _frames[frame].Triangles;

    public void Clear()
    {
        _frames.Clear();
        _draws.Clear();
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
        _draws.Add(new Draw { Gpu = gpu, Transform = transform, SeeThrough = seeThrough, DepthFirst = depthFirst });
        Frame f = _frames[^1];
        f.Count++;
        f.Triangles += gpu.TriangleCount;
        _frames[^1] = f;
        OwnAllocations += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Draws the solid geometry of recorded frame <paramref name="frame"/> again with <paramref name="material"/> (a depth pass), into the current target.</summary>
    public void DrawDepth(int frame, Material material)
    {
        Frame f = _frames[frame];
        Rlgl.SetClipPlanes(f.Near, f.Far);
        Raylib.BeginMode3D(f.View);
        for (int i = f.First; i < f.First + f.Count; i++)
        {
            Draw d = _draws[i];
            if (!d.SeeThrough && !d.Gpu.IsDisposed) d.Gpu.Draw(material, d.Transform);
        }
        Raylib.EndMode3D();
    }

    /// <summary>Draws recorded frame <paramref name="frame"/> as a whole frame of its own; returns the time spent presenting it.</summary>
    public TimeSpan Replay(int frame, LitShader lit, SkyRenderer sky)
    {
        Frame f = _frames[frame];
        Raylib.BeginDrawing();
        Raylib.ClearBackground(f.Clear);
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
            if (!d.Gpu.IsDisposed) SceneRenderer.DrawOne(lit, d.Gpu, d.Transform, _lights[i], d.SeeThrough);
        }
        if (!skyDrawn) sky.Draw(f.Sky!, f.View.Position, f.Near, f.Far, f.Uniforms.Film, f.Uniforms.FilmSeed);
        Raylib.EndMode3D();
        long handed = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(handed);
    }
}
