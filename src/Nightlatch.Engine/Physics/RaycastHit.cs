using System.Numerics;
using Nightlatch.Engine.Core;

namespace Nightlatch.Engine.Physics;

/// <summary>One hit of a ray, line or sphere cast. A default value (no hit) has no collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    /// <summary>World point on the hit surface.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit surface normal at <see cref="Point"/>, pointing out of the hit shape.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance travelled along the cast direction to the hit (0 for a sphere that overlaps at its start).</summary>
    public float Distance { get; }

    public SceneObject Object => Collider.Object;

    public string Tag => Collider.Object.Tag;

    public string Name => Collider.Object.Name;

    public KinematicBody? Body => Collider.AttachedBody;

    public override string ToString() => Collider is null ? "(no hit)" : $"{Collider.Object.Name} at {Distance:0.###}";
}
