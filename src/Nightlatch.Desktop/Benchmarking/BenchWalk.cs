using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Rendering;
using Nightlatch.Kit.Player;

namespace Nightlatch.Desktop.Benchmarking;

/// <summary>
/// A scripted walk through every room of a level at eye height and at the player's running pace,
/// one frame being a 60th of a second: from room to room through the doorways and stair wells that
/// join them, always on to the nearest room not seen yet, with a look round at the middle of each
/// room; a room no opening reaches is jumped to. A level without rooms gets a walk round its start.
/// The camera looks the way it goes and turns into each new leg over a moment, as a player does.
/// </summary>
internal sealed class BenchWalk
{
    public const float EyeHeight = 1.6f;

    /// <summary>Seconds of game time per frame of the walk.</summary>
    public const float FrameSeconds = 1f / 60f;

    /// <summary>A look round, one full turn, takes this long.</summary>
    public const float LookRoundSeconds = 1f;

    /// <summary>The turn into a new leg takes this long.</summary>
    private const float TurnSeconds = 0.25f;

    /// <summary>The player's running pace, metres per second.</summary>
    public static readonly float Pace = new FPSRigidBodyWalker().sprintSpeed;

    /// <summary>A stretch of the walk: a leg from one point to the next, or a look round where it stands.</summary>
    private readonly record struct Stretch(float Start, float Seconds, Vector3 From, Vector3 To, Vector3 Heading, Vector3 Before, bool LooksRound, int Rooms, float Metres);

    private readonly List<Stretch> _stretches = new();
    private readonly List<(RenderRoom A, RenderRoom B, Vector3 Through)> _links = new();
    private readonly HashSet<RenderRoom> _visited = new();
    private Vector3 _at;
    private Vector3 _heading = Vector3.UnitZ;
    private float _time;
    private float _metres;
    private SceneObject? _camera;

    private BenchWalk()
    {
    }

    /// <summary>Rooms on the way.</summary>
    public int Rooms => _visited.Count;

    /// <summary>Metres walked, jumps left out.</summary>
    public float Length => _metres;

    /// <summary>Seconds the whole walk takes.</summary>
    public float Duration => _time;

    /// <summary>Frames the whole walk takes, its last standing included.</summary>
    public int Frames => (int)MathF.Ceiling(_time / FrameSeconds) + 1;

    public static BenchWalk Through(RenderWorld world, Vector3 start)
    {
        var walk = new BenchWalk();
        IReadOnlyList<RenderRoom> rooms = world.ActiveRooms;
        if (rooms.Count == 0)
        {
            var eye = start with { Y = start.Y + EyeHeight };
            walk._at = eye + new Vector3(-3f, 0f, -3f);
            foreach (Vector3 corner in new[] { new Vector3(3f, 0f, -3f), new Vector3(3f, 0f, 3f), new Vector3(-3f, 0f, 3f), new Vector3(-3f, 0f, -3f) }) walk.Leg(eye + corner);
            walk.LookRound(0);
            return walk;
        }
        foreach (RenderPortal p in world.ActivePortals)
        {
            RenderRoom? front = p.FrontRoom, back = p.BackRoom;
            if (front is not null && back is not null && front != back) walk._links.Add((front, back, PassingPoint(p)));
        }
        RenderRoom here = world.RoomAt(start) ?? rooms[0];
        walk._at = Eye(here);
        walk.Arrive(here);
        while (walk._visited.Count < rooms.Count)
        {
            List<(RenderRoom Room, Vector3 Through)>? path = walk.PathToNearestNew(here);
            if (path is null)
            {
                here = rooms.First(r => !walk._visited.Contains(r));
                walk._at = Eye(here);
                walk.Arrive(here);
                continue;
            }
            foreach ((RenderRoom room, Vector3 through) in path)
            {
                walk.Leg(through);
                walk.Leg(Eye(room));
                walk.Arrive(room);
                here = room;
            }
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
            l.CastsShadows = true;
        });
        Place(0);
    }

    /// <summary>Moves the camera to where the walk is at frame <paramref name="frame"/>.</summary>
    public void Place(int frame)
    {
        if (_camera is null || _camera.IsDestroyed) return;
        (Vector3 position, Quaternion rotation) = At(frame * FrameSeconds);
        _camera.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Where the camera is <paramref name="seconds"/> into the walk, and which way it looks; the end once it is over.</summary>
    public (Vector3 Position, Quaternion Rotation) At(float seconds)
    {
        Stretch s = StretchAt(seconds);
        float along = s.Seconds <= 0f ? 1f : Math.Clamp((seconds - s.Start) / s.Seconds, 0f, 1f);
        Vector3 position = Vector3.Lerp(s.From, s.To, along);
        Vector3 gaze;
        if (s.LooksRound)
        {
            gaze = Vector3.Transform(s.Heading, Quaternion.CreateFromAxisAngle(Vector3.UnitY, along * MathF.Tau));
        }
        else
        {
            float turned = Math.Clamp((seconds - s.Start) / TurnSeconds, 0f, 1f);
            gaze = Vector3.Lerp(s.Before, s.Heading, turned);
            if (gaze.LengthSquared() < 1e-4f) gaze = s.Heading;
        }
        // Level the gaze a little, so a stair well does not turn the view straight up.
        gaze.Y *= 0.3f;
        return (position, MathX.LookRotation(gaze, Vector3.UnitY));
    }

    /// <summary>Rooms reached and metres walked <paramref name="seconds"/> into the walk.</summary>
    public (int Rooms, float Metres) ProgressAt(float seconds)
    {
        Stretch s = StretchAt(seconds);
        float along = s.Seconds <= 0f ? 1f : Math.Clamp((seconds - s.Start) / s.Seconds, 0f, 1f);
        return (s.Rooms, s.Metres + (s.LooksRound ? 0f : along * Vector3.Distance(s.From, s.To)));
    }

    private Stretch StretchAt(float seconds)
    {
        int lo = 0, hi = _stretches.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (_stretches[mid].Start <= seconds) lo = mid;
            else hi = mid - 1;
        }
        return _stretches[lo];
    }

    /// <summary>The rooms on the fewest openings' way to the nearest room not seen yet, each with the opening it is entered by; null when none is reached.</summary>
    private List<(RenderRoom Room, Vector3 Through)>? PathToNearestNew(RenderRoom from)
    {
        var cameFrom = new Dictionary<RenderRoom, (RenderRoom Room, Vector3 Through)>();
        var queue = new Queue<RenderRoom>();
        queue.Enqueue(from);
        var reached = new HashSet<RenderRoom> { from };
        while (queue.Count > 0)
        {
            RenderRoom room = queue.Dequeue();
            if (!_visited.Contains(room))
            {
                var path = new List<(RenderRoom, Vector3)>();
                for (RenderRoom r = room; r != from; r = cameFrom[r].Room) path.Add((r, cameFrom[r].Through));
                path.Reverse();
                return path;
            }
            foreach ((RenderRoom a, RenderRoom b, Vector3 through) in _links)
            {
                RenderRoom? other = a == room ? b : b == room ? a : null;
                if (other is null || !reached.Add(other)) continue;
                cameFrom[other] = (room, through);
                queue.Enqueue(other);
            }
        }
        return null;
    }

    private void Arrive(RenderRoom room)
    {
        if (_visited.Add(room)) LookRound(_visited.Count);
    }

    private void Leg(Vector3 to)
    {
        Vector3 way = to - _at;
        float metres = way.Length();
        if (metres < 1e-3f) return;
        Vector3 heading = way / metres;
        _stretches.Add(new Stretch(_time, metres / Pace, _at, to, heading, _heading, false, _visited.Count, _metres));
        _time += metres / Pace;
        _metres += metres;
        _at = to;
        _heading = heading;
    }

    private void LookRound(int rooms)
    {
        Vector3 level = _heading with { Y = 0f };
        if (level.LengthSquared() < 1e-4f) level = Vector3.UnitZ;
        _heading = Vector3.Normalize(level);
        _stretches.Add(new Stretch(_time, LookRoundSeconds, _at, _at, _heading, _heading, true, rooms, _metres));
        _time += LookRoundSeconds;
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
}
