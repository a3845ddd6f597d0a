using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Rendering;

/// <summary>The lit shader's programs, one per surface material (see <see cref="LitShaderSource"/>).</summary>
internal sealed class LitShader : IDisposable
{
    private readonly LitProgram[] _programs;

    public LitShader()
    {
        SurfaceMaterial[] surfaces = Enum.GetValues<SurfaceMaterial>();
        _programs = new LitProgram[surfaces.Length];
        foreach (SurfaceMaterial s in surfaces) _programs[(int)s] = new LitProgram(s);
        IsValid = _programs.All(p => p.IsValid);
    }

    /// <summary>False when the driver refused any of the programs.</summary>
    public bool IsValid { get; }

    /// <summary>The program for <paramref name="surface"/>; an unknown number draws plain.</summary>
    public LitProgram For(SurfaceMaterial surface) => (uint)surface < (uint)_programs.Length ? _programs[(int)surface] : _programs[0];

    public void SetFrame(in FrameUniforms f)
    {
        foreach (LitProgram p in _programs) p.SetFrame(f);
    }

    public void Dispose()
    {
        foreach (LitProgram p in _programs) p.Dispose();
    }
}
