using System.Numerics;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Rendering;

/// <summary>Everything about a renderer that changes the triangles it produces.</summary>
internal readonly record struct RendererState(int TransformVersion, PrimitiveKind Primitive, Vector3 Size, ColorRgba Color, ColorRgba Emissive, SurfaceMaterial Material)
{
    public static RendererState Of(MeshRenderer r) => new(r.Object.TransformVersion, r.Primitive, r.Size, r.Color, r.Emissive, r.Material);

    /// <summary>Same shape, size, colours and material, wherever it stands.</summary>
    public bool LooksLike(in RendererState o) => Primitive == o.Primitive && Size == o.Size && Color == o.Color && Emissive == o.Emissive && Material == o.Material;
}
