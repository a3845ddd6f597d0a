using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Mathematics;

namespace Nightlatch.Engine.Navigation;

/// <summary>
/// Moves its object along paths over the navigation grid. The object's position is the agent's feet
/// (plus <see cref="BaseOffset"/>). Things to be aware of:
/// <list type="bullet">
/// <item><see cref="SetDestination"/> plans at once (there is never a pending path) and returns false,
/// leaving no path, when the agent or the destination is off the grid or the destination cannot be reached.</item>
/// <item>The agent moves in the navigation step (after physics, before updates): it accelerates towards
/// <see cref="Speed"/>, slows ahead of sharp corners so it turns without swinging wide, brakes to stop at
/// the destination and then drops its path.</item>
/// <item><see cref="IsStopped"/> halts it (braking at <see cref="Acceleration"/>) and keeps the path for a resume.</item>
/// <item>Agents closer than the sum of their radii are pushed apart.</item>
/// </list>
/// </summary>
public sealed class NavigationAgent : Component
{
    private readonly List<Vector3> _corners = new(NavigationPath.CornerRoom);
    private int _corner;
    private int _node = -1;
    private int _gridVersion = -1;
    private int _goalNode = -1;
    private int _doorVersion = -1;
    private Vector3? _destination;

    /// <summary>Top speed, metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Change of velocity, metres per second squared.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turning speed, degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent counts as arrived this far from the destination.</summary>
    public float StoppingDistance { get; set; }

    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    /// <summary>Height of the object's position above the floor the agent stands on.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Turn the object to face where it moves.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Move the object; when false the agent only plans and reports.</summary>
    public bool UpdatePosition { get; set; } = true;

    /// <summary>Slow down before the destination so the agent stops on it.</summary>
    public bool AutoBraking { get; set; } = true;

    public bool IsStopped { get; set; }

    public Vector3 Velocity { get; set; }

    /// <summary>The velocity the agent is steering towards this frame.</summary>
    public Vector3 DesiredVelocity { get; private set; }

    public bool HasPath => _corners.Count > 0;

    /// <summary>Paths are planned at once, so none is ever pending.</summary>
    public bool PathPending => false;

    public NavigationPathStatus PathStatus { get; private set; } = NavigationPathStatus.Invalid;

    /// <summary>The corners of the current path (empty without one).</summary>
    public IReadOnlyList<Vector3> PathCorners => _corners;

    /// <summary>The corner the agent is heading for, or its own position without a path.</summary>
    public Vector3 SteeringTarget => HasPath ? _corners[_corner] : Object.Position;

    /// <summary>The last destination asked for (the agent's position until one is given); setting it calls <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => _destination ?? Object.Position;
        set => SetDestination(value);
    }

    /// <summary>True when the agent stands on the walkable grid.</summary>
    public bool IsOnNavMesh
    {
        get
        {
            Navigation.EnsureCurrent();
            return Locate() >= 0;
        }
    }

    /// <summary>True while the next step of the path is into a closed doorway: the agent waits for the door to open.</summary>
    public bool IsWaitingAtDoor { get; private set; }

    /// <summary>Distance left along the path; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            Vector3 feet = Feet;
            float sum = Vector3.Distance(feet, _corners[_corner]);
            for (int i = _corner + 1; i < _corners.Count; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    private NavigationSystem Navigation => Engine.Navigation;

    private Vector3 Feet => Object.Position - new Vector3(0f, BaseOffset, 0f);

    protected internal override void OnEnable() => Navigation.AddAgent(this);

    protected internal override void OnDisable()
    {
        Navigation.RemoveAgent(this);
        Velocity = Vector3.Zero;
    }

    /// <summary>Plans a path to <paramref name="target"/>; false, with no path, when there is none.</summary>
    public bool SetDestination(Vector3 target)
    {
        _destination = target;
        NavigationSystem nav = Navigation;
        nav.EnsureCurrent();
        int start = Locate();
        int goal = start >= 0 ? nav.FindDestinationNode(target) : -1;
        if (goal >= 0 && goal == _goalNode && HasPath && _doorVersion == nav.DoorVersion && nav.Grid is { } grid)
        {
            // Same goal cell as the path being walked (a chase re-aimed every frame): only the end point moves.
            _corners[^1] = grid.ClampToNode(goal, target);
            return true;
        }
        _doorVersion = nav.DoorVersion;
        // With no way round a closed door, the agent goes up to it and waits there.
        if (!nav.FindPath(start, goal, Feet, target, _corners, out _)
            && !(nav.AnyDoorClosed && nav.FindPath(start, goal, Feet, target, _corners, out _, throughDoors: true)))
        {
            ClearPath();
            PathStatus = NavigationPathStatus.Invalid;
            return false;
        }
        _goalNode = goal;
        _corner = 1;
        PathStatus = NavigationPathStatus.Complete;
        return true;
    }

    /// <summary>Drops the path; the agent brakes to a stop.</summary>
    public void ResetPath() => ClearPath();

    public void Stop() => IsStopped = true;

    public void Resume() => IsStopped = false;

    /// <summary>Puts the agent at <paramref name="position"/> on the grid and drops its path; false when the point is off the grid.</summary>
    public bool Warp(Vector3 position)
    {
        NavigationSystem nav = Navigation;
        int node = nav.FindStandingNode(position - new Vector3(0f, BaseOffset, 0f));
        if (node < 0 || nav.Grid is null) return false;
        ClearPath();
        Velocity = Vector3.Zero;
        _node = node;
        _gridVersion = nav.GridVersion;
        Vector3 feet = nav.Grid.ClampToNode(node, position);
        Object.Position = new Vector3(position.X, feet.Y + BaseOffset, position.Z);
        return true;
    }

    private void ClearPath()
    {
        IsWaitingAtDoor = false;
        _corners.Clear();
        _corner = 0;
        _goalNode = -1;
    }

    /// <summary>The node under the agent, tracked from frame to frame; −1 off the grid.</summary>
    private int Locate()
    {
        NavigationSystem nav = Navigation;
        NavigationGrid? grid = nav.Grid;
        if (grid is null) return -1;
        Vector3 feet = Feet;
        if (_gridVersion == nav.GridVersion && _node >= 0 && _node < grid.NodeCount)
        {
            grid.NodeCell(_node, out int x, out int z);
            if (grid.CellX(feet.X) == x && grid.CellZ(feet.Z) == z && MathF.Abs(grid.Height[_node] - feet.Y) <= grid.Settings.StepHeight + 0.05f) return _node;
        }
        if (_gridVersion != nav.GridVersion) _goalNode = -1;
        _gridVersion = nav.GridVersion;
        _node = nav.FindStandingNode(feet);
        return _node;
    }

    internal void Tick(float dt)
    {
        if (HasPath && _doorVersion != Navigation.DoorVersion && _destination is { } replan)
        {
            // A door opened or closed: the way round (or through) may have changed.
            _goalNode = -1;
            SetDestination(replan);
        }
        int node = Locate();
        if (node < 0)
        {
            Velocity = Vector3.Zero;
            DesiredVelocity = Vector3.Zero;
            return;
        }
        Vector3 feet = Feet;
        Vector3 desired = Vector3.Zero;
        if (HasPath)
        {
            while (_corner < _corners.Count - 1 && Flat(_corners[_corner] - feet).LengthSquared() < 1e-4f) _corner++;
            float remaining = RemainingDistance;
            if (_corner == _corners.Count - 1 && remaining <= MathF.Max(StoppingDistance, 0.01f))
            {
                ClearPath();
            }
            else if (!IsStopped)
            {
                float speed = SpeedAhead(feet, MathF.Max(0f, Speed));
                Vector3 toCorner = Flat(_corners[_corner] - feet);
                float len = toCorner.Length();
                if (len > 1e-6f) desired = toCorner / len * speed;
            }
        }
        DesiredVelocity = desired;
        Velocity = MathX.MoveTowards(Flat(Velocity), desired, MathF.Max(0f, Acceleration) * dt);
        if (!UpdatePosition || dt <= 0f) return;

        Vector3 move = Velocity * dt;
        if (HasPath)
        {
            // Do not run past the corner being steered to: land on it and turn next frame.
            Vector3 toCorner = Flat(_corners[_corner] - feet);
            if (move.LengthSquared() >= toCorner.LengthSquared() && Vector3.Dot(move, toCorner) > 0f) move = toCorner;
        }
        if (move.LengthSquared() > 0f && !MoveOnGrid(node, feet, move) && HasPath && _destination is { } destination)
        {
            // Pushed off the line between corners and stuck on an edge: plan again from here.
            _goalNode = -1;
            SetDestination(destination);
        }
        if (UpdateRotation) Turn(dt);
    }

    /// <summary>
    /// The fastest the agent may go now and still brake in time for what lies ahead: to a stop at the
    /// destination (with <see cref="AutoBraking"/>) and, at each corner, to a speed it can turn at without
    /// swinging wider than part of a grid cell. Corners are next to walls and doorways may be a single cell
    /// wide, so a wider swing lands on a blocked cell and the agent stalls there.
    /// </summary>
    private float SpeedAhead(Vector3 feet, float top)
    {
        float accel = MathF.Max(Acceleration, 0.01f);
        float swing = Navigation.Grid!.CellSize * 0.4f;
        float limit = top;
        float along = 0f;
        Vector3 from = feet;
        for (int i = _corner; i < _corners.Count; i++)
        {
            Vector3 leg = Flat(_corners[i] - from);
            float length = leg.Length();
            along += length;
            // Braking from here on covers every later corner as well: none of them can slow the agent now.
            if (2f * accel * along >= limit * limit) break;
            if (i == _corners.Count - 1)
            {
                if (!AutoBraking) break;
                limit = MathF.Min(limit, MathF.Sqrt(2f * accel * MathF.Max(0f, along - StoppingDistance)));
                break;
            }
            Vector3 next = Flat(_corners[i + 1] - _corners[i]);
            float nextLength = next.Length();
            if (length > 1e-4f && nextLength > 1e-4f)
            {
                float widening = Widening(Vector3.Dot(leg, next) / (length * nextLength));
                float cornerSpeed = widening > 1e-6f ? MathF.Sqrt(swing * accel / widening) : float.PositiveInfinity;
                limit = MathF.Min(limit, MathF.Sqrt(cornerSpeed * cornerSpeed + 2f * accel * along));
            }
            from = _corners[i];
        }
        return limit;
    }

    /// <summary>
    /// How far past a corner an agent arriving at speed v swings, in units of v² / acceleration, while its
    /// velocity changes in a straight line from the old heading to the new one; <paramref name="cos"/> is the
    /// cosine of the turn. Up to a right angle it drifts out sideways, beyond that it runs on along the old way.
    /// </summary>
    private static float Widening(float cos)
    {
        cos = Math.Clamp(cos, -1f, 1f);
        float halfSine = MathF.Sqrt((1f - cos) * 0.5f);
        return cos >= 0f ? halfSine * (1f + cos) : 0.5f / halfSine;
    }

    /// <summary>Moves by <paramref name="move"/> as far as the grid allows, sliding along its edge; stops when blocked.</summary>
    internal void Nudge(Vector3 move)
    {
        int node = Locate();
        if (node >= 0) MoveOnGrid(node, Feet, move);
    }

    private bool MoveOnGrid(int node, Vector3 feet, Vector3 move)
    {
        NavigationGrid grid = Navigation.Grid!;
        int reached = Walk(grid, node, feet + move);
        Vector3 target = feet + move;
        bool door = reached == DoorShut;
        if (reached < 0)
        {
            target = feet + new Vector3(move.X, 0f, 0f);
            reached = Walk(grid, node, target);
            door |= reached == DoorShut;
        }
        if (reached < 0)
        {
            target = feet + new Vector3(0f, 0f, move.Z);
            reached = Walk(grid, node, target);
            door |= reached == DoorShut;
        }
        if (reached < 0)
        {
            Velocity = Vector3.Zero;
            // Waiting at a closed door is not being stuck: the agent plans again when the door changes.
            IsWaitingAtDoor = door;
            return door;
        }
        _node = reached;
        // Sliding along a closed door still counts as waiting at it.
        IsWaitingAtDoor = door;
        Object.Position = new Vector3(target.X, grid.Height[reached] + BaseOffset, target.Z);
        return true;
    }

    /// <summary>What <see cref="Walk"/> returns when the way leads into a closed doorway.</summary>
    private const int DoorShut = -2;

    /// <summary>
    /// Follows grid links from <paramref name="node"/> to the cell holding <paramref name="to"/>; −1 when a link
    /// is missing, <see cref="DoorShut"/> when the way enters a closed doorway (leaving one is allowed).
    /// </summary>
    private static int Walk(NavigationGrid grid, int node, Vector3 to)
    {
        bool[] shut = grid.Blocked;
        bool inside = node >= 0 && shut[node];
        grid.NodeCell(node, out int x, out int z);
        int tx = grid.CellX(to.X), tz = grid.CellZ(to.Z);
        for (int guard = 0; guard < 16 && node >= 0 && (x != tx || z != tz); guard++)
        {
            if (Math.Abs(tx - x) >= Math.Abs(tz - z))
            {
                node = grid.Links[node * 4 + (tx > x ? 0 : 1)];
                x += tx > x ? 1 : -1;
            }
            else
            {
                node = grid.Links[node * 4 + (tz > z ? 2 : 3)];
                z += tz > z ? 1 : -1;
            }
            if (node >= 0 && shut[node] && !inside) return DoorShut;
        }
        return x == tx && z == tz ? node : -1;
    }

    private void Turn(float dt)
    {
        Vector3 v = Flat(Velocity);
        if (v.LengthSquared() < 0.01f) return;
        float want = MathF.Atan2(v.X, v.Z) * MathX.Rad2Deg;
        Vector3 forward = Object.Forward;
        float have = MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
        float delta = MathX.DeltaAngle(have, want);
        float maxTurn = MathF.Max(0f, AngularSpeed) * dt;
        float yaw = have + Math.Clamp(delta, -maxTurn, maxTurn);
        Object.Rotation = MathX.Euler(0f, yaw, 0f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
