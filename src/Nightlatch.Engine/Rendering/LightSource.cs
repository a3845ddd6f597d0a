using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Engine.Rendering;

/// <summary>A light at its object; spot and directional lights shine along the object's forward axis.</summary>
public sealed class LightSource : Component
{
    public LightType Type { get; set; } = LightType.Point;

    public ColorRgba Color { get; set; } = ColorRgba.White;

    /// <summary>Multiplies <see cref="Color"/>; 1 lights a white surface fully at close range.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Distance in world units at which a point or spot light has faded to nothing.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Full opening angle of a spot light's cone, in degrees.</summary>
    public float SpotAngle { get; set; } = 45f;

    /// <summary>
    /// Whether this light throws shadows where the player has them on (a spot light only: the
    /// player's flashlight). One such light is drawn with shadows at a time, the nearest to the view.
    /// </summary>
    public bool CastsShadows { get; set; }

    protected internal override void OnEnable() => Engine.Rendering.Lights.Add(this);

    protected internal override void OnDisable() => Engine.Rendering.Lights.Remove(this);
}
