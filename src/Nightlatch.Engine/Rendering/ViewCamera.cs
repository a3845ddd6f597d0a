using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Engine.Rendering;

/// <summary>
/// A camera looking along its object's forward axis. Of all active, enabled cameras the one with
/// the highest <see cref="Priority"/> draws the view; among equals the one enabled last wins, so
/// switching on a cut-scene, end or dead camera takes over the view and switching it off gives the
/// view back.
/// </summary>
public sealed class ViewCamera : Component
{
    private int _priority;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.05f;

    public float FarClip { get; set; } = 500f;

    public int Priority
    {
        get => _priority;
        set
        {
            _priority = value;
            if (IsActiveAndEnabled) Engine.Rendering.CameraChanged();
        }
    }

    /// <summary>What the view is cleared to when the scene has no sky.</summary>
    public ColorRgba Background { get; set; } = new(0.02f, 0.02f, 0.04f);

    /// <summary>Order of the last enable, for breaking ties in <see cref="Priority"/>.</summary>
    internal long EnableOrder { get; set; }

    protected internal override void OnEnable() => Engine.Rendering.AddCamera(this);

    protected internal override void OnDisable() => Engine.Rendering.RemoveCamera(this);
}
