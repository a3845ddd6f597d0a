using Raylib_cs;

namespace Nightlatch.Desktop.Rendering;

/// <summary>Whether the driver took a program Raylib was asked to build.</summary>
internal static class ShaderCheck
{
    /// <summary>
    /// A program whose code the driver refused to compile comes back with no program and no
    /// uniform table at all, which a draw with it would read; one Raylib fell back to its own
    /// program for is no use either.
    /// </summary>
    public static bool Accepted(Shader shader) => Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
}
