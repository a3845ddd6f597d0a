using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// The flashlight's shadowed programs on their way in, a step a frame: first the depth program
/// drawn once into the shadow map, then each program built and drawn once in each
/// <see cref="LitPass"/>, one pass a frame. The driver builds a program's machine code on its first
/// draw, which with its cache empty takes it up to most of a second for one shadowed program in
/// one pass; a step a frame keeps that to one such frame at a time instead of all of them in one.
/// The steps are taken again from the start when the target the view goes to changes on the way,
/// as the driver builds the code anew for it; the programs already built are kept.
/// </summary>
internal sealed class ShadowProgramBuild : IDisposable
{
    private readonly IReadOnlyList<LitProgram> _plain;
    private readonly Func<SurfaceMaterial, int, LitProgram> _make;
    private readonly LitProgram?[] _built;
    private readonly List<LitProgram> _kept = new();
    private (uint Framebuffer, int Width, int Height) _target;
    private int _step;

    /// <summary>Builds a shadowed program by <paramref name="make"/> for each of <paramref name="plain"/>, in its order.</summary>
    public ShadowProgramBuild(IReadOnlyList<LitProgram> plain, Func<SurfaceMaterial, int, LitProgram> make)
    {
        _plain = plain;
        _make = make;
        _built = new LitProgram?[plain.Count];
    }

    /// <summary>Steps from the start to the end: the map's, then one per program and pass.</summary>
    public int Steps => 1 + _built.Length * LitPasses.All.Length;

    /// <summary>The programs built so far, in the order built.</summary>
    public IReadOnlyList<LitProgram> Built => _kept;

    /// <summary>
    /// Takes the next step into <paramref name="target"/>, the target bound now: Ready once every
    /// program is built and drawn in every pass into it, Refused when the driver refused one.
    /// </summary>
    public ShadowBuild Step(LitShader lit, SpotShadowMap map, (uint Framebuffer, int Width, int Height) target)
    {
        if (target != _target)
        {
            _target = target;
            _step = 0;
        }
        if (_step == 0)
        {
            lit.WarmCasting(map);
        }
        else
        {
            int passes = LitPasses.All.Length;
            int index = (_step - 1) / passes;
            LitProgram? program = _built[index];
            if (program is null)
            {
                program = _make(_plain[index].Surface, _plain[index].Lights);
                _built[index] = program;
                _kept.Add(program);
                if (!program.IsValid) return ShadowBuild.Refused;
            }
            lit.WarmOne(program, LitPasses.All[(_step - 1) % passes], map);
        }
        _step++;
        return _step == Steps ? ShadowBuild.Ready : ShadowBuild.Building;
    }

    /// <summary>The finished set, in the order of the plain programs, which this build no longer frees.</summary>
    public LitProgram[] Take()
    {
        var set = new LitProgram[_built.Length];
        for (int i = 0; i < set.Length; i++) set[i] = _built[i] ?? throw new InvalidOperationException("The shadowed programs are not all built.");
        _kept.Clear();
        return set;
    }

    public void Dispose()
    {
        foreach (LitProgram p in _kept) p.Dispose();
        _kept.Clear();
    }
}
