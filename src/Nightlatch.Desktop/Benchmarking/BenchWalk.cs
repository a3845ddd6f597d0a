using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;

namespace Nightlatch.Desktop.Benchmarking;

/// <summary>
/// A scripted walk through every room of a level at eye height: a turn round each room, and from
/// room to room through the doorways and stair wells that join them (depth first, back the same
/// way), jumping to rooms no opening reaches. A level without rooms gets a walk round its start. The camera looks a little
/// ahead along the way.
/// </summary>
internal sealed class BenchWalk
{
    public const float EyeHeight = 1.6f;
    private const float LookAhead = 1.5f;

    private readonly List<Vector3> _points = new();
    private readonly List<float> _along = new();
    private readonly List<(RenderRoom A, RenderRoom B, Vector3 Through)> _links = new();
    private readonly HashSet<RenderRoom> _visited = new();

    private SceneObject? _camera;

    private BenchWalk()
    {
    }

    /// <summary>Rooms on the way.</summary>
    public int Rooms => _visited.Count;

    public float Length => _along.Count == 0 ? 0f : _along[^1];

    public static BenchWalk Through(RenderWorld world, Vector3 start)
    {
        var walk = new BenchWalk();
        IReadOnlyList<RenderRoom> rooms = world.ActiveRooms;
        if (rooms.Count == 0)
        {
            var eye = start with { Y = start.Y + EyeHeight };
            foreach (Vector3 corner in new[] { new Vector3(-3f, 0f, -3f), new Vector3(3f, 0f, -3f), new Vector3(3f, 0f, 3f), new Vector3(-3f, 0f, 3f), new Vector3(-3f, 0f, -3f) }) walk.Add(eye + corner);
            return walk;
        }
        foreach (RenderPortal p in world.ActivePortals)
        {
            RenderRoom? front = p.FrontRoom, back = p.BackRoom;
            if (front is not null && back is not null && front != back) walk._links.Add((front, back, PassingPoint(p)));
        }
        walk.Visit(world.RoomAt(start) ?? rooms[0]);
        foreach (RenderRoom room in rooms.ToArray())
        {
            if (!walk._visited.Contains(room)) walk.Visit(room);
        }
        return walk;
    }

    /// <summary>The walking camera: above every other, carrying a flashlight like the player's.</summary>
    public void CreateCamera(GameEngine engine)
    {
        _camera = engine.CreateObject("Bench Walk Camera");
        _camera.AddComponent<ViewCamera>(c => c.Priority = int.MaxValue);
        SceneObject torch = _camera.CreateChild("Flashlight");
        torch.LocalPosition = new Vector3(0.2f, -0.2f, 0f);
        torch.AddComponent<LightSource>(l =>
        {
            l.Type = LightType.Spot;
            l.Range = 12f;
            l.SpotAngle = 40f;
            l.Intensity = 1.2f;
        });
        Place(engine, 0f);
    }

    /// <summary>Moves the camera to share <paramref name="t"/> of the walk.</summary>
    public void Place(GameEngine engine, float t)
    {
        if (_camera is null || _camera.IsDestroyed) return;
        (Vector3 position, Quaternion rotation) = At(t);
        _camera.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Where the camera is at share <paramref name="t"/> (0 to 1) of the walk, and which way it looks.</summary>
    public (Vector3 Position, Quaternion Rotation) At(float t)
    {
        float d = Math.Clamp(t, 0f, 1f) * Length;
        Vector3 here = PointAt(d);
        Vector3 ahead = PointAt(d + LookAhead) - here;
        if (ahead.LengthSquared() < 1e-4f) ahead = here - PointAt(d - LookAhead);
        if (ahead.LengthSquared() < 1e-4f) ahead = Vector3.UnitZ;
        // Level the gaze a little, so a stair well does not turn the view straight up.
        ahead.Y *= 0.3f;
        return (here, MathX.LookRotation(ahead, Vector3.UnitY));
    }

    private void Visit(RenderRoom room)
    {
        _visited.Add(room);
        Add(Eye(room));
        // A turn round the room, a quarter of its size out from the middle, looking every way.
        Vector3 quarter = room.Bounds.Size * 0.25f;
        foreach ((float x, float z) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f), (-1f, -1f) }) Add(Eye(room) + new Vector3(x * quarter.X, 0f, z * quarter.Z));
        Add(Eye(room));
        foreach ((RenderRoom a, RenderRoom b, Vector3 through) in _links.ToArray())
        {
            RenderRoom? other = a == room ? b : b == room ? a : null;
            if (other is null || _visited.Contains(other)) continue;
            Add(through);
            Visit(other);
            Add(through);
            Add(Eye(room));
        }
    }

    private static Vector3 Eye(RenderRoom room) => room.Bounds.Center with { Y = room.Bounds.Min.Y + EyeHeight };

    /// <summary>The middle of an opening at eye height; a stair well's middle as it is.</summary>
    private static Vector3 PassingPoint(RenderPortal p)
    {
        Vector3 c = p.Object.Position;
        if (MathF.Abs(p.Object.Up.Y) < 0.7f) return c;
        float bottom = c.Y - p.Height / 2f;
        return c with { Y = bottom + MathF.Min(EyeHeight, p.Height - 0.2f) };
    }

    private void Add(Vector3 p)
    {
        _along.Add(_points.Count == 0 ? 0f : _along[^1] + Vector3.Distance(_points[^1], p));
        _points.Add(p);
    }

    private Vector3 PointAt(float d)
    {
        if (_points.Count == 1 || d <= 0f) return _points[0];
        for (int i = 1; i < _points.Count; i++)
        {
            if (d > _along[i]) continue;
            float span = _along[i] - _along[i - 1];
            return span < 1e-5f ? _points[i] : Vector3.Lerp(_points[i - 1], _points[i], (d - _along[i - 1]) / span);
        }
        return _points[^1];
    }
}
