namespace Nightlatch.Game.tuning;

/// <summary>How the waypoint walker moves. Distances in metres, speeds in metres a second.</summary>
/// <param name="LookRadius">Within this distance of its target the walker runs at it.</param>
/// <param name="WalkSpeed">Speed between waypoints.</param>
/// <param name="RunSpeed">Speed while running at the target.</param>
/// <param name="CaptureDistance">Within this distance (inclusive) the target counts as captured.</param>
/// <param name="WaypointReached">A waypoint closer than this (strictly) counts as reached.</param>
/// <param name="TurnRate">Share of the remaining turn taken per second of game time, times the frame time.</param>
public sealed record WalkerTuning(float LookRadius, float WalkSpeed, float RunSpeed, float CaptureDistance, float WaypointReached, float TurnRate)
{
    public static WalkerTuning Default { get; } = new(LookRadius: 10f, WalkSpeed: 2f, RunSpeed: 3f, CaptureDistance: 3f, WaypointReached: 1f, TurnRate: 5f);
}
