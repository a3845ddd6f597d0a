using Nightlatch.Engine.Core;

namespace Nightlatch.Kit.Npc;

/// <summary>A patrol route: its waypoints in walking order. Left empty, it takes its children in order.</summary>
public sealed class WaypointGroup : Component
{
    public readonly List<SceneObject> wayPoints = new();

    protected override void OnCreate()
    {
        if (wayPoints.Count > 0) return;
        for (int i = 0; i < Object.ChildCount; i++) wayPoints.Add(Object.GetChild(i));
    }
}
