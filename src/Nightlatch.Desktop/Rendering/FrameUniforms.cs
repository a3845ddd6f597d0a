using System.Numerics;
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Desktop.Rendering;

/// <summary>The lit shader's values that hold for a whole frame (Raylib space).</summary>
internal readonly record struct FrameUniforms(Vector3 ViewPosition, ColorRgba Ambient, ColorRgba FogColor, float FogDensity, Vector4 Film, float FilmSeed);
