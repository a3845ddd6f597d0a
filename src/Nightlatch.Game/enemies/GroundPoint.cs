using System.Numerics;
using Nightlatch.Engine.Core;
using Nightlatch.Engine.Physics;

namespace Nightlatch.Game.enemies;

/// <summary>
/// Where a body stands. The player's body sits at eye height, so the enemies' distance rules, which
/// are about how far apart two bodies stand, measure from the bottom of its capsule instead; an
/// object without a capsule stands at its own origin.
/// </summary>
internal static class GroundPoint
{
    public static Vector3 Of(SceneObject o)
    {
        Vector3 p = o.Position;
        CapsuleCollider? capsule = o.GetComponent<CapsuleCollider>();
        if (capsule is null) return p;
        float scale = o.LossyScale;
        return p + new Vector3(0f, (capsule.Center.Y - capsule.Height * 0.5f) * scale, 0f);
    }
}
