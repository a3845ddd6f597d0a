using System.Numerics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Rendering;

/// <summary>The lights handed to the shader for one draw, in Raylib space.</summary>
internal sealed class LightUniforms
{
    public Vector4[] PositionType { get; } = new Vector4[LitShaderSource.MaxLights];
    public Vector4[] DirectionRange { get; } = new Vector4[LitShaderSource.MaxLights];
    public Vector4[] ColorCone { get; } = new Vector4[LitShaderSource.MaxLights];

    /// <summary>The light behind each entry, for tests and the benchmark's record.</summary>
    public LightSource?[] Sources { get; } = new LightSource?[LitShaderSource.MaxLights];

    public int Count { get; set; }
}
