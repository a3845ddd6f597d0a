using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Engine.Rendering;

/// <summary>
/// Draws one primitive shape at its object. <see cref="Size"/> is in the object's local units and
/// is multiplied by the object's world scale. Switching <see cref="Component.Enabled"/> off hides
/// it; <see cref="ShadowMode.ShadowsOnly"/> keeps it out of the view as well.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Matrix4x4 _world;
    private int _worldVersion = -1;

    public PrimitiveKind Primitive { get; set; } = PrimitiveKind.Cube;

    /// <summary>Extent of the shape along the local axes (see <see cref="PrimitiveKind"/> for what each axis means).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public ColorRgba Color { get; set; } = ColorRgba.White;

    /// <summary>Light the surface gives off by itself, added after lighting (black for none).</summary>
    public ColorRgba Emissive { get; set; } = ColorRgba.Black;

    public ShadowMode ShadowMode { get; set; } = ShadowMode.On;

    /// <summary>The surface's pattern, drawn over <see cref="Color"/>.</summary>
    public SurfaceMaterial Material { get; set; } = SurfaceMaterial.Plain;

    /// <summary>
    /// Whatever the host's renderer keeps about this shape between frames (its place in the merged
    /// geometry), so that it finds it without a lookup. The engine never reads it.
    /// </summary>
    public object? HostData { get; set; }

    /// <summary>True when the renderer draws this to the view.</summary>
    public bool IsVisible => IsActiveAndEnabled && ShadowMode != ShadowMode.ShadowsOnly;

    /// <summary>
    /// The object's world matrix (row-vector convention, without <see cref="Size"/>), cached until
    /// the object or an ancestor moves.
    /// </summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            SceneObject o = Object;
            if (_worldVersion != o.TransformVersion)
            {
                _world = o.WorldMatrix;
                _worldVersion = o.TransformVersion;
            }
            return _world;
        }
    }

    /// <summary><see cref="Size"/> times the object's world scale.</summary>
    public Vector3 WorldSize => Size * Object.LossyScale;

    protected internal override void OnEnable() => Engine.Rendering.Renderers.Add(this);

    protected internal override void OnDisable() => Engine.Rendering.Renderers.Remove(this);
}
