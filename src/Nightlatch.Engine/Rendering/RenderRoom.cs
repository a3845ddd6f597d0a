using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Engine.Rendering;

/// <summary>
/// One room of a house for the renderer's culling: an axis-aligned box of <see cref="Size"/>
/// centred on its object (the object's rotation and scale do not matter). A builder places one per
/// room and storey, covering the space inside the room's walls from floor to ceiling, and a
/// <see cref="RenderPortal"/> in every opening one can see through (doorways, windows, stair wells,
/// arches). From a room the renderer draws only the rooms it can see through open portals, so a room
/// behind closed walls and doors costs nothing.
/// <para>
/// A shape belongs to every room its bounds reach (a wall between two rooms to both, within
/// <see cref="Margin"/>), to both sides of an opening it stands in (a door leaf, a pane), and to the
/// outside when part of it lies in no room (outer walls, roofs, the garden). With no rooms in a
/// scene the renderer culls by the view alone.
/// </para>
/// </summary>
public sealed class RenderRoom : Component
{
    /// <summary>How far a shape may stick out of a room and still count as inside it, in world units.</summary>
    public const float Margin = 0.3f;

    /// <summary>Width, height and depth of the room along the world axes.</summary>
    public Vector3 Size { get; set; } = new(4f, 2.6f, 4f);

    /// <summary>The room's box in world space.</summary>
    public Bounds Bounds
    {
        get
        {
            Vector3 centre = Object.Position;
            Vector3 half = Vector3.Abs(Size) * 0.5f;
            return new Bounds(centre - half, centre + half);
        }
    }

    protected internal override void OnEnable() => Engine.Rendering.Rooms.Add(this);

    protected internal override void OnDisable() => Engine.Rendering.Rooms.Remove(this);
}
