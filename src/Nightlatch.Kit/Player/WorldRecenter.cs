using System.Numerics;
using Nightlatch.Engine.Core;

namespace Nightlatch.Kit.Player;

/// <summary>
/// Keeps far-flung play near the world origin, where float positions stay precise: when the player
/// strays farther than <see cref="threshold"/> metres, every root object of the scene is shifted
/// so the player stands at the origin, and <see cref="worldRecenterTime"/> tells the camera to snap
/// rather than smooth across the jump. Add it only to scenes whose play area is that large.
/// </summary>
public sealed class WorldRecenter : Component
{
    public float threshold = 2000f;

    /// <summary>Game time of the last shift.</summary>
    public float worldRecenterTime = -10f;

    protected override void OnLateUpdate()
    {
        Vector3 p = Object.Position;
        if (new Vector2(p.X, p.Z).Length() <= threshold) return;
        Shift(new Vector3(-p.X, 0f, -p.Z));
    }

    /// <summary>Moves every root object of the active scene by <paramref name="offset"/>.</summary>
    public void Shift(Vector3 offset)
    {
        IReadOnlyList<SceneObject> roots = Engine.ActiveScene.Roots;
        for (int i = 0; i < roots.Count; i++) roots[i].Position += offset;
        Engine.Physics.SyncTransforms();
        worldRecenterTime = Engine.Clock.Time;
    }
}
