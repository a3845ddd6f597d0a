using System.Numerics;
using Nightlatch.Engine.Rendering;
using Raylib_cs;

namespace Nightlatch.Desktop.Rendering;

/// <summary>The compiled lit shader for one surface material and light count, its uniform locations and the matrices its draws were last placed by.</summary>
internal sealed class LitProgram : IDisposable
{
    private readonly int _viewPos;
    private readonly int _ambient;
    private readonly int _fogColor;
    private readonly int _fogDensity;
    private readonly int _lightPosition;
    private readonly int _lightSpot;
    private readonly int _lightColor;
    private readonly FilmUniforms _film;
    private readonly int _shadowMatrix;
    private readonly int _shadowLight;
    private readonly int _shadowSlot;

    /// <summary>The light values last handed over (as many as the program takes) and the shadow's slot; the same again costs no upload.</summary>
    private readonly Vector4[] _sentPosition;
    private readonly Vector4[] _sentSpot;
    private readonly Vector4[] _sentColor;
    private int _sentShadowSlot = -1;
    private bool _sent;

    /// <param name="fragment">The fragment shader's source; the game's own for the surface and lights unless given.</param>
    public LitProgram(SurfaceMaterial surface, int lights, bool shadowed = false, string? fragment = null)
    {
        Surface = surface;
        Lights = lights;
        Shadowed = shadowed;
        Shader shader = Raylib.LoadShaderFromMemory(shadowed ? LitShaderSource.ShadowedVertex : LitShaderSource.Vertex, fragment ?? LitShaderSource.Fragment(surface, lights, shadowed));
        IsValid = ShaderCheck.Accepted(shader);
        _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
        _ambient = Raylib.GetShaderLocation(shader, "ambient");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        // A program without lights has no light uniforms to look up.
        _lightPosition = lights > 0 ? Raylib.GetShaderLocation(shader, "lightPosition") : -1;
        _lightSpot = lights > 0 ? Raylib.GetShaderLocation(shader, "lightSpot") : -1;
        _lightColor = lights > 0 ? Raylib.GetShaderLocation(shader, "lightColor") : -1;
        _film = new FilmUniforms(shader);
        _sentPosition = new Vector4[lights];
        _sentSpot = new Vector4[lights];
        _sentColor = new Vector4[lights];
        _shadowMatrix = shadowed ? Raylib.GetShaderLocation(shader, "shadowMatrix") : -1;
        _shadowLight = shadowed ? Raylib.GetShaderLocation(shader, "shadowLight") : -1;
        _shadowSlot = shadowed ? Raylib.GetShaderLocation(shader, "shadowSlot") : -1;
        // The map never moves off its unit, so the sampler is told once.
        if (shadowed && IsValid) Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "shadowMap"), SpotShadowMap.TextureSlot, ShaderUniformDataType.Sampler2D);
        Shader = shader;
        Placement = new ProgramPlacement(shader);
    }

    /// <summary>False when the driver refused the shader (see <see cref="ShaderCheck"/>).</summary>
    public bool IsValid { get; }

    public Shader Shader { get; }

    public SurfaceMaterial Surface { get; }

    /// <summary>The lights every pixel of this program is lit by.</summary>
    public int Lights { get; }

    /// <summary>Whether this program darkens its set's shadow-casting light by the shadow map.</summary>
    public bool Shadowed { get; }

    /// <summary>The matrices this program's draws were last placed by.</summary>
    public ProgramPlacement Placement { get; }

    public void SetFrame(in FrameUniforms f)
    {
        if (!IsValid) return;
        Raylib.SetShaderValue(Shader, _viewPos, f.ViewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, new Vector3(f.Ambient.R, f.Ambient.G, f.Ambient.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, new Vector3(f.FogColor.R, f.FogColor.G, f.FogColor.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogDensity, f.FogDensity, ShaderUniformDataType.Float);
        _film.Set(Shader, f.Film, f.FilmSeed);
    }

    /// <summary>Where this frame's shadow map looks from (see <see cref="LitShaderSource"/>'s spotShadow); only the shadowed programs take it.</summary>
    public void SetShadow(in Matrix4x4 viewProjection, Vector4 light)
    {
        if (!Shadowed || !IsValid) return;
        Raylib.SetShaderValueMatrix(Shader, _shadowMatrix, viewProjection);
        Raylib.SetShaderValue(Shader, _shadowLight, light, ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// The lights of the geometry drawn next, at most <see cref="Lights"/> of them, handed over
    /// only when they differ from those of the program's last draw: the groups of a room mostly get
    /// the same few lamps, and the software driver copies a program's whole set of values again for
    /// every draw after one of them changed. Slots past the set's count are dark (see
    /// <see cref="LightUniforms.Count"/>), so fewer lights than the program's take the rest as none.
    /// </summary>
    public void SetLights(LightUniforms lights)
    {
        if (Lights == 0 || !IsValid) return;
        int slot = Shadowed ? lights.ShadowSlot : -1;
        if (_sent && slot == _sentShadowSlot && Same(lights.Position, _sentPosition) && Same(lights.Spot, _sentSpot) && Same(lights.Color, _sentColor)) return;
        _sent = true;
        _sentShadowSlot = slot;
        lights.Position.AsSpan(0, Lights).CopyTo(_sentPosition);
        lights.Spot.AsSpan(0, Lights).CopyTo(_sentSpot);
        lights.Color.AsSpan(0, Lights).CopyTo(_sentColor);
        Raylib.SetShaderValueV(Shader, _lightPosition, lights.Position, ShaderUniformDataType.Vec4, Lights);
        Raylib.SetShaderValueV(Shader, _lightSpot, lights.Spot, ShaderUniformDataType.Vec4, Lights);
        Raylib.SetShaderValueV(Shader, _lightColor, lights.Color, ShaderUniformDataType.Vec4, Lights);
        if (Shadowed) Raylib.SetShaderValue(Shader, _shadowSlot, lights.ShadowSlot, ShaderUniformDataType.Int);
    }

    private bool Same(Vector4[] values, Vector4[] sent) => values.AsSpan(0, Lights).SequenceEqual(sent);

    /// <summary>True once the program is freed.</summary>
    public bool IsDisposed { get; private set; }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Raylib.UnloadShader(Shader);
    }
}
