using System.Numerics;
using Nightlatch.Engine.Rendering;
using Raylib_cs;

namespace Nightlatch.Desktop.Rendering;

/// <summary>The grain and vignette values of a frame, set on every shader that draws the view.</summary>
internal readonly struct FilmUniforms
{
    private readonly int _film;
    private readonly int _seed;

    public FilmUniforms(Shader shader)
    {
        _film = Raylib.GetShaderLocation(shader, "film");
        _seed = Raylib.GetShaderLocation(shader, "filmSeed");
    }

    public void Set(Shader shader, in Vector4 film, float seed)
    {
        Raylib.SetShaderValue(shader, _film, film, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, _seed, seed, ShaderUniformDataType.Float);
    }

    /// <summary>(grain, vignette, 1 / width, 1 / height) for the shaders; zero strengths for effects switched off.</summary>
    public static Vector4 Of(RenderSettings settings, int width, int height) => new(
        settings.Grain ? Math.Clamp(settings.GrainStrength, 0f, 1f) : 0f,
        settings.Vignette ? Math.Clamp(settings.VignetteStrength, 0f, 1f) : 0f,
        1f / Math.Max(width, 1),
        1f / Math.Max(height, 1));
}
