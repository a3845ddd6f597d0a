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

    private PrimitiveKind _primitive = PrimitiveKind.Cube;
    private Vector3 _size = Vector3.One;
    private ColorRgba _color = ColorRgba.White;
    private ColorRgba _emissive = ColorRgba.Black;
    private ShadowMode _shadowMode = ShadowMode.On;
    private SurfaceMaterial _material = SurfaceMaterial.Plain;

    public PrimitiveKind Primitive { get => _primitive; set => Change(ref _primitive, value); }

    /// <summary>Extent of the shape along the local axes (see <see cref="PrimitiveKind"/> for what each axis means).</summary>
    public Vector3 Size { get => _size; set => Change(ref _size, value); }

    public ColorRgba Color { get => _color; set => Change(ref _color, value); }

    /// <summary>Light the surface gives off by itself, added after lighting (black for none).</summary>
    public ColorRgba Emissive { get => _emissive; set => Change(ref _emissive, value); }

    public ShadowMode ShadowMode { get => _shadowMode; set => Change(ref _shadowMode, value); }

    /// <summary>The surface's pattern, drawn over <see cref="Color"/>.</summary>
    public SurfaceMaterial Material { get => _material; set => Change(ref _material, value); }

    /// <summary>
    /// Bumped whenever one of the properties above is set to a new value, so a renderer that keeps
    /// the shape's triangles knows they are still right by one comparison.
    /// </summary>
    public int LookVersion { get; private set; }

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

    /// <summary>Where this renderer last stands in <see cref="RendererChanges"/>, see <see cref="RendererChanges.Note"/>.</summary>
    internal int ChangeEpoch;
    internal int ChangeEntry;

    /// <summary>True while it is in <see cref="RenderWorld.MeshRenderers"/>; only such renderers write their changes down.</summary>
    public bool IsShown => _shown;

    private bool _shown;

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        LookVersion++;
        Moved();
    }

    /// <summary>Called by its object when it or a parent moved, and when the look changed.</summary>
    internal void Moved()
    {
        if (_shown) Engine.Rendering.Changes.Note(this);
    }

    protected internal override void OnEnable()
    {
        Engine.Rendering.Renderers.Add(this);
        Object.ShowRenderer(this);
        _shown = true;
        Moved();
    }

    protected internal override void OnDisable()
    {
        Moved();
        _shown = false;
        Object.HideRenderer(this);
        Engine.Rendering.Renderers.Remove(this);
    }
}
