using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Physics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Game.player;

/// <summary>
/// Lets the renderer skip the room behind a shut door: the <see cref="RenderPortal"/> of the
/// doorway this set's leaves fill when shut is closed while every leaf stands at its closed angle,
/// and open from the moment one leaves it (a swing, a rattle) until all are back. A set whose shut
/// leaves leave a gap in the opening (narrower or lower than the doorway) or that stands in no
/// doorway closes nothing. Runs after the swings of the frame have moved the leaves.
/// </summary>
public sealed class DoorPortal : Component
{
    /// <summary>How far a shut leaf may fall short of the opening's edges and still fill it, metres.</summary>
    public const float EdgeTolerance = 0.03f;

    /// <summary>How far from the opening's plane the shut leaves may stand, metres (a leaf hangs anywhere in the wall's depth).</summary>
    public const float DepthTolerance = 0.3f;

    /// <summary>Turn, degrees, within which a leaf counts as shut.</summary>
    public const float ShutDegrees = 0.2f;

    private static readonly float ShutDot = MathF.Cos(ShutDegrees * MathF.PI / 360f);

    private OpenRespectiveDoor? _set;
    private Quaternion[] _shut = [];

    /// <summary>The space the shut leaves fill, world space, as measured when the set was built.</summary>
    public Bounds ShutSpace { get; set; }

    /// <summary>The doorway's portal this set closes, or null when its leaves fill none.</summary>
    public RenderPortal? Portal { get; private set; }

    protected override void OnStart()
    {
        _set = GetComponent<OpenRespectiveDoor>();
        if (_set is null) return;
        int count = Math.Min(_set.Doors.Count, _set.DoorClosePosition.Count);
        _shut = new Quaternion[count];
        for (int i = 0; i < count; i++) _shut[i] = MathX.Euler(_set.DoorClosePosition[i]);
        Portal = Filled(Engine.Rendering.ActivePortals, ShutSpace);
    }

    protected override void OnLateUpdate()
    {
        if (Portal is null || _set is null) return;
        Portal.Open = !Shut();
    }

    protected override void OnDisable()
    {
        // Without its door the doorway is an opening again.
        if (Portal is not null) Portal.Open = true;
    }

    /// <summary>The first upright portal whose whole opening lies in <paramref name="shut"/> (within the tolerances), or null.</summary>
    public static RenderPortal? Filled(IReadOnlyList<RenderPortal> portals, in Bounds shut)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        for (int i = 0; i < portals.Count; i++)
        {
            RenderPortal p = portals[i];
            Vector3 normal = Vector3.Abs(p.Object.Forward);
            if (normal.Y > 0.5f) continue;
            Vector3 grow = new Vector3(EdgeTolerance) + normal * (DepthTolerance - EdgeTolerance);
            var space = new Bounds(shut.Min - grow, shut.Max + grow);
            p.Corners(corners);
            bool inside = true;
            foreach (Vector3 c in corners) inside &= space.Contains(c);
            if (inside) return p;
        }
        return null;
    }

    private bool Shut()
    {
        List<SceneObject> doors = _set!.Doors;
        for (int i = 0; i < _shut.Length; i++)
        {
            if (MathF.Abs(Quaternion.Dot(doors[i].LocalRotation, _shut[i])) < ShutDot) return false;
        }
        return true;
    }
}
