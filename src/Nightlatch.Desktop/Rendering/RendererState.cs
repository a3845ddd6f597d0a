using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Rendering;

/// <summary>Where a renderer stood and how it looked when its triangles were last made (see <see cref="MeshRenderer.LookVersion"/>).</summary>
internal readonly record struct RendererState(int TransformVersion, int LookVersion)
{
    public static RendererState Of(MeshRenderer r) => new(r.Object.TransformVersion, r.LookVersion);

    /// <summary>Same shape, size, colours and material, wherever it stands.</summary>
    public bool LooksLike(in RendererState o) => LookVersion == o.LookVersion;
}
