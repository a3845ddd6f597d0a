using System.Numerics;
using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Rendering;

/// <summary>
/// An opening between two rooms (or a room and the outside) that the view can pass through: a
/// rectangle <see cref="Width"/> by <see cref="Height"/> in its object's local XY plane, centred on
/// the object, facing along the object's forward axis (placed like a <see cref="PrimitiveKind.Quad"/>
/// filling the doorway or the window). The rooms it joins are the ones found
/// <see cref="ProbeDistance"/> in front of and behind its centre (see <see cref="RenderWorld.RoomAt"/>);
/// where there is none, that side is the outside.
/// <para>
/// A door drives <see cref="Open"/>: false while it is shut and fills the opening (a gap round it
/// would show the room behind), so the room behind is not drawn; the door itself still is, from
/// either side. A window stays open (glass is seen through); a bricked-up opening needs no portal.
/// </para>
/// </summary>
public sealed class RenderPortal : Component
{
    /// <summary>How far either side of the opening the rooms it joins are looked for, in world units.</summary>
    public const float ProbeDistance = 0.5f;

    public float Width { get; set; } = 1f;

    public float Height { get; set; } = 2.1f;

    /// <summary>False while a door or shutter closes the opening.</summary>
    public bool Open { get; set; } = true;

    /// <summary>The opening's four corners in world space, counter-clockwise seen from in front.</summary>
    public void Corners(Span<Vector3> corners)
    {
        SceneObject o = Object;
        Vector3 centre = o.Position;
        float s = o.LossyScale;
        Vector3 right = o.Right * (0.5f * Width * s);
        Vector3 up = o.Up * (0.5f * Height * s);
        corners[0] = centre - right - up;
        corners[1] = centre + right - up;
        corners[2] = centre + right + up;
        corners[3] = centre - right + up;
    }

    /// <summary>The room in front of the opening (along its forward axis), or null for the outside.</summary>
    public RenderRoom? FrontRoom => Engine.Rendering.RoomAt(Object.Position + Object.Forward * ProbeDistance);

    /// <summary>The room behind the opening, or null for the outside.</summary>
    public RenderRoom? BackRoom => Engine.Rendering.RoomAt(Object.Position - Object.Forward * ProbeDistance);

    protected internal override void OnEnable() => Engine.Rendering.Portals.Add(this);

    protected internal override void OnDisable() => Engine.Rendering.Portals.Remove(this);
}
