using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Kit.Npc;

/// <summary>
/// Where a body stands: the bottom of its capsule, or its origin when it has none. The player's body
/// sits at eye height, an NPC's at its feet; heights aimed at (a quarter of the player's capsule, an
/// NPC's eye height) and distances between bodies are measured from here, so they mean the same for both.
/// </summary>
public static class Footing
{
    public static Vector3 Of(SceneObject o)
    {
        Vector3 p = o.Position;
        CapsuleCollider? capsule = o.GetComponent<CapsuleCollider>();
        if (capsule is null) return p;
        float bottom = (capsule.Center.Y - capsule.Height * 0.5f) * o.LossyScale;
        return p + o.Up * bottom;
    }

    /// <summary>The point <paramref name="height"/> above where <paramref name="o"/> stands, along its own up.</summary>
    public static Vector3 Above(SceneObject o, float height) => Of(o) + o.Up * height;
}
