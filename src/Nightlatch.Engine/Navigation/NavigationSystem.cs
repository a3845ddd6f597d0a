using System.Numerics;
using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Navigation;

/// <summary>
/// The navigation grid of the active scene and the agents moving on it. The grid is baked from the
/// scene's static colliders right after the scene is built (<see cref="BakeSettings"/>), and baked
/// again before the next query or agent step whenever static geometry has changed since: a level
/// switched on after the scene was built, a wall moved or removed. Agents move in every frame after
/// the physics step and before updates, so game code reads this frame's positions.
/// </summary>
public sealed class NavigationSystem : IEngineSystem
{
    private readonly GameEngine _engine;
    private readonly List<NavigationAgent> _agents = new();
    private readonly List<NavigationDoor> _doors = new();
    private bool _doorsDirty;
    private GridPathfinder? _pathfinder;
    private int _bakedStaticVersion = -1;
    private int _rebakesThisScene;
    private bool _warnedRebakes;

    /// <summary>Re-bakes in one scene past which a warning names the collider that keeps changing.</summary>
    internal const int RebakeWarningCount = 30;

    internal NavigationSystem(GameEngine engine)
    {
        _engine = engine;
        engine.AddSystem(this);
    }

    FramePhase IEngineSystem.Phase => FramePhase.BeforeUpdate;

    /// <summary>Settings of the next bake.</summary>
    public NavigationBakeSettings BakeSettings { get; set; } = new();

    /// <summary>Bake when a scene has been built (on by default).</summary>
    public bool BakeOnSceneLoad { get; set; } = true;

    /// <summary>Bake again when static geometry changes (on by default); off, the grid changes only through <see cref="Bake"/>.</summary>
    public bool RebakeOnChange { get; set; } = true;

    /// <summary>Bakes done since the scene was loaded, the scene's own bake included.</summary>
    public int BakesThisScene => _rebakesThisScene;

    /// <summary>The current grid, or null when the scene has nothing to walk on.</summary>
    public NavigationGrid? Grid { get; private set; }

    /// <summary>Milliseconds the last bake took.</summary>
    public double LastBakeMilliseconds { get; private set; }

    internal int GridVersion { get; private set; }

    /// <summary>Bumped whenever a door opens, closes or comes and goes; agents plan again when it changes.</summary>
    internal int DoorVersion { get; private set; }

    public IReadOnlyList<NavigationAgent> Agents => _agents;

    internal void SceneLoaded(Scene scene)
    {
        _ = scene;
        _rebakesThisScene = 0;
        _warnedRebakes = false;
        if (BakeOnSceneLoad) Bake();
        else _bakedStaticVersion = _engine.Physics.StaticVersion;
    }

    /// <summary>Bakes again when static geometry changed since the last bake (and re-baking is on).</summary>
    internal void EnsureCurrent()
    {
        if (_doorsDirty) ApplyDoors();
        if (!RebakeOnChange || _bakedStaticVersion == _engine.Physics.StaticVersion) return;
        Bake();
        if (_rebakesThisScene <= RebakeWarningCount || _warnedRebakes) return;
        _warnedRebakes = true;
        _engine.Log.Warning($"The navigation grid has been baked {_rebakesThisScene} times in this scene; '{_engine.Physics.LastStaticChange}' keeps changing static geometry. Give a moving collider a KinematicBody (or a NavigationDoor for a door).");
    }

    /// <summary>Bakes the grid now from the colliders in the world; false (and an error in the log) when the settings are refused.</summary>
    public bool Bake()
    {
        string? refused = BakeSettings.Check();
        if (refused is not null)
        {
            _engine.Log.Error(refused);
            return false;
        }
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        Grid = new NavigationBaker(_engine.Physics, BakeSettings, _engine.Log).Bake();
        // The bake synced every collider first, so the grid is current as of this version.
        _bakedStaticVersion = _engine.Physics.StaticVersion;
        _rebakesThisScene++;
        LastBakeMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        _pathfinder = Grid is null ? null : new GridPathfinder(Grid);
        GridVersion++;
        for (int i = 0; i < _doors.Count; i++)
        {
            // An open door's leaf stands elsewhere: its doorway stays where it was measured shut.
            if (_doors[i].Closed || _doors[i].BakedSpace is null) _doors[i].Measure();
        }
        ApplyDoors();
        return true;
    }

    // ----- doors -----

    internal void AddDoor(NavigationDoor door)
    {
        if (!_doors.Contains(door)) _doors.Add(door);
        if (Grid is not null && door.BakedSpace is null) door.Measure();
        DoorsChanged();
    }

    internal void RemoveDoor(NavigationDoor door)
    {
        if (_doors.Remove(door)) DoorsChanged();
    }

    internal void DoorsChanged()
    {
        _doorsDirty = true;
        DoorVersion++;
    }

    /// <summary>Marks the nodes of every closed door's doorway (widened by the agent radius) as shut.</summary>
    private void ApplyDoors()
    {
        _doorsDirty = false;
        NavigationGrid? grid = Grid;
        if (grid is null) return;
        grid.ClearBlocked();
        float r = grid.Settings.AgentRadius;
        for (int i = 0; i < _doors.Count; i++)
        {
            NavigationDoor door = _doors[i];
            if (!door.Closed || !door.IsActiveAndEnabled || door.BlockedSpace is not { } b) continue;
            grid.Block(new Vector3(b.Min.X - r, b.Min.Y - grid.Settings.StepHeight - 0.1f, b.Min.Z - r), new Vector3(b.Max.X + r, b.Max.Y, b.Max.Z + r));
        }
    }

    // ----- queries -----

    /// <summary>The nearest point of the walkable grid within <paramref name="maxDistance"/> of <paramref name="point"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit)
    {
        hit = point;
        EnsureCurrent();
        if (Grid is null || !(maxDistance >= 0f)) return false;
        int node = Grid.FindNode(point, maxDistance, maxDistance, maxDistance);
        if (node < 0) return false;
        hit = Grid.ClampToNode(node, point);
        return Vector3.DistanceSquared(hit, point) <= maxDistance * maxDistance;
    }

    /// <summary>
    /// A path from <paramref name="from"/> (a standing position) to <paramref name="to"/>; false, with an
    /// invalid <paramref name="path"/>, when either end is off the grid or nothing connects them. Doors are
    /// ways through here (a player opens them); with <paramref name="throughClosedDoors"/> false the path
    /// keeps out of closed doorways, as agents do.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavigationPath path, bool throughClosedDoors = true)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        EnsureCurrent();
        int start = FindStandingNode(from);
        int goal = FindDestinationNode(to);
        return FindPath(start, goal, from, to, path.CornerList, out _, throughClosedDoors) && SetComplete(path);
    }

    private static bool SetComplete(NavigationPath path)
    {
        path.Status = NavigationPathStatus.Complete;
        return true;
    }

    /// <summary>True when <paramref name="point"/> stands on the walkable grid.</summary>
    public bool IsOnNavMesh(Vector3 point)
    {
        EnsureCurrent();
        return FindStandingNode(point) >= 0;
    }

    /// <summary>Node an agent standing at <paramref name="feet"/> is on: a floor just below or a step above, close by.</summary>
    internal int FindStandingNode(Vector3 feet)
    {
        if (Grid is null) return -1;
        NavigationBakeSettings s = Grid.Settings;
        float horizontal = MathF.Max(Grid.CellSize * 1.5f, s.AgentRadius);
        return Grid.FindNode(feet, horizontal, MathF.Max(s.StepHeight, 0.5f), s.StepHeight + 0.05f);
    }

    /// <summary>Node for a destination: a floor under the point within an agent height, or a step above it.</summary>
    internal int FindDestinationNode(Vector3 point)
    {
        if (Grid is null) return -1;
        NavigationBakeSettings s = Grid.Settings;
        float horizontal = MathF.Max(Grid.CellSize * 2f, s.AgentRadius * 2f);
        return Grid.FindNode(point, horizontal, s.AgentHeight, s.StepHeight + 0.05f);
    }

    internal bool FindPath(int start, int goal, Vector3 from, Vector3 to, List<Vector3> corners, out Vector3 goalPoint) =>
        FindPath(start, goal, from, to, corners, out goalPoint, throughDoors: false);

    /// <summary>
    /// A path that keeps out of closed doorways; with <paramref name="throughDoors"/> one that may cross
    /// them (an agent walks it up to the first closed door and waits there).
    /// </summary>
    internal bool FindPath(int start, int goal, Vector3 from, Vector3 to, List<Vector3> corners, out Vector3 goalPoint, bool throughDoors)
    {
        corners.Clear();
        goalPoint = to;
        if (Grid is null || _pathfinder is null || start < 0 || goal < 0) return false;
        Vector3 startPoint = Grid.ClampToNode(start, from);
        goalPoint = Grid.ClampToNode(goal, to);
        return _pathfinder.FindPath(start, goal, startPoint, goalPoint, corners, respectDoors: !throughDoors);
    }

    /// <summary>True when some door is closed on the current grid.</summary>
    internal bool AnyDoorClosed => Grid is { AnyBlocked: true };

    // ----- agents -----

    internal void AddAgent(NavigationAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void RemoveAgent(NavigationAgent agent) => _agents.Remove(agent);

    /// <summary>Moves every agent; the engine calls it once a frame.</summary>
    void IEngineSystem.Step()
    {
        EnsureCurrent();
        float dt = _engine.Clock.DeltaTime;
        if (_agents.Count == 0) return;
        for (int i = 0; i < _agents.Count; i++)
        {
            NavigationAgent a = _agents[i];
            if (a.IsActiveAndEnabled) a.Tick(dt);
        }
        Separate();
    }

    /// <summary>Pushes overlapping agents apart, half the overlap each, without leaving the grid.</summary>
    private void Separate()
    {
        for (int i = 0; i < _agents.Count; i++)
        {
            NavigationAgent a = _agents[i];
            if (!a.IsActiveAndEnabled || !a.UpdatePosition) continue;
            for (int j = i + 1; j < _agents.Count; j++)
            {
                NavigationAgent b = _agents[j];
                if (!b.IsActiveAndEnabled || !b.UpdatePosition) continue;
                Vector3 pa = a.Object.Position, pb = b.Object.Position;
                if (MathF.Abs(pa.Y - pb.Y) > MathF.Max(a.Height, b.Height)) continue;
                var d = new Vector2(pa.X - pb.X, pa.Z - pb.Z);
                float min = a.Radius + b.Radius;
                float dist2 = d.LengthSquared();
                if (dist2 >= min * min) continue;
                float dist = MathF.Sqrt(dist2);
                // Agents on the very same spot part along X, the lower index to the right.
                Vector2 away = dist > 1e-4f ? d / dist : Vector2.UnitX;
                float push = (min - dist) * 0.5f;
                a.Nudge(new Vector3(away.X, 0f, away.Y) * push);
                b.Nudge(new Vector3(-away.X, 0f, -away.Y) * push);
            }
        }
    }
}
