using System.Numerics;
using Nightlatch.Engine.Rendering;
using Raylib_cs;

namespace Nightlatch.Desktop.Rendering;

/// <summary>The lit shader's programs, one per surface material and light count (see <see cref="LitShaderSource"/>).</summary>
internal sealed class LitShader : IDisposable
{
    private readonly LitProgram[] _programs;
    private readonly int _perSurface;
    private readonly Mesh _speck;
    private (int Width, int Height) _warmedFor;

    public LitShader()
    {
        SurfaceMaterial[] surfaces = Enum.GetValues<SurfaceMaterial>();
        ReadOnlySpan<int> counts = LitShaderSource.LightCounts;
        _perSurface = counts.Length;
        _programs = new LitProgram[surfaces.Length * _perSurface];
        foreach (SurfaceMaterial s in surfaces)
        {
            for (int i = 0; i < counts.Length; i++) _programs[(int)s * _perSurface + i] = new LitProgram(s, counts[i]);
        }
        IsValid = _programs.All(p => p.IsValid);
        _speck = Raylib.GenMeshPlane(0.01f, 0.01f, 1, 1);
    }

    /// <summary>Every program, for warming them up and for tests.</summary>
    public IReadOnlyList<LitProgram> Programs => _programs;

    /// <summary>False when the driver refused any of the programs.</summary>
    public bool IsValid { get; }

    /// <summary>The program for <paramref name="surface"/> with room for <paramref name="lights"/> lights; an unknown surface draws plain.</summary>
    public LitProgram For(SurfaceMaterial surface, int lights)
    {
        int s = (uint)surface < (uint)(_programs.Length / _perSurface) ? (int)surface : 0;
        return _programs[s * _perSurface + LitShaderSource.LightSlot(lights)];
    }

    /// <summary>
    /// Draws a speck in the middle of the target with every program, solid and see-through. The
    /// driver builds a program's machine code on its first draw into a kind of target in a state
    /// of the depth buffer; doing it here, before the frame is cleared, keeps those pauses out of
    /// play. Done once per size of the target bound (the window, or the settings' smaller
    /// picture), before anything of the frame is drawn, as the frame's clear wipes the specks.
    /// </summary>
    public void WarmUp()
    {
        (int Width, int Height) target = (Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        if (!IsValid || _warmedFor == target) return;
        _warmedFor = target;
        var look = new Camera3D(new Vector3(0f, 1f, 0f), Vector3.Zero, -Vector3.UnitZ, 45f, CameraProjection.Perspective);
        Raylib.BeginMode3D(look);
        foreach (LitProgram p in _programs)
        {
            Raylib.DrawMesh(_speck, p.Material, Matrix4x4.Identity);
            Rlgl.DisableDepthMask();
            Raylib.DrawMesh(_speck, p.Material, Matrix4x4.Identity);
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
    }

    public void SetFrame(in FrameUniforms f)
    {
        foreach (LitProgram p in _programs) p.SetFrame(f);
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_speck);
        foreach (LitProgram p in _programs) p.Dispose();
    }
}
