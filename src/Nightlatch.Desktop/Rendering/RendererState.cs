using System.Numerics;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Rendering;

/// <summary>Everything about a renderer that changes the triangles it produces.</summary>
internal readonly record struct RendererState(int TransformVersion, PrimitiveKind Primitive, Vector3 Size, ColorRgba Color, ColorRgba Emissive, SurfaceMaterial Material)
{
    public static RendererState Of(MeshRenderer r) => new(r.Object.TransformVersion, r.Primitive, r.Size, r.Color, r.Emissive, r.Material);
}
