using System.Numerics;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Rendering;

/// <summary>
/// Up to <see cref="Capacity"/> settled renderers of one patch of floor (<see cref="ShapeBatcher.CellSize"/>
/// square) that belong to the same rooms and are lit from the same rooms, whose merged geometry is
/// kept between frames. The group is culled and lit as one: its box and its rooms decide whether it
/// is drawn, its box and the rooms that light it which lights it gets. A change to one member
/// rebuilds only its own group, so a door that swings or a shape that changes its level of detail
/// costs a small rebuild, not the whole scene's.
/// </summary>
internal sealed class StaticGroup
{
    public const int Capacity = 128;

    public StaticGroup(GroupKey key, int[] nodes, int[] lightNodes)
    {
        Key = key;
        Nodes = nodes;
        LightNodes = lightNodes;
    }

    public GroupKey Key { get; }

    /// <summary>Counts up as groups are made: ties in distance are drawn in this order.</summary>
    public long Serial { get; init; }

    /// <summary>The frame it was last looked at for drawing, so a group in two rooms in view is planned once.</summary>
    public long PlannedFrame { get; set; }

    /// <summary>The rooms (and the outside) its members belong to, in rising order, see <see cref="RoomCuller"/>; a joint group's grow with its members.</summary>
    public int[] Nodes { get; set; }

    /// <summary>
    /// Whether it holds the joints of a storey lit from its <see cref="LightNodes"/> (see
    /// <see cref="ShapeBatcher.JointRooms"/>), whatever their patch of floor and their rooms: its
    /// rooms are all of theirs, so it is drawn wherever one of them may show, and lit as each of
    /// them is, from the same rooms.
    /// </summary>
    public bool Joint { get; init; }

    /// <summary>The nodes whose lights reach its members, see <see cref="RoomCuller.LightNodesOf"/>.</summary>
    public int[] LightNodes { get; }

    public List<MeshRenderer> Members { get; } = new(Capacity);

    /// <summary>Where each member stood and how it looked when it settled, in the order of <see cref="Members"/>.</summary>
    public List<RendererState> States { get; } = new(Capacity);

    public GeometryBuffer Geometry { get; } = new();

    public GpuGeometry Gpu { get; } = new();

    /// <summary>The members' box, as of the last build.</summary>
    public Bounds Box { get; set; } = BoxMath.None;

    /// <summary>Set when a member joined, left or changed since the geometry was built.</summary>
    public bool Dirty { get; set; }

    /// <summary>The faces of its boxes that lie hidden against another box, as of the last search.</summary>
    public CoveredFaces Covered { get; } = new();

    /// <summary>Set when its members, or those of a group whose boxes may cover its own, changed since <see cref="Covered"/> was searched.</summary>
    public bool CoversStale { get; set; } = true;

    /// <summary>Set when a member's level of detail changed; the rebuild may wait its turn.</summary>
    public bool DetailChanged { get; set; }

    public bool HasRoom => Members.Count < Capacity;

    /// <summary>Where the camera stood when the members' detail was last looked at.</summary>
    public Vector3 DetailFrom { get; set; }

    /// <summary>How far the camera may go from <see cref="DetailFrom"/> before a member's detail can change; negative to look at once.</summary>
    public float DetailSlack { get; set; } = -1f;
}

/// <summary>Where a settled shape is grouped: its patch of floor, its storey, its rooms and the rooms that light it.</summary>
internal readonly record struct GroupKey(int X, int Y, int Z, int Rooms);
